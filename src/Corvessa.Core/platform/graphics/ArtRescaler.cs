using Corvessa.Platform.Input;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Has the built-in pictures drawn again for the window's scale once a resize has settled, and puts them
/// in place in the frame they arrive. While the window is still being dragged to a new size the old
/// pictures are stretched: drawing them all costs tens of milliseconds at large sizes, too much to pay on
/// every step of a drag.
/// </summary>
internal sealed class ArtRescaler(Screen screen, ISpriteStore sprites)
{
    /// <summary>How long the window's size must stay put, in real seconds, before the pictures are redrawn.</summary>
    public const double SettleSeconds = 0.25;

    private int _seenVersion = screen.SizeVersion;
    private double _resizedAt;
    private bool _pending;

    /// <summary>When, in real time, a frame is next needed for the pictures: at once while they are being redrawn, when the resize settles, else never.</summary>
    public double DueAt(double now) =>
        sprites.IsRedrawing ? now : _pending ? _resizedAt + SettleSeconds : double.PositiveInfinity;

    /// <summary>Call once a frame; true when redrawn pictures took their place, so the frame must be presented afresh.</summary>
    public bool Update(double realTime)
    {
        if (screen.SizeVersion != _seenVersion)
        {
            _seenVersion = screen.SizeVersion;
            _resizedAt = realTime;
            _pending = true;
        }
        if (_pending && realTime - _resizedAt >= SettleSeconds)
        {
            _pending = false;
            sprites.Rescale(screen.Layout.Scale);
        }
        return sprites.TakeRedrawn();
    }
}
