using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>
/// Plays random actions on a harness's board: taps, drags and stock presses go through the window's
/// pointer queue with a few frames between press, moves and release, as a hand would; rules actions call
/// the controller directly. Every move ends with the board settled and <paramref name="afterEachMove"/> called.
/// </summary>
public sealed class RandomPlayer(GameHarness h, Action afterEachMove)
{
    private const int FramesBetweenEvents = 2;
    private const int DragMoves = 5;

    /// <summary>What each action turned into on the board, for failure messages.</summary>
    public List<string> History { get; } = [];

    private GamePlayController Game => h.Game;
    private GamePlayScriptTargets Targets => new(h.Game);

    public void Run(PlayAction a)
    {
        History.Add(a.Kind switch
        {
            PlayKind.Tap => Tap(a),
            PlayKind.Drag => Drag(a),
            PlayKind.Stock => PressStock(),
            _ => RulesMoves(a),
        });
        h.Settle();
        afterEachMove();
    }

    private string Tap(PlayAction a)
    {
        var shown = Enumerable.Range(0, 52).Where(s => Targets.CardGripPoint(s) is not null).ToList();
        var slot = shown[a.Pick % shown.Count];
        var what = $"tap {Describe(slot)}";
        Click(Targets.CardGripPoint(slot)!.Value);
        return what;
    }

    private string Drag(PlayAction a)
    {
        var faceUp = Enumerable.Range(0, 52).Where(s => Targets.CardGripPoint(s) is not null && !h.Card(s).isCloseCard).ToList();
        if (faceUp.Count == 0) return "drag: no face-up card";
        var slot = faceUp[a.Pick % faceUp.Count];
        var grip = Targets.CardGripPoint(slot)!.Value;
        var drop = Targets.CardDropPoint(slot)!.Value;
        var (by, where) = a.Aim switch
        {
            DropAim.Column => (Game.cardLast[a.Place % 7].Transform.Position - drop, $"column {a.Place % 7}"),
            DropAim.Foundation => (Game.cardTopTemp[a.Place % 4].Transform.Position - drop, $"foundation {a.Place % 4}"),
            _ => (AnywhereOnTheTable(a.X, a.Y) - grip, $"({a.X:F2}, {a.Y:F2})"),
        };
        var what = $"drag {Describe(slot)} to {where}";
        h.Press(grip);
        h.Host.StepFrames(FramesBetweenEvents);
        for (var k = 1; k <= DragMoves; k++) h.Move(grip + by * (k / (float)DragMoves));
        h.Host.StepFrames(FramesBetweenEvents);
        h.Release(grip + by);
        return what;
    }

    private string PressStock()
    {
        Click(Targets.StockPoint!.Value);
        return $"press stock ({Game.DrawnCount} of {Game.StockAndWaste.Count} drawn)";
    }

    /// <summary>
    /// Plays like a patient player: every column top and the top waste card home while any goes, each run
    /// that hides face-down cards and the top waste card onto a column that takes them, (half the time) one pass
    /// through the stock placing each drawn card where it fits, then the picked card tried on each column from the given one.
    /// </summary>
    private string RulesMoves(PlayAction a)
    {
        var home = AllHome();
        var laid = 0;
        foreach (var card in RunBases().Concat(WasteTop()).ToList())
            if (ToSomeColumn(card, 0) is not null) laid++;
        var placed = 0;
        // Half the time, once round the stock: to its end, or from a recycle back to the end.
        var cards = Game.StockAndWaste.Count;
        var presses = a.Pick % 2 == 1 ? 0 : Game.DrawnCount == cards ? cards + 1 : cards - Game.DrawnCount;
        for (var left = presses; left > 0; left--)
        {
            Game.openCardInStart();
            h.Settle();
            afterEachMove();
            // The cards under the drawn one come up in turn, so several can go one after another.
            while (PlaceWasteTop())
            {
                placed++;
                home += AllHome();
            }
        }
        var movable = Enumerable.Range(0, 7).SelectMany(i => Game.listCard[i].SkipLast(1).Where(s => !h.Card(s).isCloseCard))
            .Concat(WasteTop()).ToList();
        var done = $"rules: {home} home, {laid} laid out, {placed} placed from the stock";
        if (movable.Count == 0) return done;
        var slot = movable[a.Pick % movable.Count];
        var what = Describe(slot);
        return ToSomeColumn(slot, a.Place) is { } i ? $"{done}, {what} to column {i}" : $"{done}, {what} goes nowhere";
    }

    /// <summary>Sends column tops and the top waste card home until none goes; returns how many went.</summary>
    private int AllHome()
    {
        var home = 0;
        for (var moved = true; moved;)
        {
            moved = false;
            foreach (var top in Tops().ToList())
            {
                if (!Game.translateCardToTop(top)) continue;
                CountMoveAndSettle();
                home++;
                moved = true;
            }
        }
        return home;
    }

    /// <summary>Drops the card on the first column from <paramref name="from"/> on that takes it.</summary>
    private int? ToSomeColumn(int slot, int from)
    {
        for (var k = 0; k < 7; k++)
        {
            var i = (from + k) % 7;
            if (h.Card(slot).type == i + 5 || !Game.translateCard(Game.mainCard[slot], Game.cardLast[i].Transform.Position)) continue;
            CountMoveAndSettle();
            return i;
        }
        return null;
    }

    private bool PlaceWasteTop()
    {
        if (WasteTop() is not [var top]) return false;
        if (!Game.translateCardToTop(Game.mainCard[top])) return ToSomeColumn(top, 0) is not null;
        CountMoveAndSettle();
        return true;
    }

    private void CountMoveAndSettle()
    {
        Game.plusMove();
        h.Settle();
        afterEachMove();
    }

    /// <summary>The lowest face-up card of each column that still hides face-down cards.</summary>
    private IEnumerable<int> RunBases() =>
        Game.listCard.Where(c => c.Count - 1 > c[^1]).Select(c => c[c.Count - 1 - c[^1]]).ToList();

    private int[] WasteTop() => Game.DrawnCount > 0 ? [Game.stringStart[Game.DrawnCount - 1]] : [];

    private IEnumerable<GameObject> Tops()
    {
        for (var i = 0; i < 7; i++)
            if (Game.cardLast[i] != Game.cardFirst[i]) yield return Game.cardLast[i];
        if (Game.DrawnCount > 0) yield return Game.StockAndWaste[Game.DrawnCount - 1];
    }

    private void Click(Vector3 at)
    {
        h.Press(at);
        h.Host.StepFrames(FramesBetweenEvents);
        h.Release(at);
    }

    private static Vector3 AnywhereOnTheTable(float x, float y) =>
        new((x - 0.5f) * BoardLayout.ViewWidth, (y - 0.5f) * BoardLayout.ViewHeight, 0f);

    private string Describe(int slot)
    {
        var c = h.Card(slot);
        var place = c.type < 4 ? $"foundation {c.type}" : c.type == 4 ? "stock/waste" : $"column {c.type - 5}";
        return $"slot {slot} ({c.idcard} of suit {c.property}, {place})";
    }
}
