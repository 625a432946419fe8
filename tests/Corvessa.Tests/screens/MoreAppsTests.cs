/*
 * Opens the more-apps alert from the menu, the board and the win panel, and the list of games
 * behind it, and checks the input lock along the way. Showing the alert holds
 * GamePlayController.DemTranslate at 1, and closing it sets the lock to 0. Tests of the list go
 * through OpenList, which builds panels for the test's own entries and clicks its way in. Pictures
 * come from a loopback server over real time, so the test that needs them waits with
 * StepUntilDownloaded and not for a number of frames.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Screens.Art;
using Corvessa.Services.Ads;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>The more-apps alert over the board, and the list of the maker's games with pictures fetched from a server of the test's own.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class MoreAppsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has a server of its
    /// own, which Dispose shuts down afterwards.
    /// </summary>
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Finds a button by its caption, which is also its object's name, and clicks the middle of its
    /// collider. The PanelButton test drops other objects of that name, and Single fails the test
    /// if none or several remain.
    /// </summary>
    private static void ClickPanel(GameHarness h, GameObject panel, string caption)
    {
        // One caller opens the alert by a direct call with no frame after it, so a frame runs here
        // before the button's bounds are read.
        h.Host.Step();
        var button = panel.SelfAndDescendants().Single(o => o.Name == caption && o.GetComponent<PanelButton>() is not null);
        var (min, max) = button.RequireComponent<BoxCollider>().Bounds;
        h.Send(PointerEventKind.Press, (min + max) / 2f);
        h.Send(PointerEventKind.Release, (min + max) / 2f);
    }

    /// <summary>
    /// Any name but the game scene's leads to the menu; the caller compares the scene's name again
    /// at its end.
    /// </summary>
    private static GameHarness InScene(string scene) => scene == GamePlayScene.Name ? new GameHarness().StartGame() : new GameHarness().OpenMenu();

    [Theory]
    [InlineData("GamePlay", "Close", false)]
    [InlineData("GamePlay", "Open the page", true)]
    [InlineData("GameStart", "Close", false)]
    [InlineData("GameStart", "Open the page", true)]
    public void The_more_apps_buttons_open_the_alert_holding_the_board_and_either_of_its_buttons_lets_it_go(string scene, string caption, bool opensPage)
    {
        var h = InScene(scene);
        // The alert exists before the button is clicked; opening it only makes its content active.
        var alert = AlertUI.Instance!;

        h.Click(ScriptButton.MoreApps);

        Assert.True(alert.content.ActiveSelf);
        Assert.Equal(1, GamePlayController.DemTranslate);
        ClickPanel(h, alert.content, caption);
        Assert.False(alert.content.ActiveSelf);
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.Equal(opensPage ? [BuildSettings.DeveloperPage] : [], h.Urls.Opened);
        Assert.Equal(scene, h.World.SceneName);
    }

    [Fact]
    public void While_the_alert_is_open_the_board_waits_the_toggle_answers_and_Escape_closes_it_without_leaving()
    {
        var h = new GameHarness().StartGame();
        h.Click(ScriptButton.MoreApps);
        var board = BoardState.Capture(h);

        // Both the stock and the hint button must be deaf under the lock. The board was captured
        // after the alert opened, so any move they made would show.
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Click(ScriptButton.Hint);
        Assert.Equal(board, BoardState.Capture(h));
        // The sound toggle is exempt from the lock, here as in the menu's entry animation.
        h.Click(ScriptButton.Sound);
        Assert.False(GameStartController.IsSound);

        h.World.Input.PressBack();
        h.Host.Step();
        Assert.False(AlertUI.Instance!.content.ActiveSelf);
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);

        // The board answers the very next press.
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Settle();
        Assert.Equal(1, h.Game.DrawnCount);
    }

    [Fact]
    public void From_the_win_panel_the_alert_opens_under_the_wins_lock_and_closing_it_lets_the_board_go()
    {
        var h = new GameHarness().StartGame();
        // Activating the panel is enough to take the lock, so no game has to be won for this test.
        h.Game.gameWin.SetActive(true);
        Assert.Equal(1, GamePlayController.DemTranslate);

        h.Game.gameWin.RequireComponent<GameWinController>().buttonMoreAppClick();
        Assert.True(AlertUI.Instance!.content.ActiveSelf);
        ClickPanel(h, AlertUI.Instance.content, "Close");

        Assert.False(AlertUI.Instance.content.ActiveSelf, "still open");
        // The lock is one value and not a count of holders: closing the alert sets it to 0
        // although the win panel, which took it first, is still showing.
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.True(h.Game.gameWin.ActiveSelf);
        // With the lock let go, the back key starts a new game and hides the panel.
        h.World.Input.PressBack();
        h.Host.Step();
        Assert.False(h.Game.gameWin.ActiveSelf);
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
        h.Settle();
        // The mark is back at 1 once the new deal has been laid out.
        Assert.Equal(1, h.Prefs.GetInt("Started"));
    }

    [Fact]
    public void Each_scene_has_its_own_alert_and_the_buttons_open_the_latest()
    {
        var h = new GameHarness().StartGame();
        var inGame = AlertUI.Instance;

        h.World.LoadScene(GameStartScene.Name);
        h.Host.Step();

        // The static Instance must move on to the new scene's alert; if it kept the old one, the
        // buttons would open an alert belonging to a scene that is gone.
        Assert.NotSame(inGame, AlertUI.Instance);
        Assert.Equal(GameStartScene.Name, AlertUI.Instance!.World.SceneName);
        Assert.False(AlertUI.Instance.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Here k is the width divided by 640 and rounded down: 1279 gives 1 and 540 gives 0. The fonts
    /// are 36 and 24 times k, with one half in place of a k of 0. A cell is 40 narrower than the
    /// window and a third as high as it is wide, so 1440 gives 1400 by 466.67.
    /// </summary>
    [Theory]
    [InlineData(1080, 36, 24, 1040f, 346.67f)]   // k = 1: the template's sizes
    [InlineData(1440, 72, 48, 1400f, 466.67f)]   // k = 2: twice them
    [InlineData(1279, 36, 24, 1239f, 413f)]
    [InlineData(600, 18, 12, 560f, 186.67f)]     // k = 0: half, never 0
    [InlineData(540, 18, 12, 500f, 166.67f)]
    public void An_entrys_labels_follow_the_window_width_in_steps_of_640_pixels_never_below_half(int width, float name, float description, float cellWidth, float cellHeight)
    {
        // The server has nothing at this path; the sizes checked here do not depend on the
        // picture.
        var (list, h) = OpenList(width, [new MoreAppEntry(_server.Url("/none.png"), "Patience Two", "More cards", "https://example.org/two", "two")]);

        var entry = Assert.Single(list.grid.Transform.Children).GameObject;
        Assert.Equal(name, entry.Transform.Find("Name")!.GameObject.RequireComponent<TextLabel>().FontSize);
        Assert.Equal(description, entry.Transform.Find("Description")!.GameObject.RequireComponent<TextLabel>().FontSize);
        Assert.Equal(cellWidth, list.grid.CellSize.X);
        Assert.Equal(cellHeight, list.grid.CellSize.Y, 2);
        Assert.True(AdsControllerNew.Instance!.IsBannerHideWhenShow);
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
    }

    [Fact]
    public void Pictures_come_from_the_web_a_failed_one_shows_the_placeholder_with_one_line_and_an_entry_click_does_nothing()
    {
        // Two paths are given answers. The third entry's address, /missing.png, gets none, so the
        // server replies with 404.
        _server.On("/good.png", new(200, "image/png", PngCodec.Encode(new Image(5, 5))));
        _server.On("/page", new(200, "text/html", "<p>hi</p>"u8.ToArray()));
        var (list, h) = OpenList(540,
        [
            new MoreAppEntry(_server.Url("/good.png"), "Good", "Has a picture", "https://example.org/good", "good"),
            new MoreAppEntry(_server.Url("/missing.png"), "Missing", "404", "https://example.org/missing", "missing"),
            new MoreAppEntry(_server.Url("/page"), "Page", "Not a picture", "https://example.org/page", "page"),
        ]);
        var entries = list.grid.Transform.Children.Select(t => t.GameObject).ToList();
        Picture(entries[0]);

        // Each download ends in one log line, "LoadUrlAsynce!" for a picture shown or a "more
        // apps" line for a failure, so three lines mean that all three are finished. If time runs
        // out, the log becomes the failure message.
        Assert.True(StepUntilDownloaded(h, () => h.GameLines.Count(l => l.Contains("more apps") || l == "LoadUrlAsynce!") == 3), string.Join("\n", h.GameLines));

        var placeholder = h.World.Sprites.Load(ScreenArt.AppPlaceholder);
        // The size of 5 by 5 identifies the image served above.
        Assert.Equal((5, 5), (Picture(entries[0])!.Image.Width, Picture(entries[0])!.Image.Height));
        Assert.Same(placeholder, Picture(entries[1]));
        // This answer has status 200, but its type is text/html, so the status alone must not make
        // it count as a picture.
        Assert.Same(placeholder, Picture(entries[2]));
        Assert.Single(h.GameLines, l => l.Contains("/missing.png") && l.Contains("404"));
        Assert.Single(h.GameLines, l => l.Contains("/page") && l.Contains("text/html"));
        Assert.Single(h.GameLines, l => l == "LoadUrlAsynce!");

        var detail = entries[1].RequireComponent<DetailAppController>();
        // The entry keeps its link and id even though its picture failed, so the click below does
        // nothing despite having an address to open.
        Assert.Equal(("https://example.org/missing", "missing"), (detail.GetLink(), detail.GetAppId()));
        // The downloads took however many frames they took: start just after the clock's tick, so the one
        // step below cannot reach the next one and save the time.
        var seconds = h.Prefs.GetInt("timeseconds");
        Assert.True(h.Host.StepUntil(() => h.Prefs.GetInt("timeseconds") != seconds, 2));
        var board = BoardState.Capture(h);
        detail.Click();
        h.Host.Step();
        Assert.Equal(board, BoardState.Capture(h));
        Assert.Empty(h.Urls.Opened);
    }

    [Fact]
    public void The_list_scrolls_within_its_entries_and_Escape_closes_it_with_the_alert()
    {
        var games = Enumerable.Range(0, 9).Select(i => new MoreAppEntry(_server.Url($"/{i}.png"), $"Game {i}", "A game", "https://example.org", $"{i}")).ToList();
        var (list, h) = OpenList(540, games);
        // The furthest the list may scroll: the height of its entries less the part of the window
        // below ListTop, where they are visible.
        var content = list.grid.ContentHeight - (h.World.Screen.Height - MoreAppController.ListTop);
        Assert.True(content > 0, "nine entries fill more than the window");

        // Turns the wheel far beyond the end, so the scroll must stop exactly at the limit.
        h.World.Input.TurnWheel(-100f);
        h.Host.Step();
        Assert.Equal(content, list.grid.Scroll, 3);
        // One notch the other way must move back by a whole WheelStep at once; an overshoot kept
        // from the large turn would swallow it.
        h.World.Input.TurnWheel(1f);
        h.Host.Step();
        Assert.Equal(content - MoreAppsList.WheelStep, list.grid.Scroll, 3);

        h.World.Input.PressBack();
        h.Host.Step();
        // A single press of the back key closes the list and the alert together and frees the
        // lock, without leaving the scene.
        Assert.False(list.GameObject.ActiveSelf);
        Assert.False(AlertUI.Instance!.content.ActiveSelf);
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
    }

    /// <summary>A game scene whose build lists <paramref name="games"/>: the alert opened, then its list.</summary>
    private static (MoreAppsList List, GameHarness H) OpenList(int width, IReadOnlyList<MoreAppEntry> games)
    {
        var h = new GameHarness(width: width, height: 960).StartGame();
        // The scene already has an alert of its own. Building another makes that one the Instance,
        // which is what the button opens, so the list shows the test's entries.
        var alert = MoreAppsPanels.Build(h.World, games);
        Assert.Same(alert, AlertUI.Instance);
        h.Click(ScriptButton.MoreApps);
        ClickPanel(h, alert.content, "See the list");
        h.Host.Step();
        Assert.True(alert.moreApps!.GameObject.ActiveSelf);
        return (alert.moreApps, h);
    }

    /// <summary>
    /// Steps the game until the condition holds. Downloads run on the machine's clock, not the game's, and a
    /// first one in a process is slow to start, so the bound is 15 s of real time.
    /// </summary>
    private static bool StepUntilDownloaded(GameHarness h, Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(15)) return false;
            h.Host.Step();
            // Gives the downloads some real time between frames; without the pause the loop would
            // race through many more game frames while it waits.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Null as long as the entry's renderer has no sprite.
    /// </summary>
    private static Sprite? Picture(GameObject entry) => entry.Transform.Find("Image")!.GameObject.RequireComponent<SpriteRenderer>().Sprite;
}
