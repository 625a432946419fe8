/*
 * Pins down how KeyMapping turns raylib's keys into the game's own Key and KeyModifiers values.
 * Both methods under test are called with plain values, so no window or real keyboard is involved.
 */
using Corvessa.Desktop;
using Corvessa.Platform.Input;
using Raylib_cs;

namespace Corvessa.Tests.Desktop;

/// <summary>raylib's keys as the world's: letters and function keys, and the modifiers held.</summary>
public sealed class KeyMappingTests
{
    /// <summary>
    /// A null expectation means the key has no counterpart and is dropped. Keypad 2 is among these,
    /// as is the digit zero.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.H, Key.H)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F2, Key.F2)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Escape, null)]
    [InlineData(KeyboardKey.Zero, null)]
    [InlineData(KeyboardKey.Space, null)]
    [InlineData(KeyboardKey.LeftControl, null)]
    [InlineData(KeyboardKey.Kp2, null)]
    public void Letters_and_function_keys_reach_the_world(KeyboardKey key, Key? expected)
    {
        Assert.Equal(expected, KeyMapping.From(key));
    }

    /// <summary>
    /// The left or right key of a pair may count. Command (Super) gives Control only when the flag
    /// is true and otherwise adds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.LeftControl }, false, KeyModifiers.Control)]
    [InlineData(new[] { KeyboardKey.RightControl, KeyboardKey.RightShift }, false, KeyModifiers.Control | KeyModifiers.Shift)]
    [InlineData(new[] { KeyboardKey.LeftSuper }, false, KeyModifiers.None)]
    [InlineData(new[] { KeyboardKey.LeftSuper }, true, KeyModifiers.Control)]
    [InlineData(new[] { KeyboardKey.RightAlt }, true, KeyModifiers.Alt)]
    [InlineData(new KeyboardKey[0], true, KeyModifiers.None)]
    public void Held_modifiers_are_read_with_command_as_control_on_macos(KeyboardKey[] held, bool commandIsControl, KeyModifiers expected)
    {
        // HeldModifiers asks about keys through a predicate; held.Contains answers as if just
        // those keys were down.
        Assert.Equal(expected, KeyMapping.HeldModifiers(held.Contains, commandIsControl));
    }
}
