using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>
/// Whatever a change writes (the board, the undo log, the score, the move count) goes to disk in one
/// save, before the frame it happened in ends: never several saves for one change, never a frame that
/// ends with a change unsaved.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class SavePerChangeTests
{
    private static readonly string[] GameKeys = ["Started", "move", "currentscore", "BackUpString", "UndoString"];

    public sealed record Case(string Name, Func<GameHarness, TestBoard, IEnumerable<PointerEvent>> Events)
    {
        public override string ToString() => Name;
    }

    // Four face-up columns (a red nine, a black eight to go on it, a lone ace) and a stock of three.
    private static TestBoard Board() => new TestBoard()
        .Column(0, 1, (9, 1)).Column(1, 1, (5, 2), (8, 0)).Column(2, 1, (1, 3))
        .Stock(0, 0, (4, 1), (6, 2), (12, 3));

    public static TheoryData<Case> Cases => new()
    {
        new Case("a card dragged onto a column", (h, b) => Drag(h, b.SlotOf(8, 0), h.Game.cardLast[0].Transform.Position)),
        new Case("an ace tapped home", (h, b) => Tap(h, h.Card(b.SlotOf(1, 3)).Transform.Position)),
        new Case("a press on the stock", (h, _) => Tap(h, h.Game.cardStart.Transform.Position)),
        new Case("the undo button", (h, b) => [.. Tap(h, h.Game.cardStart.Transform.Position), .. Click(h, ScriptButton.Undo)]),
        new Case("the new game button", (h, _) => Click(h, ScriptButton.NewGame)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_is_saved_once_before_its_frame_ends(Case c)
    {
        var prefs = new MemoryPreferenceStore();
        var board = Board();
        var h = new GameHarness(prefs).StartFrom(board);
        // As though the resumed game had come from the file.
        prefs.Save();
        var before = prefs.SaveCount;

        // One event a frame, then the frames of whatever glides and deals follow, until the board is still.
        foreach (var e in c.Events(h, board).ToList())
        {
            if (e.Kind == PointerEventKind.Press) StepUntilStill(h, prefs);
            h.World.Input.Enqueue(e);
            StepAndCheck(h, prefs);
        }
        StepUntilStill(h, prefs);

        Assert.True(prefs.SaveCount > before, "the change was never saved");
    }

    private static void StepUntilStill(GameHarness h, MemoryPreferenceStore prefs)
    {
        for (var frames = 0; !IsStill(h); frames++)
        {
            Assert.True(frames < 30 * 30, "the board never came to rest");
            StepAndCheck(h, prefs);
        }
    }

    private static void StepAndCheck(GameHarness h, MemoryPreferenceStore prefs)
    {
        var saves = prefs.SaveCount;
        h.Host.Step();
        Assert.True(prefs.SaveCount - saves <= 1, $"frame {h.World.Time.FrameCount} saved {prefs.SaveCount - saves} times");
        foreach (var key in GameKeys)
            Assert.True(Equals(prefs.SavedEntries.GetValueOrDefault(key), prefs.Snapshot().GetValueOrDefault(key)),
                $"frame {h.World.Time.FrameCount} ended with \"{key}\" changed but not saved");
    }

    private static bool IsStill(GameHarness h) =>
        GamePlayController.IsStartCardDone && GamePlayController.DemTranslate == 0 && h.Game.autocom == 0;

    private static Vector2 Pixel(GameHarness h, Vector3 world) => h.World.MainCamera!.WorldToScreenPoint(world);

    private static IEnumerable<PointerEvent> Tap(GameHarness h, Vector3 world)
    {
        var at = Pixel(h, world);
        return [new(PointerEventKind.Press, at), new(PointerEventKind.Release, at)];
    }

    private static IEnumerable<PointerEvent> Click(GameHarness h, ScriptButton button)
    {
        var at = h.Centre(button);
        return [new(PointerEventKind.Press, at), new(PointerEventKind.Release, at)];
    }

    private static IEnumerable<PointerEvent> Drag(GameHarness h, int slot, Vector3 onto)
    {
        var card = h.Card(slot);
        var from = card.Transform.Position;
        var to = from + onto - card.tempObject.Transform.Position;
        return [new(PointerEventKind.Press, Pixel(h, from)), new(PointerEventKind.Move, Pixel(h, (from + to) / 2f)),
            new(PointerEventKind.Move, Pixel(h, to)), new(PointerEventKind.Release, Pixel(h, to))];
    }
}
