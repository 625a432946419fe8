namespace Corvessa.Platform.Graphics;

public enum DrawKind { Sprite, Quad, Text }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw this frame. World commands give the centre (text: the anchor point) and size in
/// world units; screen-space commands give them in window pixels. A sprite command without a sprite
/// is never made: a missing picture draws nothing. <see cref="Rotation"/> turns it about its centre,
/// in degrees counter-clockwise as seen on screen. A text command's <see cref="Height"/> is its size;
/// a <see cref="Width"/> above 0 is the box it must fit in, and a longer line is drawn smaller.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    float X,
    float Y,
    float Z,
    float Width,
    float Height,
    Color Tint,
    Sprite? Sprite = null,
    string? Text = null,
    TextAlign Align = TextAlign.Center,
    float CornerRadius = 0f,
    bool ScreenSpace = false,
    float Rotation = 0f);
