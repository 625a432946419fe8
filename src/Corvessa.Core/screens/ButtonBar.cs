using System.Numerics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;
using Corvessa.Screens.Sounds;

namespace Corvessa.Screens;

/// <summary>
/// Builds a scene's button bar: a darker tray of felt beside the board and the buttons on it, each at its
/// place, drawn and hit in screen space, with its click and its keys.
/// </summary>
public static class ButtonBar
{
    // Translucent, so the felt's weave shows through the darker tray.
    private static readonly Color Tray = new(0, 26, 14, 96);
    private static readonly Vector2 ButtonSize = new(ButtonArt.BarButtonSize, ButtonArt.BarButtonSize);

    /// <summary>The tray under the buttons, behind them.</summary>
    public static void Backdrop(World world)
    {
        var tray = world.CreateObject("Button bar");
        tray.Transform.Position = new Vector3(0f, 0f, 10f);
        var quad = tray.AddComponent<QuadRenderer>();
        quad.ScreenSpace = true;
        quad.Color = Tray;
        tray.AddComponent<BarBackdrop>();
    }

    /// <summary>A button with code <paramref name="code"/> showing <paramref name="art"/>, at <paramref name="place"/> of <paramref name="places"/>.</summary>
    public static ButtonController Button(World world, string name, int code, string art, int place, int places, params KeyStroke[] keys)
    {
        var o = OnBar(world, name, place, places, art, keys);
        var button = o.AddComponent<ButtonController>();
        button.audioClick = o.RequireComponent<SoundSource>();
        button.indexButton = code;
        button.normal = world.Sprites.Load(art);
        button.effect = world.Sprites.Load(ButtonArt.Pressed(art));
        return button;
    }

    /// <summary>The sound on/off toggle at <paramref name="place"/> of <paramref name="places"/>; M flips it.</summary>
    public static ButtonSoundController SoundToggle(World world, int place, int places)
    {
        var o = OnBar(world, "Sound", place, places, ButtonArt.SoundOn, [new KeyStroke(Key.M)]);
        var toggle = o.AddComponent<ButtonSoundController>();
        toggle.spriteOn = world.Sprites.Load(ButtonArt.SoundOn);
        toggle.onEffect = world.Sprites.Load(ButtonArt.Pressed(ButtonArt.SoundOn));
        toggle.spriteOff = world.Sprites.Load(ButtonArt.SoundOff);
        toggle.offEffect = world.Sprites.Load(ButtonArt.Pressed(ButtonArt.SoundOff));
        toggle.audioClick = o.RequireComponent<SoundSource>();
        return toggle;
    }

    /// <summary>The click every button plays on an accepted press while sound is on.</summary>
    public static SoundSource Click(GameObject o)
    {
        var source = o.AddComponent<SoundSource>();
        source.Clip = o.World.Clips.Load(ButtonClick.Name);
        return source;
    }

    private static GameObject OnBar(World world, string name, int place, int places, string art, KeyStroke[] keys)
    {
        var o = world.CreateObject(name);
        var slot = o.AddComponent<BarSlot>();
        slot.Index = place;
        slot.Count = places;
        var picture = o.AddComponent<SpriteRenderer>();
        picture.ScreenSpace = true;
        picture.Size = ButtonSize;
        picture.Sprite = world.Sprites.Load(art);
        var collider = o.AddComponent<BoxCollider>();
        collider.ScreenSpace = true;
        collider.Size = ButtonSize;
        Click(o);
        if (keys.Length > 0) o.AddComponent<KeyShortcut>().Keys = keys;
        return o;
    }
}
