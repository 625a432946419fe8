using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// For tests of the cached drawing: after every presented frame is drawn, reads the window, draws the
/// same frame again with every command in order, reads it again and compares the two pixel for pixel.
/// Turned on by CORVESSA_DRAW_CHECK=DIR; a frame that differs is logged and written to DIR as
/// frame-N-cached.png and frame-N-plain.png, and so is every 30th frame, to look at.
/// </summary>
internal sealed class DrawingCheck(PlatformLog log, string folder)
{
    public const string Variable = "CORVESSA_DRAW_CHECK";
    private const int KeepEvery = 30;

    private long _compared;
    private long _differed;

    public static DrawingCheck? FromEnvironment(PlatformLog log) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? new DrawingCheck(log, folder) : null;

    /// <summary>Call after the renderer drew the frame, before anything else is drawn over it.</summary>
    public unsafe void Compare(RaylibRenderer renderer, Frame frame)
    {
        Rlgl.DrawRenderBatchActive();
        var cached = Raylib.LoadImageFromScreen();
        renderer.DrawEverything(frame);
        Rlgl.DrawRenderBatchActive();
        var plain = Raylib.LoadImageFromScreen();
        try
        {
            var length = cached.Width * cached.Height * 4;
            var same = cached.Width == plain.Width && cached.Height == plain.Height
                && new ReadOnlySpan<byte>(cached.Data, length).SequenceEqual(new ReadOnlySpan<byte>(plain.Data, length));
            _compared++;
            if (!same)
            {
                _differed++;
                log.Line($"drawing check: frame {_compared} drawn cached differs from drawn whole");
            }
            if (!same || _compared % KeepEvery == 0)
            {
                Directory.CreateDirectory(folder);
                Raylib.ExportImage(cached, Path.Combine(folder, $"frame-{_compared}-cached.png"));
                Raylib.ExportImage(plain, Path.Combine(folder, $"frame-{_compared}-plain.png"));
            }
        }
        finally
        {
            Raylib.UnloadImage(cached);
            Raylib.UnloadImage(plain);
        }
    }

    public void Finished() => log.Line($"drawing check: {_compared} frames compared, {_differed} differed");
}
