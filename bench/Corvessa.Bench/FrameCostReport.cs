using System.Diagnostics;
using System.Globalization;
using Corvessa.Desktop;
using Corvessa.Game;
using Corvessa.Game.Art;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Storage;
using Raylib_cs;

namespace Corvessa.Bench;

/// <summary>
/// Prints what drawing and presenting one frame of a dealt board costs in a real window, with and without
/// the cards' shadows and the felt (its tile and vignette), at several window sizes. Frames of a still
/// board are never presented, so this is the cost of a frame in motion. Run under X (Xvfb will do):
/// <c>DISPLAY=:N dotnet run -c Release --project bench/Corvessa.Bench -- --frames</c>.
/// </summary>
public static class FrameCostReport
{
    private const int Warmup = 20;
    private const int Rounds = 6;
    private const int FramesARound = 30;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1280, 720), (1920, 1080), (2160, 3840)];

    public static int Print(TextWriter output)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"no display ({reason}); run under X, for example Xvfb");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        output.WriteLine($"ms a frame: the best of {Rounds} rounds' medians, the variants taking turns, so a busy machine shows less");
        output.WriteLine("window      everything   no shadows   no felt   neither   shadows   felt");
        foreach (var (width, height) in Sizes)
        {
            var frame = DealtFrame(width, height);
            Raylib.InitWindow(width, height, "Corvessa frame cost");
            try
            {
                using var log = new PlatformLog(TextWriter.Null);
                // Every command of every frame: the cost the still layer spares.
                using var renderer = new RaylibRenderer(log, DrawingMode.Plain);
                Frame[] variants = [frame, Without(frame, shadows: true, felt: false), Without(frame, shadows: false, felt: true),
                    Without(frame, shadows: true, felt: true)];
                var best = Enumerable.Repeat(double.MaxValue, variants.Length).ToArray();
                foreach (var variant in variants) Draw(renderer, variant, Warmup);
                for (var round = 0; round < Rounds; round++)
                    for (var v = 0; v < variants.Length; v++)
                        best[v] = Math.Min(best[v], Median(Draw(renderer, variants[v], FramesARound)));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{width + "x" + height,-11} {best[0],10:F2} {best[1],12:F2} {best[2],9:F2} {best[3],9:F2} {best[0] - best[1],9:F2} {best[0] - best[2],6:F2}"));
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        return 0;
    }

    /// <summary>What a window of this size draws once the deal has landed.</summary>
    private static Frame DealtFrame(int width, int height)
    {
        using var log = new PlatformLog(TextWriter.Null);
        var (host, _) = BenchGame.Deal(new MemoryPreferenceStore(), log, keepsFrames: true, width, height);
        host.Step();
        return host.LastFrame!;
    }

    private static Frame Without(Frame frame, bool shadows, bool felt)
    {
        var commands = shadows
            ? frame.Commands.Where(c => c.Sprite?.Path is not (TableArt.Shadow or TableArt.LiftedShadow)).ToList()
            : [.. frame.Commands];
        return felt
            ? new Frame(commands, frame.View, frame.Background, true)
            : new Frame(commands, frame.View, frame.Background, true, frame.BackgroundTile, frame.BackgroundShade);
    }

    /// <summary>Draws and presents the frame so many times; how long each took, in milliseconds.</summary>
    private static List<double> Draw(RaylibRenderer renderer, Frame frame, int times)
    {
        var took = new List<double>(times);
        var clock = new Stopwatch();
        for (var i = 0; i < times; i++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            renderer.Draw(frame);
            Raylib.EndDrawing();
            took.Add(clock.Elapsed.TotalMilliseconds);
        }
        return took;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
