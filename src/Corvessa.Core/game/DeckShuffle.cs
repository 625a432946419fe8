using System.Numerics;

namespace Corvessa.Game;

/// <summary>Gives every card object a rank and a suit, face down on the stock anchor, in a random order.</summary>
internal static class DeckShuffle
{
    public static void Shuffle(GamePlayController g)
    {
        var random = g.World.Random;
        var suits = new int[13, 5];
        for (var r = 0; r < 13; r++)
        {
            suits[r, 0] = 4;
            for (var p = 1; p <= 4; p++)
            {
                var s = random.Range(0, 4);
                // Draw again until the suit differs from every one already placed in this row.
                for (var q = 1; q < p; q++)
                {
                    if (suits[r, q] != s) continue;
                    s = random.Range(0, 4);
                    q = 0;
                }
                suits[r, p] = s;
            }
        }
        var free = Enumerable.Repeat(true, 52).ToArray();
        for (var n = 0; n < 52; n++)
        {
            var b = random.Range(0, 52);
            while (!free[b]) b = (b + 1) % 52;
            free[b] = false;
            var r = random.Range(0, 13);
            while (suits[r, 0] == 0) r = (r + 1) % 13;
            var o = g.mainCard[b];
            var c = o.Card();
            c.setCard(r + 1, suits[r, suits[r, 0]], true);
            c.indexCard = b;
            o.Transform.SetParent(g.cardStart.Transform);
            o.Transform.LocalScale = Vector3.One;
            suits[r, 0]--;
        }
    }
}
