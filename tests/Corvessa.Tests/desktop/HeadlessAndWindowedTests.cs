using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>The game built from source plays a script in a window exactly as it does headless.</summary>
public sealed class HeadlessAndWindowedTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>
{
    [Fact]
    public Task A_script_played_headless_and_in_a_window_that_sleeps_leaves_the_same_store() =>
        SameScriptRuns.PlayBothAsync(x.Display, BuiltProgram.Start);
}
