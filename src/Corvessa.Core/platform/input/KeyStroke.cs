namespace Corvessa.Platform.Input;

/// <summary>The keys the world can be told about: the letters and the function keys.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>The modifier keys held when a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    /// <summary>Control, or Command on macOS, where it plays the same part.</summary>
    Control = 1,
    Shift = 2,
    Alt = 4,
}

/// <summary>One key going down, with the modifiers held at that moment.</summary>
public readonly record struct KeyStroke(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    /// <summary>Reads "ctrl+z", "h", "shift+f2" and the like: modifiers joined by "+", then a letter or f1 to f12.</summary>
    public static KeyStroke? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('+');
        var modifiers = KeyModifiers.None;
        foreach (var part in parts[..^1])
        {
            var modifier = part switch
            {
                "ctrl" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                _ => KeyModifiers.None,
            };
            if (modifier == KeyModifiers.None || modifiers.HasFlag(modifier)) return null;
            modifiers |= modifier;
        }
        var name = parts[^1];
        if (name.Length == 1 && name[0] is >= 'a' and <= 'z') return new KeyStroke(Key.A + (name[0] - 'a'), modifiers);
        if (name.Length is 2 or 3 && name[0] == 'f' && int.TryParse(name.AsSpan(1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 12 && name[1] != '0')
            return new KeyStroke(Key.F1 + (n - 1), modifiers);
        return null;
    }
}
