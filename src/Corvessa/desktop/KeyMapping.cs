using Corvessa.Platform.Input;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>raylib's key codes as the world's keys.</summary>
public static class KeyMapping
{
    /// <summary>The letter or function key, or null for a key the world is not told about.</summary>
    public static Key? From(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        _ => null,
    };

    /// <summary>The modifiers held now; on macOS the Command keys count as Control.</summary>
    public static KeyModifiers HeldModifiers(Func<KeyboardKey, bool> isDown, bool commandIsControl)
    {
        ArgumentNullException.ThrowIfNull(isDown);
        var modifiers = KeyModifiers.None;
        if (isDown(KeyboardKey.LeftControl) || isDown(KeyboardKey.RightControl)
            || (commandIsControl && (isDown(KeyboardKey.LeftSuper) || isDown(KeyboardKey.RightSuper))))
            modifiers |= KeyModifiers.Control;
        if (isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (isDown(KeyboardKey.LeftAlt) || isDown(KeyboardKey.RightAlt)) modifiers |= KeyModifiers.Alt;
        return modifiers;
    }
}
