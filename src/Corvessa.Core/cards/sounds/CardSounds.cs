using Corvessa.Platform.Audio;

namespace Corvessa.Cards.Sounds;

/// <summary>
/// The five card sounds. They are synthesized on first use rather than shipped as files;
/// building all of them takes a few milliseconds, and the same clips are reused afterwards.
/// </summary>
public static class CardSounds
{
    public const string FlipName = "lat_bai";
    public const string DropBackName = "roi_bai";
    public const string PickUpName = "nhat_bai";
    public const string FlyHomeName = "fly_bai";
    public const string LandName = "card_land";

    private static readonly Lazy<IReadOnlyList<AudioClip>> s_all = new(Build);

    /// <summary>Flip, DropBack, PickUp, FlyHome and Land, in that order.</summary>
    public static IReadOnlyList<AudioClip> All => s_all.Value;

    /// <summary>A card turned face up.</summary>
    public static AudioClip Flip => All[0];

    /// <summary>A refused card falling back where it came from.</summary>
    public static AudioClip DropBack => All[1];

    /// <summary>A card lifted off the table.</summary>
    public static AudioClip PickUp => All[2];

    /// <summary>A card flying into its place.</summary>
    public static AudioClip FlyHome => All[3];

    /// <summary>A card landing on the table.</summary>
    public static AudioClip Land => All[4];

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
