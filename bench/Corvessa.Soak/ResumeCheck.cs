using Corvessa.Game;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>
/// What a saved game must do when it is started again: resume a board that keeps every rule, with nothing
/// failing, which written back gives the very snapshot that was saved.
/// </summary>
internal static class ResumeCheck
{
    /// <summary>Every problem with resuming a copy of <paramref name="saved"/>; empty when it resumes exactly.</summary>
    public static List<string> Problems(MemoryPreferenceStore saved)
    {
        var world = new GameWorld(StoreText.Copy(saved), seed: 1);
        if (!world.Start()) return ["the resumed board never came to rest"];
        var problems = BoardInvariants.Check(world.Game!).Select(p => "resumed board: " + p).ToList();
        problems.AddRange(world.Failures.Select(l => "log: " + l));
        if (world.Prefs.GetString(GamePlayController.DamagedSnapshotKey) != saved.GetString(GamePlayController.DamagedSnapshotKey))
            problems.Add("the saved board was kept aside as damaged and a new game dealt");
        var written = LiveSnapshot(world.Game!);
        var text = saved.GetString("BackUpString");
        if (written != text) problems.Add($"the resumed board writes another snapshot:\n  saved   {text}\n  resumed {written}");
        return problems;
    }

    /// <summary>The snapshot of the live board, as a save would write it, without saving.</summary>
    public static string LiveSnapshot(GamePlayController g) => BoardSnapshot.Write(g.listTop, g.stringStart, g.listCard, g.stringMainCard);
}
