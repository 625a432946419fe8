namespace Corvessa.Platform.Graphics;

/// <summary>Sprites by resource path; a path nobody has gives null.</summary>
public interface ISpriteStore
{
    Sprite? Load(string path);

    /// <summary>
    /// Redraws the pictures the program makes itself for a window at <paramref name="scale"/> window pixels
    /// a design pixel, in the sprites already handed out; returns whether any picture changed.
    /// </summary>
    bool Rescale(float scale);
}
