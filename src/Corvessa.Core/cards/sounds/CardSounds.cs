using Corvessa.Platform.Audio;

namespace Corvessa.Cards.Sounds;

/// <summary>
/// The five card sounds, by the names the scene knows them by. They are synthesized on first use
/// rather than shipped as files; building all of them takes a few milliseconds, and the same clips
/// are reused afterwards.
/// </summary>
public static class CardSounds
{
    /// <summary>A card turned face up.</summary>
    public const string FlipName = "lat_bai";

    /// <summary>A refused card put back where it came from.</summary>
    public const string DropBackName = "roi_bai";

    /// <summary>A card lifted off the table.</summary>
    public const string PickUpName = "nhat_bai";

    /// <summary>A dropped card settling into its place.</summary>
    public const string FlyHomeName = "fly_bai";

    /// <summary>A card landing at the end of a glide.</summary>
    public const string LandName = "card_land";

    private static readonly Lazy<IReadOnlyList<AudioClip>> s_all = new(Build);

    /// <summary>Flip, drop-back, pick-up, fly-home and land, in that order.</summary>
    public static IReadOnlyList<AudioClip> All => s_all.Value;

    /// <summary>The built-in clip of that name, or null.</summary>
    public static AudioClip? Find(string name) => All.FirstOrDefault(c => c.Name == name);

    /// <summary>Synthesizes fresh copies of all five; <see cref="All"/> keeps the first set.</summary>
    internal static IReadOnlyList<AudioClip> Build() =>
    [
        CardSoundRecipes.Flip(),
        CardSoundRecipes.DropBack(),
        CardSoundRecipes.PickUp(),
        CardSoundRecipes.FlyHome(),
        CardSoundRecipes.Land(),
    ];
}
