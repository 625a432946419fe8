using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

// Undo: the newest entry comes off the log and its change is reversed; the cards glide back.
public sealed partial class GamePlayController
{
    private const float UndoLift = 10f;

    /// <summary>
    /// Takes the newest change back, counting a move, and saves. An entry that does not describe the
    /// board is not reversed: the log is kept aside and cleared, and the board stays as it is.
    /// </summary>
    public void processUndo()
    {
        if (undoString.Length > 0) UndoNewest();
        WriteStockCounts();
        backupString();
    }

    private void UndoNewest()
    {
        var problem = UndoEntry.TakeNewest(undoString, out var e, out var rest) ?? UndoEntryCheck.Problem(this, e);
        if (problem is not null)
        {
            World.Prefs.SetString(DamagedUndoKey, undoString);
            World.Log.Line($"undo: the newest entry cannot be taken back ({problem}); the log is kept under \"{DamagedUndoKey}\" and cleared");
            undoString = "";
            return;
        }
        plusMove();
        switch (e.Kind)
        {
            case UndoKind.ColumnToColumn:
                translateCardToCard(e.Slot, e.Destination, e.Source, e.Extra);
                updateListCard(e.Source - 5);
                updateListCard(e.Destination - 5);
                break;
            case UndoKind.WasteToColumn:
                translateCardToStart(e.Slot, e.Destination, e.Extra);
                updateListCard(e.Destination - 5);
                break;
            case UndoKind.FoundationToColumn:
                translateBackCardToTop(e.Slot, e.Source, e.Destination);
                updateListCard(e.Destination - 5);
                break;
            case UndoKind.Stock:
                translateStartToStart(e.Slot, e.Extra);
                break;
            case UndoKind.ColumnToFoundation:
                translateBackTopToCard(e.Slot, e.Destination, e.Source, e.Extra);
                updateListCard(e.Source - 5);
                break;
            case UndoKind.WasteToFoundation:
                translateTopToStart(e.Slot, e.Destination, e.Extra);
                break;
            case UndoKind.FoundationToFoundation:
                translateTopToTop(e.Slot, e.Destination, e.Source);
                break;
        }
        undoString = rest;
    }

    /// <summary>A card, with the run on it, goes back from column <paramref name="to"/> − 5 to column <paramref name="from"/> − 5.</summary>
    public void translateCardToCard(int slot, int to, int from, int flag)
    {
        changeTextScore(-5);
        // The run's last card flies in front of the others until the landing lays the run out again.
        var runTop = cardLast[to - 5];
        runTop.Transform.Position += new Vector3(0f, 0f, -UndoLift);
        var card = mainCard[slot];
        cardLast[to - 5] = card.Transform.Parent!.GameObject;
        OntoColumn(card, from - 5, flag, runTop);
    }

    /// <summary>A card goes back from column <paramref name="to"/> − 5 to the top of the waste, at fan place <paramref name="place"/>.</summary>
    public void translateCardToStart(int slot, int to, int place)
    {
        changeTextScore(-5);
        cardLast[to - 5] = mainCard[slot].Transform.Parent!.GameObject;
        ReturnToWaste(slot, place);
    }

    /// <summary>A card goes back from column <paramref name="to"/> − 5 to foundation <paramref name="from"/>.</summary>
    public void translateBackCardToTop(int slot, int from, int to)
    {
        changeTextScore(-5);
        var card = mainCard[slot];
        cardLast[to - 5] = card.Transform.Parent!.GameObject;
        OntoFoundation(card, from);
    }

    /// <summary>A card goes back from foundation <paramref name="to"/> to column <paramref name="from"/> − 5.</summary>
    public void translateBackTopToCard(int slot, int to, int from, int flag)
    {
        changeTextScore(-10);
        var card = mainCard[slot];
        LeaveFoundation(to, card);
        OntoColumn(card, from - 5, flag, card);
    }

    /// <summary>A card goes back from foundation <paramref name="to"/> to the top of the waste, at fan place <paramref name="place"/>.</summary>
    public void translateTopToStart(int slot, int to, int place)
    {
        changeTextScore(-10);
        LeaveFoundation(to, mainCard[slot]);
        ReturnToWaste(slot, place);
    }

    /// <summary>An ace goes back from foundation <paramref name="to"/> to foundation <paramref name="from"/>; no score changes.</summary>
    public void translateTopToTop(int slot, int to, int from)
    {
        var card = mainCard[slot];
        LeaveFoundation(to, card);
        OntoFoundation(card, from);
    }

    /// <summary>
    /// The card glides back onto a column's top object. A card the change had turned up is turned face
    /// down again, and the card lands at the tight face-down offset on it.
    /// </summary>
    private void OntoColumn(GameObject card, int column, int flag, GameObject runTop)
    {
        CardOf(card).setType(column + 5);
        if (flag == 1) CardOf(cardLast[column]).closeCard();
        var landing = flag switch
        {
            1 => BoardLayout.OnFaceDown,
            2 => BoardLayout.OnFaceUp,
            _ => BoardLayout.OnAnchor,
        };
        card.Transform.SetParent(cardLast[column].Transform);
        cardLast[column] = runTop;
        Glide(card, landing);
    }

    private void OntoFoundation(GameObject card, int f)
    {
        var c = CardOf(card);
        c.setType(f);
        card.Transform.SetParent(cardTopTemp[f].Transform);
        listTop[f].Add(c.indexCard);
        cardTopTemp[f] = card;
        Glide(card, BoardLayout.OnAnchor);
    }

    /// <summary>The card becomes the top waste card again, at fan place <paramref name="place"/>, the only one the player can pick up.</summary>
    private void ReturnToWaste(int slot, int place)
    {
        var card = mainCard[slot];
        CardOf(card).setType(4);
        card.Transform.SetParent(cardStart.Transform);
        StartCard.Insert(indexCard, card);
        stringStart.Insert(indexCard, slot);
        indexCard++;
        if (place == 0 && indexCard >= 2)
        {
            // The card that had come up onto place 0 goes back beneath the fan; the one beneath it hides again.
            StartCard[indexCard - 2].Transform.Position += new Vector3(0f, 0f, 0.5f);
            if (indexCard >= 3) StartCard[indexCard - 3].SetActive(false);
        }
        if (indexCard >= 2) CardOf(StartCard[indexCard - 2]).setColliderEnable(false);
        Glide(card, cardLocationStart[place].Transform.LocalPosition);
        demCardStart = place + 1;
    }

    private void Glide(GameObject card, Vector3 end) =>
        CardOf(card).translate(card.Transform.LocalPosition, end, GlideSeconds);
}
