/*
 * Drives the advertising controllers inside a simulated game and checks which interstitials they
 * ask for, show and let go. Most tests hand the harness a RecordingAds, which keeps the ads made
 * in order and counts loads, shows and listeners, while the test itself decides when an ad
 * finishes loading or closes. The last two use LocalAds, whose interstitial loads by the clock and
 * puts a real screen over the game. The controllers are reached through static Instance
 * properties, so a scene must have been loaded and stepped before a test reads them.
 */
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Services.Ads;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Services;

/// <summary>
/// The advertising controller's interstitial through its states, the one-controller rule, the calls the
/// game makes (boot, menu, game start, new game), and the local stand-in the desktop shows.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class AdvertisingTests
{
    /// <summary>
    /// Starting the game scene already makes the controller ask for one interstitial, so ads.Latest
    /// is valid as soon as this returns, though that ad has not finished loading.
    /// </summary>
    private static (GameHarness H, RecordingAds Ads) Game()
    {
        var ads = new RecordingAds();
        var h = new GameHarness(ads: _ => ads).StartGame();
        return (h, ads);
    }

    [Fact]
    public void An_interstitial_is_shown_only_once_loaded_and_each_close_asks_for_the_next()
    {
        var (h, ads) = Game();
        var controller = AdsControllerNew.Instance!;
        var first = Assert.Single(ads.Made);
        Assert.Equal((BuildSettings.InterstitialAdUnitId, 1, 1), (first.UnitId, first.Loads, first.Listeners));

        // Showing before the load has finished is dropped, not queued: the count is still 0 here,
        // and it takes a second call after loading to make it 1.
        controller.ShowInterstitialAds();
        Assert.Equal(0, first.Shows);

        first.FinishLoading();
        controller.ShowInterstitialAds();
        Assert.Equal(1, first.Shows);

        // Closing does three things in one go: the ad is destroyed, the controller's listener is
        // taken off it, and a new ad is requested. The new one is still loading, so a further show
        // would do nothing yet.
        first.Close();
        Assert.Equal((true, 0), (first.Destroyed, first.Listeners));
        var next = ads.Latest;
        Assert.NotSame(first, next);
        Assert.Equal((1, 1, false), (next.Loads, next.Listeners, next.Loaded));
        Assert.Same(next, controller.interstitial);
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_lets_the_interstitial_it_replaces_go_whether_loading_or_loaded(bool loaded)
    {
        var (_, ads) = Game();
        var old = ads.Latest;
        // Both states matter, since an ad may be replaced before its load has finished or while it
        // waits, ready but never shown.
        if (loaded) old.FinishLoading();

        // The request makes a second ad, so the count of 2 checked at the end means that the old
        // one's late close added no third.
        AdsControllerNew.Instance!.RequestInterstitialAds();

        Assert.True(old.Destroyed, "the replaced interstitial was not destroyed");
        Assert.Equal(0, old.Listeners);
        Assert.Equal(1, ads.Latest.Listeners);
        // A close of the old one, were it to come, asks for nothing.
        old.Close();
        Assert.Equal(2, ads.Made.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void New_game_shows_a_loaded_interstitial_and_deals_behind_it_at_once(bool loaded, int shows)
    {
        var (h, ads) = Game();
        // A tap on the start card draws from the deck first, so that the zero drawn cards at the
        // end prove a new deal.
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Settle();
        if (loaded) ads.Latest.FinishLoading();

        h.Click(ScriptButton.NewGame);

        Assert.Equal(shows, ads.Latest.Shows);
        // Read straight after the click, before any settling: the moves and the stored Started
        // flag are already reset although an ad may be up. Started returns to 1 only once the deal
        // has been played out.
        Assert.Equal((0, 0), (h.Game.demMove, h.Prefs.GetInt("Started")));
        Assert.False(GamePlayController.IsStartCardDone);
        h.Settle();
        Assert.Equal((0, 1), (h.Game.DrawnCount, h.Prefs.GetInt("Started")));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_win_shows_a_loaded_interstitial_and_the_panel_goes_on_with_its_results_behind_it(bool loaded, int shows)
    {
        var (h, ads) = Game();
        if (loaded) ads.Latest.FinishLoading();

        // Activating the win panel is what triggers the show; the test never calls the controller
        // itself.
        h.Game.gameWin.SetActive(true);

        Assert.Equal(shows, ads.Latest.Shows);
        Assert.Equal(0, h.Prefs.GetInt("Started"));
        Assert.StartsWith("Score : ", h.Game.gameWin.RequireComponent<GameWinController>().textScore!.RequireComponent<Corvessa.Platform.Graphics.TextLabel>().Text);
    }

    [Fact]
    public void Two_wins_with_the_ad_closed_between_show_an_ad_each_time_once_the_next_has_loaded()
    {
        var (h, ads) = Game();
        var first = ads.Latest;
        first.FinishLoading();
        h.Game.gameWin.SetActive(true);
        // The close requests the second ad, so ads.Latest may be read for it only after this line.
        first.Close();
        var second = ads.Latest;
        h.Game.gameWin.SetActive(false);

        // Not loaded yet: the second win shows nothing; once loaded, the third does.
        h.Game.gameWin.SetActive(true);
        // The panel must be switched off before it is switched on again, because only a change to
        // active counts as another win.
        h.Game.gameWin.SetActive(false);
        second.FinishLoading();
        h.Game.gameWin.SetActive(true);

        Assert.Equal((1, 1), (first.Shows, second.Shows));
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Boot_menu_and_each_game_start_ask_for_a_fresh_interstitial_and_one_controller_lives_through_them()
    {
        var ads = new RecordingAds();
        var h = new GameHarness(ads: _ => ads);
        h.World.LoadSceneNow(BootScene.Name);
        h.Host.Step();
        // Both controllers are remembered from the boot scene, to be compared by reference after
        // four more scene changes.
        var live = AdsControllerNew.Instance!;
        var manager = AdsManager.Instance!;

        // The extra step after a scene is reached lets its objects start, which is when its
        // request is made and a duplicate controller removes itself.
        h.StepUntilScene(GameStartScene.Name).Host.Step();
        h.World.LoadScene(GamePlayScene.Name);
        h.StepUntilScene(GamePlayScene.Name).Host.Step();
        h.World.LoadScene(GameStartScene.Name);
        h.StepUntilScene(GameStartScene.Name).Host.Step();
        h.World.LoadScene(GamePlayScene.Name);
        h.StepUntilScene(GamePlayScene.Name).Host.Step();

        // Boot, menu, game, menu, game: five requests, each letting the one before go.
        Assert.Equal(5, ads.Made.Count);
        // The last ad is left out because it is the one still in use: it must keep its listener
        // and must not be destroyed.
        Assert.All(ads.Made.SkipLast(1), ad => Assert.True(ad.Destroyed && ad.Listeners == 0));
        Assert.Same(live, AdsControllerNew.Instance);
        Assert.Same(manager, AdsManager.Instance);
        Assert.Single(h.World.FindObjectsOfType<AdsControllerNew>());
        // The live controller and the older one each started the service once; the duplicates never did.
        Assert.Equal(2, ads.Initialized);

        ads.Latest.FinishLoading();
        h.Settle();
        h.Click(ScriptButton.NewGame);
        // One entry for each request, in order: only the fifth was loaded and live when New Game
        // was clicked.
        Assert.Equal([0, 0, 0, 0, 1], ads.Made.Select(a => a.Shows));
        // The older controller is there, and the game calls none of its operations.
        Assert.Null(manager.interstitial);
    }

    [Fact]
    public void The_older_controller_keeps_the_same_rule_and_its_interstitial_is_for_no_unit()
    {
        var ads = new RecordingAds();
        var h = new GameHarness(ads: _ => ads);
        h.World.LoadSceneNow(BootScene.Name);
        h.Host.Step();
        var manager = AdsManager.Instance!;
        var duplicate = h.World.CreateObject("second").AddComponent<AdsManager>();
        h.Host.Step();

        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.Same(manager, AdsManager.Instance);
        manager.RequestInterstitial();
        // Unlike the newer controller, this one puts no listener on its ad, so a close would not
        // lead to another request.
        Assert.Equal(("Not yet supported", 0), (ads.Latest.UnitId, ads.Latest.Listeners));
        // The first call comes before loading and has no effect, so the two calls add up to one
        // show.
        manager.ShowInistital();
        ads.Latest.FinishLoading();
        manager.ShowInistital();
        Assert.Equal(1, ads.Latest.Shows);
        Assert.Equal(BuildSettings.BannerAdUnitId, manager.SmartBannerId);
    }

    [Fact]
    public void The_banner_operations_change_nothing()
    {
        var (h, ads) = Game();
        var controller = AdsControllerNew.Instance!;
        // The captured state is compared by value with a second capture after the calls and one
        // more frame, which would reveal a change to the board.
        var board = BoardState.Capture(h);

        controller.RequestBannerAds();
        controller.ShowBannerAds();
        controller.HideBannerAds();
        controller.ResetBanner();
        h.Host.Step();

        Assert.Equal(board, BoardState.Capture(h));
        Assert.Single(ads.Made);
        Assert.Equal(0, ads.Latest.Shows);
    }

    [Fact]
    public void The_local_stand_in_loads_in_a_second_of_real_time_and_shows_a_tip_that_holds_every_press_and_key()
    {
        var h = new GameHarness(ads: w => new LocalAds(w));
        h.World.LoadSceneNow(GamePlayScene.Name);
        h.Host.Step();
        // The ad is requested while the scene starts in the step above, so the clock is read right
        // after it.
        var requested = h.World.Time.RealTime;
        var ad = (LocalInterstitial)AdsControllerNew.Instance!.interstitial!;
        Assert.True(h.Host.StepUntil(() => ad.IsLoaded(), 3));
        // Loading is noticed only when a frame is stepped, so it may be seen up to one frame of
        // 1/30 second late. The 1e-6 absorbs rounding.
        Assert.InRange(h.World.Time.RealTime - requested, LocalAds.LoadSeconds - 1e-6, LocalAds.LoadSeconds + 1.0 / 30 + 1e-6);
        h.Settle();
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Settle();

        h.Click(ScriptButton.NewGame);
        Assert.Equal(LocalInterstitial.Phase.Showing, ad.State);
        var screen = h.World.FindObjectOfType<InterstitialScreen>()!;
        h.Settle();
        // Captured after settling, so that the new deal has finished moving behind the tip and a
        // later difference could only come from the input sent below.
        var board = BoardState.Capture(h);

        // Behind the tip nothing answers: not the board, not the buttons, not their keys, not Escape's way back.
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Click(ScriptButton.Undo);
        h.Strike(new KeyStroke(Key.N, KeyModifiers.Control));
        Assert.Equal(board, BoardState.Capture(h));
        // Back closes the tip and goes no further: the scene stays the same, the shown ad is
        // destroyed and its successor is already loading.
        h.World.Input.PressBack();
        h.Host.Step();

        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
        Assert.True(screen.GameObject.IsDestroyed);
        Assert.Equal(LocalInterstitial.Phase.Destroyed, ad.State);
        var next = (LocalInterstitial)AdsControllerNew.Instance!.interstitial!;
        Assert.Equal(LocalInterstitial.Phase.Loading, next.State);
        // The same tap that was swallowed a moment ago now draws one card, which shows that the
        // hold on input ended with the tip.
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Settle();
        Assert.Equal(1, h.Game.DrawnCount);
    }

    [Fact]
    public void The_tip_closes_with_its_button_and_the_next_one_is_another_tip()
    {
        var h = new GameHarness(ads: w => new LocalAds(w)).StartGame();
        var tips = new List<string>();
        // Closing the tip in the first round requests the ad that the second round waits for, so
        // the rounds depend on each other.
        for (var round = 0; round < 2; round++)
        {
            Assert.True(h.Host.StepUntil(() => AdsControllerNew.Instance!.interstitial!.IsLoaded(), 3));
            AdsControllerNew.Instance!.ShowInterstitialAds();
            h.Host.Step();
            var screen = h.World.FindObjectOfType<InterstitialScreen>()!;
            // The label texts are joined into one string for each tip, enough to tell two tips
            // apart and to find the heading in both.
            tips.Add(string.Join(" ", screen.GameObject.SelfAndDescendants()
                .Select(o => o.GetComponent<Corvessa.Platform.Graphics.TextLabel>()?.Text).OfType<string>()));
            var close = screen.GameObject.SelfAndDescendants().Single(o => o.Name == InterstitialScreen.CloseCaption);
            var (min, max) = close.RequireComponent<BoxCollider>().Bounds;
            var centre = (min + max) / 2f;
            var plate = close.RequireComponent<Corvessa.Platform.Graphics.QuadRenderer>();
            var idle = plate.Color;
            h.Send(PointerEventKind.Press, centre);
            // Pressing darkens the plate without making it more transparent. Red alone stands for
            // the brightness here.
            Assert.True(plate.Color.R < idle.R && plate.Color.A == idle.A, $"pressed {plate.Color}, idle {idle}");
            h.Send(PointerEventKind.Release, centre);
            Assert.Equal(idle, plate.Color);
            // The screen goes on the release, not on the press.
            Assert.True(screen.GameObject.IsDestroyed);
        }

        Assert.NotEqual(tips[0], tips[1]);
        Assert.All(tips, t => Assert.Contains(InterstitialScreen.Heading, t));
    }
}
