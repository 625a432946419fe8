using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Screens;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The program as a player starts it, in a window on the real clock: the boot screen, the menu's cards
/// fanning in, a click on play once they have, and the game dealt.
/// </summary>
public sealed class SceneFlowWindowTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-flow-").FullName;

    [Fact]
    public async Task A_plain_start_boots_opens_the_menu_and_play_leads_into_a_dealt_game()
    {
        var display = x.Display;
        HostTools.Require("xdotool");
        HostTools.Require("import");
        // Where the menu's play button and bar are in the default window.
        var layout = ScreenLayout.Fit(Screen.DesignWidth, Screen.DesignHeight);
        var view = new CameraView(Vector2.Zero, layout.Board.Height / Camera.DefaultViewHeight, layout.Board);
        var (play, bar) = (view.WorldToScreen(MenuSkeleton.PlayPlace.X, MenuSkeleton.PlayPlace.Y), layout.Bar);
        var prefs = Path.Combine(_folder, "prefs.json");

        var run = CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--seconds", "14", "--prefs", prefs);
        var window = await Xdo.WindowAsync(display, "^Corvessa$");

        // The boot screen: felt with the name and the aces on it, and no button bar yet.
        var boot = await UntilAsync(display, window, s => Light(s, 0, s.Height) > 2000, "the boot screen never showed its name and cards");
        Assert.False(HasBar(boot, bar), "the boot screen shows the menu's bar");
        // The menu opens with its bar, its cards on their way in.
        var entering = await UntilAsync(display, window, s => HasBar(s, bar), "the menu never opened");
        await UntilAsync(display, window, s => Light(s, (int)play.Y - 20, (int)play.Y + 20) > 1500, "the play button never came up");
        await Task.Delay(600, TestContext.Current.CancellationToken);
        var still = await ShotAsync(display, window);
        Assert.True(Differing(entering, still) > 10000, "the menu did not move while its cards came in");

        await Xdo.ClickAsync(display, window, play, settleSeconds: 0.1);
        await StoreWatch.DealtAsync(prefs);

        var result = await run;
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains(result.Lines, l => l == "isNotch : False");
        Assert.Contains("\"Started\": 1", File.ReadAllText(prefs));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Task<Image> ShotAsync(string display, string window) => WindowGrab.ShotAsync(display, window, Path.Combine(_folder, "shot.png"));

    /// <summary>Takes shots of the window until one shows what is wanted, for at most 15 s.</summary>
    private async Task<Image> UntilAsync(string display, string window, Func<Image, bool> wanted, string failure)
    {
        for (var tries = 0; tries < 150; tries++)
        {
            var shot = await ShotAsync(display, window);
            if (wanted(shot)) return shot;
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
        Assert.Fail(failure);
        return null!;
    }

    /// <summary>Ivory-light pixels (cards, the title, the button plates) between two rows.</summary>
    private static int Light(Image shot, int fromY, int toY)
    {
        var count = 0;
        for (var y = Math.Max(0, fromY); y < Math.Min(shot.Height, toY); y++)
        for (var px = 0; px < shot.Width; px++)
        {
            var i = (y * shot.Width + px) * 4;
            if (Math.Min(shot.Pixels[i], Math.Min(shot.Pixels[i + 1], shot.Pixels[i + 2])) >= 200) count++;
        }
        return count;
    }

    /// <summary>The bar's plates: light pixels along the middle of where the layout puts the bar.</summary>
    private static bool HasBar(Image shot, Viewport bar) =>
        Light(shot, (int)(bar.Y + bar.Height / 2f) - 3, (int)(bar.Y + bar.Height / 2f) + 3) > 60;

    private static int Differing(Image a, Image b)
    {
        var count = 0;
        for (var i = 0; i < Math.Min(a.Pixels.Length, b.Pixels.Length); i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 30) count++;
        return count;
    }
}
