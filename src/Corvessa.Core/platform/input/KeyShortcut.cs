using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Clicks its object when one of its keys is struck: the very press and release a pointer would
/// deliver to it, so a key can never do what a click on the object could not. Strokes while the
/// pointer is held down are dropped.
/// </summary>
public sealed class KeyShortcut : Component
{
    public KeyStroke[] Keys { get; set; } = [];

    protected internal override void OnCopied(CopyMap copies) => Keys = copies.OwnArray(Keys);

    protected internal override void Update()
    {
        // A mouse cannot click while its button is held (a card in hand, say), so neither can a key.
        if (World.Input.IsDown) return;
        // By index: this runs every frame, and a foreach over the list would allocate.
        var strokes = World.Input.KeysPressed;
        for (var i = 0; i < strokes.Count; i++)
            if (Array.IndexOf(Keys, strokes[i]) >= 0) Click();
    }

    private void Click()
    {
        var handlers = GameObject.Components.OfType<IPointerHandler>().ToList();
        foreach (var handler in handlers) handler.OnPointerDown();
        foreach (var handler in handlers) handler.OnPointerUp();
    }
}
