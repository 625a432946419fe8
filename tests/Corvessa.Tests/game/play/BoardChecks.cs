using Corvessa.Game;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>What must hold after every action: a sound board, a quiet log, and a save that resumes to the same board.</summary>
public static class BoardChecks
{
    /// <summary>Every problem with the settled board and the log; empty when all is well.</summary>
    public static List<string> Problems(GameHarness h)
    {
        var problems = BoardInvariants.Check(h.Game);
        problems.AddRange(h.Log.Lines.Where(l => l.Contains("failed", StringComparison.OrdinalIgnoreCase)).Select(l => "log: " + l));
        return problems;
    }

    /// <summary>
    /// The saved snapshot must already be the board's (each change saves it), and a fresh scene over a
    /// copy of the store must resume a sound board that writes back exactly the same text.
    /// </summary>
    public static List<string> ResumeProblems(GameHarness h)
    {
        var problems = new List<string>();
        var saved = h.Prefs.GetString("BackUpString");
        h.Game.backupString();
        var written = h.Prefs.GetString("BackUpString");
        if (saved != written) problems.Add($"the stored snapshot was stale:\n  stored  {saved}\n  board   {written}");
        if (h.Game.gameWin.ActiveSelf)
        {
            // A won game is over: the win marks it so, and the next start deals a new board instead.
            if (h.Prefs.GetInt("Started", -1) != 0) problems.Add("the win left the game marked as started");
            return problems;
        }

        var copy = Copy(h.Prefs);
        var fresh = new GameHarness(copy).StartGame();
        problems.AddRange(Problems(fresh).Select(p => "resumed board: " + p));
        fresh.Game.backupString();
        var resumed = copy.GetString("BackUpString");
        if (resumed != written) problems.Add($"the resumed board writes another snapshot:\n  saved   {written}\n  resumed {resumed}");
        return problems;
    }

    public static MemoryPreferenceStore Copy(IPreferenceStore prefs) =>
        Fill(new MemoryPreferenceStore(), ((MemoryPreferenceStore)prefs).Snapshot());

    public static MemoryPreferenceStore Fill(MemoryPreferenceStore store, IEnumerable<KeyValuePair<string, object>> entries)
    {
        foreach (var (key, value) in entries)
        {
            if (value is int n) store.SetInt(key, n);
            else store.SetString(key, (string)value);
        }
        return store;
    }
}
