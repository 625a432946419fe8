using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// A texture the size of the window that keeps pixels of it: it takes them from the window's buffer and
/// is copied back onto it texel for pixel with blending off, so the copy holds exactly what it does.
/// </summary>
internal sealed partial class WindowTexture : IDisposable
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

    /// <summary>Copies the texture within the box onto whatever is being drawn to.</summary>
    public void CopyOut(in PixelBox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginScissorMode(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
        // A render texture lies upside down: read it with a negative height.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Copies the window's buffer within the box into this texture, while the window is drawn to. Both
    /// count rows from the bottom the same way, so the copy is not turned over.
    /// </summary>
    public void TakeFromWindow(in PixelBox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        // A copy between buffers is clipped by the scissor too.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _target.Id);
        int bottom = Height - box.Y1, top = Height - box.Y0;
        rlBlitFramebuffer(box.X0, bottom, box.X1, top, box.X0, bottom, box.X1, top, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }

    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // raylib passes these straight to glBlitFramebuffer: corners, not sizes.
    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
