/*
 * Loads the game scene without a window and tabulates the clips behind five sound sources.
 * GameWorld builds the world and loads the scene; Print then looks up the controllers, reads their
 * sources and writes one row for each. No frame is stepped, so the figures come from the sources
 * as loading leaves them. The measuring itself is done by the statically imported ClipMeasures.
 */
using System.Globalization;
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Bench;

/// <summary>
/// Prints what each card sound of the game scene measures as it reaches the mix: its length, when it
/// starts and peaks, its peak level at the source's volume (and at its softest start), and where its
/// energy lies. Run: <c>dotnet run -c Release --project bench/Corvessa.Bench -- --sounds</c>.
/// </summary>
public static class SoundReport
{
    public static void Print(TextWriter output)
    {
        var world = GameWorld();
        var sounds = world.FindObjectOfType<SoundController>()!;
        var card = world.FindObjectOfType<GamePlayController>()!.card.RequireComponent<CardController>();
        var sources = new (string Role, SoundSource? Source)[]
        {
            ("lat_bai", sounds.lat_bai), ("roi_bai", sounds.roi_bai), ("nhat_bai", sounds.nhat_bai),
            ("fly_bai", sounds.fly_bai), ("audio", card.audio),
        };
        output.WriteLine("source    clip        length  audible  onset  loudest   peak  softest    rms  <400Hz  400-5k  >5kHz  brightness  pitch");
        output.WriteLine("                          ms       ms     ms       ms   dBFS     dBFS   dBFS       %       %      %          Hz      ±%");
        foreach (var (role, source) in sources)
        {
            // A missing source and a source without a clip both end up here, and a row is still
            // written so that the role shows in the table.
            if (source?.Clip is not { } clip)
            {
                output.WriteLine($"{role,-9} (none)");
                continue;
            }
            // Volume multiplies the rms before it becomes decibels, while the level spread is
            // already in decibels and is subtracted: a peak of -6.0 with a spread of 2 prints -8.0
            // as softest. Shares and pitch spread are fractions, so 0.05 prints as 5.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{role,-9} {clip.Name,-10} {clip.Seconds * 1000,7:F0} {AudibleSeconds(clip) * 1000,8:F0} {OnsetSeconds(clip) * 1000,6:F0} {LoudestSeconds(clip) * 1000,8:F1} " +
                $"{PlayedPeakDbfs(clip, source.Volume),6:F1} {PlayedPeakDbfs(clip, source.Volume) - source.LevelSpreadDb,8:F1} {Dbfs(Rms(clip) * source.Volume),6:F1} " +
                $"{100 * BandShare(clip, 0, 400),7:F1} {100 * BandShare(clip, 400, 5000),7:F1} {100 * BandShare(clip, 5000, double.MaxValue),6:F1} " +
                $"{RmsFrequencyHz(clip),11:F0} {100 * source.PitchSpread,6:F0}"));
        }
    }

    private static World GameWorld()
    {
        var log = new PlatformLog(TextWriter.Null);
        var world = new World(new WorldServices(log, new MemoryPreferenceStore(), new SilentSound(),
            new ResourceStore(log, null, [new CardArtSource()], 0.5f), new SharedRandom(new Pcg32(7)), new Screen(), new ClipStore(log, null, [new CardSoundSource()])), GameScenes.Registry());
        world.LoadSceneNow(GamePlayScene.Name);
        return world;
    }
}
