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
    private readonly ReadbackStrip _strip = new();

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
    /// tests depth, so this one has colour alone. It is a framebuffer at all only for the copy from the
    /// window on the GPU, where the window's pixels cannot be read back.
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
    public unsafe void TakeFromWindow(in PixelBox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        // Read back and sent up a strip at a time: the software renderer copies them on the CPU, where a copy
        // between buffers of two pixel layouts would compile a shader of its own, megabytes of memory.
        var width = box.X1 - box.X0;
        fixed (byte* strip = _strip.For(width, out var rows))
        {
            for (var y = box.Y1; y > box.Y0; y -= rows)
            {
                var n = Math.Min(rows, y - box.Y0);
                if (!WindowPixels.TryRead(box.X0, Height - y, width, n, strip))
                {
                    Blit(box.X0, Height - y, box.X1, Height - box.Y0);
                    return;
                }
                Rlgl.UpdateTexture(_target.Texture.Id, box.X0, Height - y, width, n, PixelFormat.UncompressedR8G8B8A8, strip);
            }
        }
    }

    /// <summary>Copies the window's buffer between the corners (rows from the bottom) on the GPU.</summary>
    private void Blit(int x0, int y0, int x1, int y1)
    {
        // A copy between buffers is clipped by the scissor too.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _target.Id);
        rlBlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, GlColorBufferBit);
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
