using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Finds out whether the window's buffer still holds the last frame when the next one begins, which
/// OpenGL leaves to the driver: Mesa's software renderer keeps it, a driver that swaps two buffers does
/// not. Over the first frames it marks the top-left pixel with a colour of its own after drawing and
/// looks for that colour before drawing the next; only two marks found in a row say the buffer is kept.
/// Each marked frame is drawn whole over the mark by the next, so a mark lasts one frame on one pixel.
/// </summary>
internal sealed class BackBufferProbe
{
    private static readonly Color[] Marks = [new(0, 0, 1, 255), new(0, 1, 0, 255)];

    private int _marked = -1;
    private int _found;
    private bool _failed;

    /// <summary>The buffer has been seen to keep the last frame; only a changed part need be drawn.</summary>
    public bool Kept => _found == Marks.Length;

    /// <summary>Still finding out: a mark may be on the window, and the next frame must be drawn whole over it.</summary>
    public bool Probing => !Kept && !_failed;

    /// <summary>Call in a frame, before anything is drawn.</summary>
    public void BeforeDrawing()
    {
        if (Kept || _failed || _marked < 0) return;
        if (Same(TopLeft(), Marks[_marked])) _found++;
        else _failed = true;
        _marked = -1;
    }

    /// <summary>Call in a frame, after everything is drawn and read.</summary>
    public void AfterDrawing()
    {
        if (Kept || _failed) return;
        _marked = _found;
        // A pixel drawn with blending off, as the frame's copies are drawn: a scissored clear would be a
        // drawing state of its own, which the software renderer compiles at start-up for this alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, 1, 1, Marks[_marked]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>The window's top-left pixel, read alone: reading the whole window would cost a picture's worth of memory.</summary>
    private static unsafe Color TopLeft()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = stackalloc byte[4];
        // OpenGL counts rows from the bottom. Without an OpenGL library of that name the probe fails, and every frame is drawn whole.
        if (!WindowPixels.TryRead(0, Raylib.GetRenderHeight() - 1, 1, 1, pixel)) return new Color(255, 255, 255, 255);
        return new Color(pixel[0], pixel[1], pixel[2], pixel[3]);
    }
}
