using Corvessa.Platform.Graphics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Corvessa.Desktop;

/// <summary>
/// One GPU texture per sprite, uploaded the first time it is drawn and again whenever its picture is
/// redrawn. Cards are drawn well below their picture size, so each texture gets mipmaps and trilinear
/// filtering to stay smooth when small; a tile, drawn at one texel a pixel, gets neither. Edges are
/// clamped, so filtering never pulls in the opposite edge (a seam along a card's border); tiles repeat
/// instead. What the drawing needs of a picture's pixels
/// besides the texture, its opaque bands, is read in the same go, so a built-in picture's pixels are let
/// go of once uploaded: nothing here reads them again until the picture is redrawn.
/// </summary>
internal sealed class SpriteTextures(SpriteOpacity opacity) : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Goes up by one whenever a picture is uploaded again, so a picture drawn from the textures can tell
    /// it is out of date. A first upload leaves it: nothing can have been drawn with that picture yet.
    /// </summary>
    public int Generation { get; private set; }

    public Texture2D For(Sprite sprite) => Get(sprite, TextureWrap.Clamp, TextureFilter.Trilinear);

    /// <summary>The texture of a picture repeated across an area at one texel a pixel, where filtering adds nothing but cost.</summary>
    public Texture2D ForTile(Sprite sprite) => Get(sprite, TextureWrap.Repeat, TextureFilter.Point);

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }

    private Texture2D Get(Sprite sprite, TextureWrap wrap, TextureFilter filter)
    {
        if (_textures.TryGetValue(sprite, out var known))
        {
            if (known.Version == sprite.Version) return known.Texture;
            Raylib.UnloadTexture(known.Texture);
            Generation++;
        }
        var texture = Upload(sprite.Image, wrap, filter);
        opacity.Of(sprite);
        _textures[sprite] = (texture, sprite.Version);
        sprite.LetGo();
        return texture;
    }

    private static unsafe Texture2D Upload(Platform.Graphics.Image image, TextureWrap wrap, TextureFilter filter)
    {
        Texture2D texture;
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
            // A tile is drawn at one texel a pixel and never samples a smaller level: its pixels go up as they are.
            texture = filter == TextureFilter.Point ? Raylib.LoadTextureFromImage(view) : WithMipmaps(view);
        }
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }

    private static Texture2D WithMipmaps(RlImage view)
    {
        var copy = Raylib.ImageCopy(view);
        try
        {
            // Mipmaps made on the CPU: asking the GPU for them costs a tenth of a second at start-up
            // under a software renderer.
            Raylib.ImageMipmaps(ref copy);
            return Raylib.LoadTextureFromImage(copy);
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }
}
