namespace Corvessa.Game;

/// <summary>
/// Takes the newest entry off the undo log and reverses its change. An entry that does not describe the
/// board is not reversed: the log is kept aside and cleared, and the board stays as it is.
/// </summary>
internal static class UndoLog
{
    public static void ReverseNewest(GamePlayController g)
    {
        var problem = UndoEntry.TakeNewest(g.undoString, out var e, out var rest) ?? UndoEntryCheck.Problem(g, e);
        if (problem is not null)
        {
            g.World.Prefs.SetString(GamePlayController.DamagedUndoKey, g.undoString);
            g.World.Log.Line($"undo: the newest entry cannot be taken back ({problem}); the log is kept under \"{GamePlayController.DamagedUndoKey}\" and cleared");
            g.undoString = "";
            return;
        }
        g.plusMove();
        switch (e.Kind)
        {
            case UndoKind.ColumnToColumn:
                g.translateCardToCard(e.Slot, e.Destination, e.Source, e.Extra);
                g.updateListCard(e.Source - 5);
                g.updateListCard(e.Destination - 5);
                break;
            case UndoKind.WasteToColumn:
                g.translateCardToStart(e.Slot, e.Destination, e.Extra);
                g.updateListCard(e.Destination - 5);
                break;
            case UndoKind.FoundationToColumn:
                g.translateBackCardToTop(e.Slot, e.Source, e.Destination);
                g.updateListCard(e.Destination - 5);
                break;
            case UndoKind.Stock:
                g.translateStartToStart(e.Slot, e.Extra);
                break;
            case UndoKind.ColumnToFoundation:
                g.translateBackTopToCard(e.Slot, e.Destination, e.Source, e.Extra);
                g.updateListCard(e.Source - 5);
                break;
            case UndoKind.WasteToFoundation:
                g.translateTopToStart(e.Slot, e.Destination, e.Extra);
                break;
            case UndoKind.FoundationToFoundation:
                g.translateTopToTop(e.Slot, e.Destination, e.Source);
                break;
        }
        g.undoString = rest;
    }
}
