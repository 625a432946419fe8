using System.Numerics;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// A texture the size of the window to draw into. It is copied onto the window (or into another one)
/// texel for pixel with blending off, so the copy holds exactly what it does. Pictures are always made in
/// such a texture, never straight on the window, because a driver may round a blend differently on the
/// window's own buffer than in a texture.
/// </summary>
internal sealed class WindowTexture : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public int Width => _loaded ? _target.Texture.Width : 0;
    public int Height => _loaded ? _target.Texture.Height : 0;

    /// <summary>Makes the texture the window's size; true when it had to be made anew, empty.</summary>
    public bool Ensure(int width, int height)
    {
        if (_loaded && Width == width && Height == height) return false;
        Unload();
        _target = Raylib.LoadRenderTexture(width, height);
        _loaded = true;
        return true;
    }

    public void Begin() => Raylib.BeginTextureMode(_target);

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the texture within the box onto whatever is being drawn to.</summary>
    public void CopyOut(in PixelBox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
        Rlgl.DisableColorBlend();
        // A render texture lies upside down: read it with a negative height.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndScissorMode();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
