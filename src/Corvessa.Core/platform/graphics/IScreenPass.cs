namespace Corvessa.Platform.Graphics;

/// <summary>
/// A component told of every drawing pass, once a frame just before the frame is drawn (after the
/// routines), whether or not the host keeps the picture; for work that goes with drawing, such as an
/// overlay fading a step each time it is drawn.
/// </summary>
public interface IScreenPass
{
    void OnScreenPass();
}
