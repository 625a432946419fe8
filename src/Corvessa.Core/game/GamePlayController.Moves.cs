using System.Collections;
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

// The drop rules and the commit of a move. A refusal is decided before anything changes.
public sealed partial class GamePlayController
{
    /// <summary>A dropped card (and the run on it): finds the pile under the drop point and commits the move.</summary>
    public bool translateCard(GameObject moving, Vector3 dropPoint)
    {
        if (FindDropTarget(moving, dropPoint) is not { } target) return false;
        if (target.IsFoundation) CommitToFoundation(target.Index, moving);
        else CommitToColumn(target.Index, moving);
        return true;
    }

    /// <summary>
    /// The pile a drop of the card at this point would go to, or null when the drop would be refused. It
    /// changes nothing, so it may be asked at every step of a drag.
    /// </summary>
    public DropPile? FindDropTarget(GameObject moving, Vector3 dropPoint)
    {
        var c = CardOf(moving);
        for (var i = 0; i < 7; i++)
        {
            if (c.type == i + 5 || !IsHit(cardLast[i], dropPoint)) continue;
            return ColumnTakes(i, c) ? new DropPile(false, i) : null;
        }
        for (var f = 0; f < 4; f++)
        {
            if (cardTopTemp[f] == moving || !IsHit(cardTop[f], dropPoint)) continue;
            if (FoundationTakes(f, c)) return new DropPile(true, f);
            // An empty foundation that refuses lets a later one have its chance; a started one does not.
            if (cardTopTemp[f] != cardTop[f]) return null;
        }
        return null;
    }

    /// <summary>The top object of a drop's pile: its top card, or its anchor when it is empty.</summary>
    public GameObject TopOf(DropPile target) => target.IsFoundation ? cardTopTemp[target.Index] : cardLast[target.Index];

    /// <summary>A tapped card goes to the first foundation that takes it, gliding there.</summary>
    public bool translateCardToTop(GameObject moving)
    {
        var c = CardOf(moving);
        var f = Enumerable.Range(0, 4).FirstOrDefault(i => FoundationTakes(i, c), -1);
        if (f < 0) return false;
        var source = c.type;
        listTop[f].Add(c.indexCard);
        var entry = RemoveFromSource(moving, f);
        undoString = entry + undoString;
        moving.Transform.SetParent(cardTopTemp[f].Transform);
        c.translate(moving.Transform.LocalPosition, BoardLayout.OnAnchor, GlideSeconds);
        cardTopTemp[f] = moving;
        c.setType(f);
        if (source > 4) updateListCard(source - 5);
        WriteStockCounts();
        backupString();
        changeTextScore(10);
        StartCoroutine(autocomplete());
        return true;
    }

    /// <summary>Starts a card's glide from where it lies to an end position, then ends a frame later.</summary>
    public IEnumerator translateCard(GameObject moving, Vector3 start, Vector3 end, float time)
    {
        CardOf(moving).translate(moving.Transform.Position, end, time);
        yield return null;
    }

    private void CommitToColumn(int i, GameObject moving)
    {
        var c = CardOf(moving);
        var source = c.type;
        var wasEmpty = cardLast[i] == cardFirst[i];
        if (wasEmpty) moving.Transform.Position = cardFirst[i].Transform.Position + BoardLayout.OnAnchor;
        var runTop = source > 4 ? cardLast[source - 5] : moving;
        undoString = RemoveFromSource(moving, i + 5) + undoString;
        changeTextScore(source < 4 ? -10 : 5);
        c.setType(i + 5);
        moving.Transform.SetParent(cardLast[i].Transform);
        if (!wasEmpty) moving.Transform.LocalPosition = BoardLayout.OnFaceUp;
        cardLast[i] = runTop;
        updateListCard(i);
        if (source > 4) updateListCard(source - 5);
        WriteStockCounts();
        backupString();
        if (wasEmpty) changeTextScore(5);
        StartCoroutine(autocomplete());
        soundcontrol?.playFlyBai();
    }

