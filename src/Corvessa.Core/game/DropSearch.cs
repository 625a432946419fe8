using System.Numerics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>Finds the pile under a dropped card's drop point and, when the rules let it, commits the move there.</summary>
internal static class DropSearch
{
    /// <summary>True when the card (and the run on it) moved; a refusal changes nothing.</summary>
    public static bool Drop(GamePlayController g, GameObject moving, Vector3 dropPoint)
    {
        if (Find(g, moving, dropPoint) is not { } pile) return false;
        if (pile.IsFoundation) MoveCommit.ToFoundation(g, pile.Index, moving);
        else MoveCommit.ToColumn(g, pile.Index, moving);
        return true;
    }

    /// <summary>The pile a drop at this point would go to, or null when it would be refused. It changes nothing.</summary>
    public static DropPile? Find(GamePlayController g, GameObject moving, Vector3 dropPoint)
    {
        var c = moving.Card();
        for (var i = 0; i < 7; i++)
        {
            if (c.type == i + 5 || !IsHit(g.cardLast[i], dropPoint)) continue;
            return DropRules.ColumnTakes(g, i, c) ? new DropPile(false, i) : null;
        }
        for (var f = 0; f < 4; f++)
        {
            if (g.cardTopTemp[f] == moving || !IsHit(g.cardTop[f], dropPoint)) continue;
            if (DropRules.FoundationTakes(g, f, c)) return new DropPile(true, f);
            // An empty foundation that refuses lets a later one have its chance; a started one does not.
            if (g.cardTopTemp[f] != g.cardTop[f]) return null;
        }
        return null;
    }

    private static bool IsHit(GameObject target, Vector3 point) =>
        target.RequireComponent<BoxCollider>().Contains(point.X, point.Y);
}
