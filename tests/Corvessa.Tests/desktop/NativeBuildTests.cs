using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The native build (<c>dotnet publish -c Release</c>) plays the same game as the program built from
/// source: trimmed and compiled ahead of time, it still copies the card template whole and deals, draws
/// and saves exactly as the headless program does.
/// </summary>
public sealed class NativeBuildTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>
{
    [Fact]
    public Task The_native_build_plays_a_script_in_a_window_as_the_program_does_headless() =>
        SameScriptRuns.PlayBothAsync(x.Display, BuiltProgram.StartNative);
}
