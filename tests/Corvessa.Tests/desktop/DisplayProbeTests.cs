using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class DisplayProbeTests
{
    [Fact]
    public void Where_the_window_does_not_go_through_X_the_check_passes_without_asking_X()
    {
        // A display that cannot exist: asking X would fail, so a pass shows X was not asked.
        using var held = DisplayProbe.Open(usesX11: false, ":97531", out var reason);
        Assert.NotNull(held);
        Assert.False(held.IsOpen);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData(":97531", "\":97531\"")]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    public void Where_it_does_a_display_that_cannot_be_opened_is_refused_with_the_reason(string? display, string named)
    {
        Assert.Null(DisplayProbe.Open(usesX11: true, display, out var reason));
        // Without libX11 at all the reason says that instead.
        if (!reason.Contains("not installed", StringComparison.Ordinal)) Assert.Contains(named, reason);
    }
}
