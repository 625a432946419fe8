using System.Collections;
using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

// The rules operations other components call, each handing its work to the role class that does it.
// Routines are started here, on the controller, so that stopping its routines stops every one.
public sealed partial class GamePlayController
{
    /// <summary>Rebuilds a column's slot list from its chain: bottom to top, then the face-up count.</summary>
    public void updateListCard(int i) => SlotLists.RebuildColumn(this, i);

    /// <summary>Adds to the score (never below 0), shows it, restarts the idle decay and saves.</summary>
    public void changeTextScore(int changeScore) => GameCounters.ChangeScore(this, changeScore);

    /// <summary>Counts one move, saves it and shows it.</summary>
    public void plusMove() => GameCounters.CountMove(this);

    public void setTextMove() => GameCounters.ShowMoves(this);

    private IEnumerator updateScore() => GameCounters.IdleDecay(this);

    /// <summary>Shuffles: each slot gets a rank and a suit, face down; then the deal starts.</summary>
    public void creatCard()
    {
        IsStartCardDone = false;
        DeckShuffle.Shuffle(this);
        StartCoroutine(openCardStart());
    }

    private IEnumerator openCardStart() => Deal.LayOut(this);

    /// <summary>The press on the stock: a draw onto the fan, or a recycle when the stock is empty.</summary>
    public void openCardInStart() => StockPress.Press(this);

    /// <summary>Writes the board snapshot and the undo log, then saves the store.</summary>
    public void backupString()
    {
        World.Prefs.SetString("BackUpString", BoardSnapshot.Write(listTop, stringStart, listCard, stringMainCard));
        World.Prefs.SetString("UndoString", undoString);
        World.Prefs.Save();
    }

    /// <summary>Rebuilds the board from the store at once; a damaged snapshot is kept aside and a new game dealt.</summary>
    public void loadData() => BoardRestore.Restore(this);

    public void loadDataCardTop(int i) => BoardRestore.Foundation(this, i);
    public void loadDataCard(int i) => BoardRestore.Column(this, i);
    public void loadDataStart() => BoardRestore.Stock(this);

    /// <summary>A dropped card (and the run on it): finds the pile under the drop point and commits the move.</summary>
    public bool translateCard(GameObject moving, Vector3 dropPoint) => DropSearch.Drop(this, moving, dropPoint);

    /// <summary>
    /// The pile a drop of the card at this point would go to, or null when the drop would be refused: the
    /// search a drop runs, without committing, so it may be asked at every step of a drag.
    /// </summary>
    public DropPile? FindDropTarget(GameObject moving, Vector3 dropPoint) => DropSearch.Find(this, moving, dropPoint);

    /// <summary>The top object of a drop's pile: its top card, or its anchor when it is empty.</summary>
    public GameObject TopOf(DropPile pile) => pile.IsFoundation ? cardTopTemp[pile.Index] : cardLast[pile.Index];

    /// <summary>Starts a card's glide from where it lies to an end position, then ends a frame later.</summary>
    public IEnumerator translateCard(GameObject moving, Vector3 start, Vector3 end, float time)
    {
        moving.Card().translate(moving.Transform.Position, end, time);
        yield return null;
    }

    /// <summary>A tapped card goes to the first foundation that takes it, gliding there.</summary>
    public bool translateCardToTop(GameObject moving) => MoveCommit.SendHome(this, moving);

    /// <summary>Takes the newest change back, counting a move, and saves. Before the board is dealt there is nothing to take back.</summary>
    public void processUndo()
    {
        // A deal's first card flies a frame after the deal begins: until the deal ends, the stock's list is
        // not made and a save would write a half-dealt board.
        if (!IsStartCardDone) return;
        if (undoString.Length > 0) UndoLog.ReverseNewest(this);
        SlotLists.WriteStockCounts(this);
        backupString();
    }

    // The reversals of undo, named by where the card went and where it goes back to.
    public void translateCardToCard(int slot, int to, int from, int flag) => UndoMoves.ColumnToColumn(this, slot, to, from, flag);
    public void translateCardToStart(int slot, int to, int place) => UndoMoves.WasteToColumn(this, slot, to, place);
    public void translateBackCardToTop(int slot, int from, int to) => UndoMoves.FoundationToColumn(this, slot, from, to);
    public void translateBackTopToCard(int slot, int to, int from, int flag) => UndoMoves.ColumnToFoundation(this, slot, to, from, flag);
    public void translateTopToStart(int slot, int to, int place) => UndoMoves.WasteToFoundation(this, slot, to, place);
    public void translateTopToTop(int slot, int to, int from) => UndoMoves.FoundationToFoundation(this, slot, to, from);
    public void translateStartToStart(int slot, int fan) => StockPressUndo.Reverse(this, fan);

    /// <summary>Starts an auto-completion; it ends at once unless the game is decided and none runs.</summary>
    public void autoComplete() => StartCoroutine(autocomplete());

    private IEnumerator autocomplete() => AutoCompletion.Run(this);

    /// <summary>True when each foundation ends in a king.</summary>
    public bool checkCompleted() => AutoCompletion.IsWon(this);

    /// <summary>The name of the card copy a hint flies; never the board cards' name, so no pile lookup finds it.</summary>
    public const string HintCopyName = HintShow.CopyName;

    /// <summary>Removes a hint on show, then shows every move the board offers. Does nothing while a hint runs or the game plays itself out.</summary>
    public void buttonHintClick()
    {
        if (Hint.HoldsLock || autocom != 0) return;
        stopHint();
        StartCoroutine(hint());
    }

    /// <summary>If a hint's copy is on show: stops every routine of this controller and takes the hint away.</summary>
    public void stopHint()
    {
        if (tempHint is null) return;
        StopRoutines();
    }

    private IEnumerator hint() => HintSequence.Play(this, Hint);
}
