using Corvessa.Platform.Graphics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Corvessa.Desktop;

/// <summary>
/// One GPU texture per sprite, uploaded the first time it is drawn. Cards are drawn well below their
/// picture size, so each texture gets mipmaps and trilinear filtering to stay smooth when small.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D For(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite.Image);
            _textures[sprite] = texture;
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }

    private static unsafe Texture2D Upload(Platform.Graphics.Image image)
    {
        RlImage copy;
        fixed (byte* pixels = image.Pixels)
        {
            var view = new RlImage
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            copy = Raylib.ImageCopy(view);
        }
        try
        {
            // Mipmaps made on the CPU: asking the GPU for them costs a tenth of a second at start-up
            // under a software renderer.
            Raylib.ImageMipmaps(ref copy);
            var texture = Raylib.LoadTextureFromImage(copy);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }
}
