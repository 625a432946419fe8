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
        _target = ColourOnly(width, height);
        _loaded = true;
        return true;
    }

    /// <summary>
    /// raylib's own render texture carries a depth buffer as large as its colour; flat drawing never
    /// tests depth, so this one has colour alone, a quarter of the memory of each of the window's
    /// textures spared twice over.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    public void Begin() => Raylib.BeginTextureMode(_target);

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the texture within the box onto whatever is being drawn to.</summary>
    public void CopyOut(in PixelBox box) => CopyOut(new ReadOnlySpan<PixelBox>(in box));

    /// <summary>Copies the texture within each box onto whatever is being drawn to.</summary>
    public void CopyOut(ReadOnlySpan<PixelBox> boxes)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var box in boxes)
        {
            if (box.IsEmpty) continue;
            Raylib.BeginScissorMode(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
            // A render texture lies upside down: read it with a negative height.
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
            Rlgl.DrawRenderBatchActive();
        }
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
