using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// A full-window overlay over a resumed game: it starts opaque and fades out at <see cref="fadeSpeed"/>
/// a second, drawn over everything; every drawing pass also starts a countdown that switches it off
/// 0.75 s later, so it is gone 0.75 s after its first pass, at about 0.4 opacity. Without a game in
/// progress ("Started" not 1) it draws nothing and still goes.
/// </summary>
public sealed class Fading : Component, IScreenPass, IDrawable
{
    public const float SwitchOffSeconds = 0.75f;

    public Sprite? fadeOutTexture;
    public float fadeSpeed = 0.8f;
    public int drawDepth = -1000;
    public float alpha = 1.0f;
    public int fadeDir = -1;
    private bool _drawing;

    /// <summary>Fades towards opaque (+1) or transparent (-1) from now on; returns the fade's speed.</summary>
    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    // The overlay's scene has just been loaded: it fades out.
    protected internal override void Start() => fadeDir = -1;

    public void OnScreenPass()
    {
        _drawing = World.Prefs.HasKey("Started") && World.Prefs.GetInt("Started") == 1;
        if (_drawing)
        {
            World.Log.Line("hdshdjshdjs");
            alpha = Math.Clamp(alpha + fadeSpeed * fadeDir * World.Time.DeltaTime, 0f, 1f);
        }
        StartCoroutine(setDisable());
    }

    public void Collect(List<DrawCommand> commands)
    {
        if (!_drawing || fadeOutTexture is null) return;
        var screen = World.Screen;
        commands.Add(new DrawCommand(DrawKind.Sprite, screen.Width / 2f, screen.Height / 2f, drawDepth, screen.Width, screen.Height,
            Color.White.WithAlpha((byte)MathF.Round(alpha * 255f)), fadeOutTexture, ScreenSpace: true));
    }

    public IEnumerator setDisable()
    {
        yield return new WaitForSeconds(SwitchOffSeconds);
        GameObject.SetActive(false);
    }
}
