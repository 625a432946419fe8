using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// The sound on/off toggle. It works whatever holds the screen; the press clicks only while sound is on,
/// so turning sound off is heard and turning it on is silent. The choice is saved as "issound".
/// </summary>
public sealed class ButtonSoundController : Component, IPointerHandler
{
    public Sprite? spriteOn;
    public Sprite? onEffect;
    public Sprite? spriteOff;
    public Sprite? offEffect;
    public SoundSource? audioClick;
    public bool onMouseDown;

    protected internal override void OnCopied(CopyMap copies) => audioClick = copies.Of(audioClick);

    protected internal override void Start() => Show(GameStartController.IsSound ? spriteOn : spriteOff);

    void IPointerHandler.OnPointerDown()
    {
        onMouseDown = true;
        if (GameStartController.IsSound)
        {
            audioClick?.Play();
            Show(onEffect);
        }
        else
        {
            Show(offEffect);
        }
    }

    void IPointerHandler.OnPointerExit()
    {
        if (!onMouseDown) return;
        onMouseDown = false;
        Show(GameStartController.IsSound ? spriteOn : spriteOff);
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!onMouseDown) return;
        onMouseDown = false;
        changeSound();
    }

    /// <summary>Flips the sound setting, saves it at once and shows the new idle look.</summary>
    public void changeSound()
    {
        var prefs = World.Prefs;
        if (GameStartController.IsSound)
        {
            GameStartController.IsSound = false;
            prefs.SetInt("issound", 0);
            prefs.Save();
            Show(spriteOff);
        }
        else
        {
            GameStartController.IsSound = true;
            prefs.SetInt("issound", 1);
            prefs.Save();
            Show(spriteOn);
        }
    }

    private void Show(Sprite? sprite) => GameObject.RequireComponent<SpriteRenderer>().Sprite = sprite;
}