    private void CommitToFoundation(int f, GameObject moving)
    {
        var c = CardOf(moving);
        var source = c.type;
        moving.Transform.Position = cardTopTemp[f].Transform.Position + BoardLayout.OnAnchor;
        listTop[f].Add(c.indexCard);
        var entry = RemoveFromSource(moving, f);
        if (source >= 4) changeTextScore(10);
        undoString = entry + undoString;
        moving.Transform.SetParent(cardTopTemp[f].Transform);
        cardTopTemp[f] = moving;
        c.setType(f);
        if (source > 4) updateListCard(source - 5);
        WriteStockCounts();
        backupString();
        StartCoroutine(autocomplete());
        soundcontrol?.playFlyBai();
    }

    /// <summary>Takes the card off the pile it lies on and returns the undo entry of the move.</summary>
    private string RemoveFromSource(GameObject moving, int destination)
    {
        var c = CardOf(moving);
        var source = c.type;
        if (source > 4) return $"{c.indexCard} {destination} {source} {RemoveColumnTop(source - 5, moving)};";
        if (source == 4) return $"{c.indexCard} {destination} 4 {RemoveWasteTop()};";
        LeaveFoundation(source, moving);
        return $"{c.indexCard} {destination} {source};";
    }

    /// <summary>The uncover flag: 0 column now empty, 1 the card beneath was turned up, 2 it was already up.</summary>
    private int RemoveColumnTop(int s, GameObject moving)
    {
        var beneath = moving.Transform.Parent!.GameObject;
        cardLast[s] = beneath;
        int flag;
        if (beneath == cardFirst[s])
        {
            flag = 0;
        }
        else if (CardOf(beneath).isCloseCard)
        {
            CardOf(beneath).openCard(true);
            flag = 1;
        }
        else
        {
            flag = 2;
        }
        beneath.RequireComponent<BoxCollider>().Enabled = true;
        return flag;
    }

    /// <summary>Takes the top waste card and tidies the fan; returns the fan place it came from.</summary>
    private int RemoveWasteTop()
    {
        StartCard.RemoveAt(indexCard - 1);
        stringStart.RemoveAt(indexCard - 1);
        indexCard--;
        demCardStart--;
        var place = demCardStart;
        if (demCardStart == 0 && indexCard >= 1)
        {
            demCardStart = 1;
            StartCard[indexCard - 1].Transform.Position = cardLocationStart[0].Transform.Position;
            CardOf(StartCard[indexCard - 1]).setColliderEnable(true);
        }
        else if (demCardStart >= 1)
        {
            CardOf(StartCard[indexCard - 1]).setColliderEnable(true);
            if (demCardStart != 1) return place;
        }
        else
        {
            return place;
        }
        if (indexCard >= 2) ShowBeneathFan(StartCard[indexCard - 2]);
        return place;
    }

    private void LeaveFoundation(int g, GameObject moving)
    {
        var beneath = moving.Transform.Parent!.GameObject;
        cardTopTemp[g] = beneath;
        beneath.RequireComponent<BoxCollider>().Enabled = true;
        listTop[g].RemoveAt(listTop[g].Count - 1);
    }

    /// <summary>The waste card just under the fan shows, face up, half a unit behind place 0.</summary>
    private void ShowBeneathFan(GameObject o)
    {
        o.Transform.Position = cardLocationStart[0].Transform.Position + new Vector3(0f, 0f, 0.5f);
        o.SetActive(true);
        CardOf(o).openCard(false);
    }

    private bool ColumnTakes(int i, CardController c)
    {
        if (cardLast[i] == cardFirst[i]) return c.idcard == 13;
        var top = CardOf(cardLast[i]);
        return top.idcard == c.idcard + 1 && (top.property + c.property) % 2 == 1;
    }

    private bool FoundationTakes(int f, CardController c)
    {
        if (cardTopTemp[f] == cardTop[f]) return c.idcard == 1;
        var top = CardOf(cardTopTemp[f]);
        return top.property == c.property && c.idcard == top.idcard + 1 && c.CardAbove is null;
    }

    private static bool IsHit(GameObject target, Vector3 point) =>
        target.RequireComponent<BoxCollider>().Contains(point.X, point.Y);

    private void WriteStockCounts()
    {
        stringStart[^2] = indexCard;
        stringStart[^1] = demCardStart;
    }
}
