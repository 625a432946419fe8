using CsCheck;

namespace Corvessa.Tests.Game.Play;

public enum PlayKind
{
    /// <summary>Press and release on a card's visible point.</summary>
    Tap,

    /// <summary>Drag a face-up card and let go over a pile top or anywhere.</summary>
    Drag,

    /// <summary>Press the stock.</summary>
    Stock,

    /// <summary>Moves through the rules API where the pointer seldom gets: tops home, runs laid out, the stock played through.</summary>
    Rules,
}

public enum DropAim { Column, Foundation, Anywhere }

/// <summary>
/// One random action. The numbers choose a card and a place among those on the board when the action
/// runs, so any list of actions can be played on any board, and a shrunk list still means something.
/// </summary>
public readonly record struct PlayAction(PlayKind Kind, int Pick, DropAim Aim, int Place, float X, float Y)
{
    public override string ToString() => Kind switch
    {
        PlayKind.Tap => $"tap card #{Pick}",
        PlayKind.Drag when Aim == DropAim.Anywhere => $"drag card #{Pick} to ({X:F2}, {Y:F2})",
        PlayKind.Drag => $"drag card #{Pick} to {Aim.ToString().ToLowerInvariant()} {Place}",
        PlayKind.Stock => "press stock",
        _ => $"rules: all tops home, runs laid out, {(Pick % 2 == 0 ? "a pass through the stock, " : "")}then card #{Pick} to a column from {Place}",
    };
}

/// <summary>A deal and the actions played on it.</summary>
public sealed record Play(int DealSeed, IReadOnlyList<PlayAction> Actions)
{
    public override string ToString() =>
        $"deal seed {DealSeed}, {Actions.Count} actions:\n" + string.Join("\n", Actions.Select((a, k) => $"  {k,3}: {a}"));
}

public static class PlayGen
{
    // Picks are taken modulo the number of candidates, so 0..51 covers every card however few there are.
    private static readonly Gen<int> Pick = Gen.Int[0, 51];

    private static readonly Gen<PlayAction> Tap = Pick.Select(p => new PlayAction(PlayKind.Tap, p, DropAim.Anywhere, 0, 0f, 0f));

    private static readonly Gen<PlayAction> Drag =
        Gen.Select(Pick, Gen.Enum<DropAim>(), Gen.Int[0, 6], Gen.Float.Unit, Gen.Float.Unit,
            (p, aim, place, x, y) => new PlayAction(PlayKind.Drag, p, aim, place, x, y));

    private static readonly Gen<PlayAction> Stock = Gen.Const(new PlayAction(PlayKind.Stock, 0, DropAim.Anywhere, 0, 0f, 0f));

    private static readonly Gen<PlayAction> Rules =
        Gen.Select(Pick, Gen.Int[0, 6], (p, place) => new PlayAction(PlayKind.Rules, p, DropAim.Column, place, 0f, 0f));

    public static readonly Gen<PlayAction> Action = Gen.Frequency((3, Tap), (4, Drag), (4, Stock), (2, Rules));

    /// <summary>A few fixed deals, each played with a list of random actions.</summary>
    public static Gen<Play> Plays(int minActions, int maxActions) =>
        Gen.Select(Gen.Int[1, 6], Action.List[minActions, maxActions], (seed, actions) => new Play(seed, actions));
}
