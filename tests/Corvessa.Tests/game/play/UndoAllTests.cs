using Corvessa.Game;

namespace Corvessa.Tests.Game.Play;

/// <summary>Random play taken back entry by entry, down to the deal.</summary>
[Collection(GameSceneCollection.Name)]
public class UndoAllTests
{
    [Fact]
    public void Undoing_every_change_of_random_play_gives_back_the_dealt_board_to_the_character()
    {
        foreach (var play in RandomPlayTests.FixedPlays())
        {
            var dealt = PlayRunner.Deal(play.DealSeed).Prefs.GetString("BackUpString");
            // A click on the win deals a new game, so the play stops at its first win.
            var h = PlayRunner.PlayAtMostUntil(play, g => g.gameWin.ActiveSelf);
            var g = h.Game;
            var entries = g.undoString.Count(c => c == ';');
            Assert.True(entries > 100, $"deal seed {play.DealSeed}: only {entries} changes to take back");

            for (var k = 1; k <= entries; k++)
            {
                g.processUndo();
                h.Settle();
                var problems = BoardChecks.Problems(h);
                Assert.True(problems.Count == 0, $"deal seed {play.DealSeed}, undo {k} of {entries}:\n{string.Join("\n", problems)}");
            }

            Assert.Equal("", g.undoString);
            Assert.Equal(dealt, h.Prefs.GetString("BackUpString"));
            Assert.False(h.Prefs.HasKey(GamePlayController.DamagedUndoKey), h.Prefs.GetString(GamePlayController.DamagedUndoKey));
        }
    }
}
