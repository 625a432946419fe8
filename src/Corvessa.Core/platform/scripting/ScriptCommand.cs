using System.Numerics;

namespace Corvessa.Platform.Scripting;

/// <summary>One line of an input script.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);

public enum RawPointer { Press, Move, Release }

/// <summary>A pointer event at a window pixel, sent at once, busy board or not.</summary>
public sealed record RawPointerCommand(int Line, RawPointer Kind, Vector2 Position) : ScriptCommand(Line);

public sealed record BackKeyCommand(int Line) : ScriptCommand(Line);

public sealed record QuitCommand(int Line) : ScriptCommand(Line);

public enum DropTarget { Column, Foundation }

/// <summary>Commands by target wait for the board to be idle, then act like the player's mouse.</summary>
public sealed record TapCardCommand(int Line, int Slot) : ScriptCommand(Line);

public sealed record DragCardCommand(int Line, int Slot, DropTarget Target, int Index) : ScriptCommand(Line);

public sealed record TapStockCommand(int Line) : ScriptCommand(Line);
