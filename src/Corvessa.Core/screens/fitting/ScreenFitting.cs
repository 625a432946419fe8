using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// A component that fits its scene to the window: once when the scene starts and again whenever the
/// window changes size. Each fitting works from what the scene was made with, so fitting twice is
/// fitting once.
/// </summary>
public abstract class ScreenFitting : Component
{
    private int _fittedFor = -1;

    protected internal override void Start() => FitNow();

    protected internal override void Update()
    {
        if (_fittedFor != World.Screen.SizeVersion) FitNow();
    }

    /// <summary>Fits to the window as it is now.</summary>
    protected abstract void Fit();

    private void FitNow()
    {
        _fittedFor = World.Screen.SizeVersion;
        Fit();
    }

    /// <summary>
    /// The notch test: the screen has a notch (or a camera cut-out) when its safe area is more than 10
    /// pixels shorter than the screen. The 10 is taken from the whole pixel height before comparing.
    /// </summary>
    public static bool HasNotch(int screenHeight, float safeAreaHeight) => safeAreaHeight < screenHeight - 10;
}
