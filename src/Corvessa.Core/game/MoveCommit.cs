using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// The commit of an accepted move: the piles, the slot lists, the score, the undo entry and the saved
/// board all change at once; the glides and flips come after.
/// </summary>
internal static class MoveCommit
{
    public static void ToColumn(GamePlayController g, int i, GameObject moving)
    {
        var c = moving.Card();
        var source = c.type;
        var wasEmpty = g.cardLast[i] == g.cardFirst[i];
        if (wasEmpty) moving.Transform.Position = g.cardFirst[i].Transform.Position + BoardLayout.OnAnchor;
        var runTop = source > 4 ? g.cardLast[source - 5] : moving;
        g.undoString = RemoveFromSource(g, moving, i + 5) + g.undoString;
        g.changeTextScore(source < 4 ? -10 : 5);
        c.setType(i + 5);
        moving.Transform.SetParent(g.cardLast[i].Transform);
        if (!wasEmpty) moving.Transform.LocalPosition = BoardLayout.OnFaceUp;
        g.cardLast[i] = runTop;
        g.updateListCard(i);
        if (source > 4) g.updateListCard(source - 5);
        SlotLists.WriteStockCounts(g);
        g.backupString();
        if (wasEmpty) g.changeTextScore(5);
        g.autoComplete();
        g.soundcontrol?.playFlyBai();
    }

    public static void ToFoundation(GamePlayController g, int f, GameObject moving)
    {
        var c = moving.Card();
        var source = c.type;
        moving.Transform.Position = g.cardTopTemp[f].Transform.Position + BoardLayout.OnAnchor;
        g.listTop[f].Add(c.indexCard);
        var entry = RemoveFromSource(g, moving, f);
        if (source >= 4) g.changeTextScore(10);
        g.undoString = entry + g.undoString;
        moving.Transform.SetParent(g.cardTopTemp[f].Transform);
        g.cardTopTemp[f] = moving;
        c.setType(f);
        if (source > 4) g.updateListCard(source - 5);
        SlotLists.WriteStockCounts(g);
        g.backupString();
        g.autoComplete();
        g.soundcontrol?.playFlyBai();
    }

    /// <summary>A tapped card goes to the first foundation that takes it, gliding there; false when none does.</summary>
    public static bool SendHome(GamePlayController g, GameObject moving)
    {
        var c = moving.Card();
        var f = Enumerable.Range(0, 4).FirstOrDefault(i => DropRules.FoundationTakes(g, i, c), -1);
        if (f < 0) return false;
        var source = c.type;
        g.listTop[f].Add(c.indexCard);
        var entry = RemoveFromSource(g, moving, f);
        g.undoString = entry + g.undoString;
        moving.Transform.SetParent(g.cardTopTemp[f].Transform);
        moving.GlideTo(BoardLayout.OnAnchor);
        g.cardTopTemp[f] = moving;
        c.setType(f);
        if (source > 4) g.updateListCard(source - 5);
        SlotLists.WriteStockCounts(g);
        g.backupString();
        g.changeTextScore(10);
        g.autoComplete();
        return true;
    }

    /// <summary>The foundation's top card leaves it, for another pile or back where an undo sends it.</summary>
    public static void LeaveFoundation(GamePlayController g, int f, GameObject moving)
    {
        var beneath = moving.Transform.Parent!.GameObject;
        g.cardTopTemp[f] = beneath;
        beneath.RequireComponent<BoxCollider>().Enabled = true;
        g.listTop[f].RemoveAt(g.listTop[f].Count - 1);
    }

    /// <summary>Takes the card off the pile it lies on and returns the undo entry of the move.</summary>
    private static string RemoveFromSource(GamePlayController g, GameObject moving, int destination)
    {
        var c = moving.Card();
        var source = c.type;
        if (source > 4) return $"{c.indexCard} {destination} {source} {RemoveColumnTop(g, source - 5, moving)};";
        if (source == 4) return $"{c.indexCard} {destination} 4 {WasteFan.TakeTop(g)};";
        LeaveFoundation(g, source, moving);
        return $"{c.indexCard} {destination} {source};";
    }

    /// <summary>The uncover flag: 0 column now empty, 1 the card beneath was turned up, 2 it was already up.</summary>
    private static int RemoveColumnTop(GamePlayController g, int s, GameObject moving)
    {
        var beneath = moving.Transform.Parent!.GameObject;
        g.cardLast[s] = beneath;
        int flag;
        if (beneath == g.cardFirst[s])
        {
            flag = 0;
        }
        else if (beneath.Card().isCloseCard)
        {
            beneath.Card().openCard(true);
            flag = 1;
        }
        else
        {
            flag = 2;
        }
        beneath.RequireComponent<BoxCollider>().Enabled = true;
        return flag;
    }
}
