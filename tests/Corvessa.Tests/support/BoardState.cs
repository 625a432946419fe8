/*
 * Renders the loaded game as one text, so a test can capture it before and after a move and
 * compare the two strings. It only reads: no frame is stepped and nothing is saved.
 */
using System.Text;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Storage;

namespace Corvessa.Tests.Support;

/// <summary>Everything a refused move must leave as it was: lists, counters, log, store and every card object.</summary>
public static class BoardState
{
    public static string Capture(GameHarness h)
    {
        var g = h.Game;
        var text = new StringBuilder();
        text.AppendLine($"score {g.currentScore} moves {g.demMove} hits {g.hitTime}");
        text.AppendLine($"undo {g.undoString}");
        text.AppendLine($"stock {string.Join(' ', g.stringStart)} drawn {g.DrawnCount} fan {g.FanCount}");
        for (var f = 0; f < 4; f++) text.AppendLine($"foundation {f}: {string.Join(' ', g.listTop[f])} top {g.cardTopTemp[f].Name}");
        for (var i = 0; i < 7; i++) text.AppendLine($"column {i}: {string.Join(' ', g.listCard[i])} top {g.cardLast[i].Name}");
        foreach (var o in g.mainCard)
        {
            var c = o.RequireComponent<Corvessa.Cards.CardController>();
            // The number after the parent's name is that card's slot; it stays blank when the
            // parent is no card. Positions are rounded to four decimals, so a smaller drift may
            // not show.
            text.AppendLine($"slot {c.indexCard}: {c.idcard}/{c.property} type {c.type} down {c.isCloseCard} collider {c.IsColliderEnabled} " +
                $"active {o.ActiveSelf} parent {o.Transform.Parent?.GameObject.Name}:{(o.Transform.Parent?.GameObject.GetComponent<Corvessa.Cards.CardController>()?.indexCard)} " +
                $"at {o.Transform.Position:F4}");
        }
        foreach (var anchor in g.cardFirst) text.AppendLine($"{anchor.Name} collider {anchor.RequireComponent<BoxCollider>().Enabled}");
        // With another kind of store, the text says nothing about saved values.
        if (h.Prefs is MemoryPreferenceStore memory)
        {
            text.AppendLine($"saves {memory.SaveCount}");
            foreach (var (key, value) in memory.Snapshot()) text.AppendLine($"{key} = {value}");
        }
        // Routine diagnostics are already filtered out of this count, so they make no difference
        // between two captures.
        text.AppendLine($"log lines {h.GameLines.Length}");
        return text.ToString();
    }
}
