using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Platform.Scripting;

/// <summary>One line of an input script.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);

public enum RawPointer { Press, Move, Release }

/// <summary>A pointer event at a window pixel, sent at once, busy board or not.</summary>
public sealed record RawPointerCommand(int Line, RawPointer Kind, Vector2 Position) : ScriptCommand(Line);

public sealed record BackKeyCommand(int Line) : ScriptCommand(Line);

/// <summary>A key struck at once, busy board or not, as the keyboard would.</summary>
public sealed record KeyCommand(int Line, KeyStroke Stroke) : ScriptCommand(Line);

public sealed record QuitCommand(int Line) : ScriptCommand(Line);

public enum DropTarget { Column, Foundation }

/// <summary>Commands by target wait for the board to be idle, then act like the player's mouse.</summary>
public sealed record TapCardCommand(int Line, int Slot) : ScriptCommand(Line);

public sealed record DragCardCommand(int Line, int Slot, DropTarget Target, int Index) : ScriptCommand(Line);

public sealed record TapStockCommand(int Line) : ScriptCommand(Line);

/// <summary>The buttons a script can tap, by the names it uses for them.</summary>
public enum ScriptButton { Undo, Hint, NewGame, MoreApps, Sound, Play, Rate, Leaderboard }

public sealed record TapButtonCommand(int Line, ScriptButton Button) : ScriptCommand(Line);

public static class ScriptButtons
{
    public static IReadOnlyDictionary<string, ScriptButton> ByName { get; } = new Dictionary<string, ScriptButton>(StringComparer.Ordinal)
    {
        ["undo"] = ScriptButton.Undo,
        ["hint"] = ScriptButton.Hint,
        ["newgame"] = ScriptButton.NewGame,
        ["moreapps"] = ScriptButton.MoreApps,
        ["sound"] = ScriptButton.Sound,
        ["play"] = ScriptButton.Play,
        ["rate"] = ScriptButton.Rate,
        ["leaderboard"] = ScriptButton.Leaderboard,
    };

    public static string NameOf(ScriptButton button) => ByName.First(pair => pair.Value == button).Key;
}
