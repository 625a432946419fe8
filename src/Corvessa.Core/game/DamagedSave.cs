using System.Globalization;
using Corvessa.Platform.Storage;

namespace Corvessa.Game;

/// <summary>
/// A saved board the scene start cannot or does not resume is kept under another key before a new
/// deal overwrites it, so a damaged save is never silently lost.
/// </summary>
internal static class DamagedSave
{
    /// <summary>The resume failed: the board is kept (when there is one) and a new game is dealt.</summary>
    public static void DealOver(GamePlayController g, string text, string problem)
    {
        var prefs = g.World.Prefs;
        // An absent snapshot has nothing to keep, and must not overwrite a copy kept before; one saved as a
        // number is kept as it reads, with the undo log the new deal would clear.
        if (text.Length > 0)
            Keep(g, text, problem);
        else if (prefs.HasKey("BackUpString") && prefs.GetString("BackUpString", defaultValue: null!) is null)
            Keep(g, prefs.GetInt("BackUpString").ToString(CultureInfo.InvariantCulture), "its board is a number, not a text");
        else
            g.World.Log.Line("saved game could not be resumed (its board is missing); dealing a new game");
        // This new game replaces the lost one, so its clock starts at zero as a new game's does.
        prefs.SetInt("timeseconds", 0);
        prefs.SetInt("Started", 0);
        g.BeginNewGameAtSceneStart();
    }

    /// <summary>
    /// A saved board the scene start does not resume would be overwritten by the new deal: it is kept first,
    /// unless a win or a new game left it ("Started" 0), whose next deal replaces it by design.
    /// </summary>
    public static void KeepUnresumed(GamePlayController g)
    {
        var prefs = g.World.Prefs;
        var text = prefs.GetString("BackUpString");
        if (text.Length == 0 || prefs.GetInt("Started", -1) == 0) return;
        Keep(g, text, $"its \"Started\" mark is {DescribeStartedMark(prefs)}, not 1");
        prefs.SetInt("timeseconds", 0);
        prefs.SetInt("Started", 0);
    }

    private static void Keep(GamePlayController g, string text, string reason)
    {
        var prefs = g.World.Prefs;
        g.World.Log.Line($"saved game could not be resumed ({reason}); kept under \"{GamePlayController.DamagedSnapshotKey}\", dealing a new game");
        prefs.SetString(GamePlayController.DamagedSnapshotKey, text);
        prefs.SetString(GamePlayController.DamagedUndoKey, prefs.GetString("UndoString"));
    }

    private static string DescribeStartedMark(IPreferenceStore prefs)
    {
        const int Shown = 20;
        if (!prefs.HasKey("Started")) return "absent";
        var text = prefs.GetString("Started", defaultValue: null!);
        if (text is null) return prefs.GetInt("Started").ToString(CultureInfo.InvariantCulture);
        return text.Length <= Shown ? $"the text \"{text}\"" : $"a text of {text.Length} characters";
    }
}
