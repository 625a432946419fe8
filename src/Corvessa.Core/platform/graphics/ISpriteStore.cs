namespace Corvessa.Platform.Graphics;

/// <summary>Sprites by resource path; a path nobody has gives null.</summary>
public interface ISpriteStore
{
    Sprite? Load(string path);
}
