namespace Corvessa.Platform.Graphics;

/// <summary>Sprites by resource path; a path nobody has gives null.</summary>
public interface ISpriteStore
{
    Sprite? Load(string path);

    /// <summary>
    /// Asks for the pictures the program makes itself drawn again for a window at <paramref name="scale"/>
    /// window pixels a design pixel, in the sprites already handed out; they may arrive frames later.
    /// </summary>
    void Rescale(float scale);

    /// <summary>Puts pictures redrawn since the last call in their sprites; true when any changed. Called once a frame.</summary>
    bool TakeRedrawn();

    /// <summary>Whether pictures asked for by <see cref="Rescale"/> are still being drawn, for <see cref="TakeRedrawn"/> to put in place.</summary>
    bool IsRedrawing => false;
}
