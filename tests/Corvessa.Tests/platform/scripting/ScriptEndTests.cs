using Corvessa.Game;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Scripting;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Platform.Scripting;

/// <summary>
/// A headless run with a script and no time limit ends when the script ends; a closing "wait S" is
/// part of the script, so the run must last those S seconds (the kill test first met this: its idle
/// tail ended the program at once).
/// </summary>
[Collection(GameSceneCollection.Name)]
public class ScriptEndTests
{
    [Theory]
    [InlineData("wait 3", 3.0)]
    [InlineData("tap stock\nwait 2", 2.0)]
    [InlineData("wait 1\nwait 2", 3.0)]
    public void A_script_that_ends_in_a_wait_runs_until_the_wait_is_over(string script, double seconds)
    {
        var h = new GameHarness().StartGame();
        var start = h.World.Time.Time;
        var driver = new ScriptDriver(InputScript.Parse(script), GamePlayScriptTargets.Find);

        // The time limit only guards the test against a driver that never finishes.
        h.Host.Run(new RunLimits(start + 60, driver, StopWhenDriverFinishes: true));

        Assert.InRange(h.World.Time.Time - start, seconds - 1e-6, seconds + 1);
    }

    [Fact]
    public void A_script_of_one_wait_on_a_new_store_leaves_the_dealt_game_saved()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GamePlayScene.Name);
        var driver = new ScriptDriver(InputScript.Parse("wait 3"), GamePlayScriptTargets.Find);

        h.Host.Run(new RunLimits(60, driver, StopWhenDriverFinishes: true));

        Assert.Equal(1, h.Prefs.GetInt("Started"));
    }
}
