namespace Corvessa.Platform.Input;

/// <summary>The part of the window the board is drawn in, in window pixels.</summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
