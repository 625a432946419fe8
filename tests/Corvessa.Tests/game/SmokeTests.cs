/*
 * Deals one game and prints its columns, stock field, saved snapshot, clock and log to the
 * console; only an exception can fail it.
 */
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

public class SmokeTests
{
    [Fact]
    public void Deal()
    {
        var h = new GameHarness().StartGame();
        var g = h.Game;
        for (var i = 0; i < 7; i++) Console.WriteLine(string.Join(",", g.listCard[i]));
        Console.WriteLine(string.Join(",", g.stringStart));
        Console.WriteLine(h.Prefs.GetString("BackUpString"));
        Console.WriteLine(h.World.Time.Time);
        foreach (var l in h.Log.Lines) Console.WriteLine(l);
    }
}
