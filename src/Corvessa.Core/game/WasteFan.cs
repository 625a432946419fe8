using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>The top waste card leaving the fan for another pile, and coming back to it when that move is undone.</summary>
internal static class WasteFan
{
    /// <summary>Takes the top waste card and tidies the fan; returns the fan place it came from.</summary>
    public static int TakeTop(GamePlayController g)
    {
        g.StartCard.RemoveAt(g.indexCard - 1);
        g.stringStart.RemoveAt(g.indexCard - 1);
        g.indexCard--;
        g.demCardStart--;
        var place = g.demCardStart;
        if (g.demCardStart == 0 && g.indexCard >= 1)
        {
            g.demCardStart = 1;
            g.StartCard[g.indexCard - 1].Transform.Position = g.cardLocationStart[0].Transform.Position;
            g.StartCard[g.indexCard - 1].Card().setColliderEnable(true);
        }
        else if (g.demCardStart >= 1)
        {
            g.StartCard[g.indexCard - 1].Card().setColliderEnable(true);
            if (g.demCardStart != 1) return place;
        }
        else
        {
            return place;
        }
        if (g.indexCard >= 2) ShowBeneathFan(g, g.StartCard[g.indexCard - 2]);
        return place;
    }

    /// <summary>The card becomes the top waste card again, at fan place <paramref name="place"/>, the only one the player can pick up.</summary>
    public static void PutBack(GamePlayController g, int slot, int place)
    {
        var card = g.mainCard[slot];
        card.Card().setType(4);
        card.Transform.SetParent(g.cardStart.Transform);
        g.StartCard.Insert(g.indexCard, card);
        g.stringStart.Insert(g.indexCard, slot);
        g.indexCard++;
        if (place == 0 && g.indexCard >= 2)
        {
            // The card that had come up onto place 0 goes back beneath the fan; the one beneath it hides again.
            g.StartCard[g.indexCard - 2].Transform.Position += new Vector3(0f, 0f, 0.5f);
            if (g.indexCard >= 3) g.StartCard[g.indexCard - 3].SetActive(false);
        }
        if (g.indexCard >= 2) g.StartCard[g.indexCard - 2].Card().setColliderEnable(false);
        card.GlideTo(g.cardLocationStart[place].Transform.LocalPosition);
        g.demCardStart = place + 1;
    }

    /// <summary>The waste card just under the fan shows, face up, half a unit behind place 0.</summary>
    private static void ShowBeneathFan(GamePlayController g, GameObject o)
    {
        o.Transform.Position = g.cardLocationStart[0].Transform.Position + new Vector3(0f, 0f, 0.5f);
        o.SetActive(true);
        o.Card().openCard(false);
    }
}
