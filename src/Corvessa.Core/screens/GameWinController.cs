using System.Collections;
using System.Globalization;
using Corvessa.Game;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Sounds;
using Corvessa.Services;
using Corvessa.Services.Ads;

namespace Corvessa.Screens;

/// <summary>
/// The win panel. Each time it is shown it plays the fanfare, stops the timer, locks the board, works out
/// and stores the best score and the fewest moves, reports both to the leaderboards and shows this game's
/// results and the bests. Its buttons start a new game, rate the game, share the score and open the
/// leaderboards.
/// </summary>
public sealed class GameWinController : Component
{
    public const string ReplayClip = "ReplayAnimation";
    public const string ShareTitle = "Corvessa";
    public const float ReplaySeconds = 0.5f;

    public GameObject? textScore;
    public GameObject? textMoves;
    public GameObject? bestScore;
    public GameObject? bestMoves;
    public GameObject? replay2;
    public GameCenterController? gameCenter;
    public SoundSource? audioWin;
    public bool checkReplay;
    public const string LINK_APP = BuildSettings.StorePagePrefix;

    /// <summary>Says on the panel what a share did: the desktop's share sheet is the clipboard.</summary>
    public GameObject? shareNote;

    protected internal override void OnCopied(CopyMap copies)
    {
        textScore = copies.Of(textScore);
        textMoves = copies.Of(textMoves);
        bestScore = copies.Of(bestScore);
        bestMoves = copies.Of(bestMoves);
        replay2 = copies.Of(replay2);
        gameCenter = copies.Of(gameCenter);
        audioWin = copies.Of(audioWin);
        shareNote = copies.Of(shareNote);
    }

    /// <summary>
    /// A win is on its way: the game has begun to play itself out. The fanfare is made now, on a worker
    /// (it takes tens of milliseconds, a dropped frame or two if made at the win), so the panel plays it at once.
    /// </summary>
    public void WinComing() => World.Clips.Prepare(WinFanfare.Name);

    /// <summary>The win, each time the panel is shown.</summary>
    protected internal override void OnEnable()
    {
        // The fanfare plays whatever the sound setting.
        if (audioWin is { Clip: null } source) source.Clip = World.Clips.Load(WinFanfare.Name);
        audioWin?.Play();
        AdsControllerNew.Instance?.ShowInterstitialAds();
        World.FindObjectOfType<TextTimeController>()?.StopAllCoroutines();
        GamePlayController.DemTranslate = 1;

        var prefs = World.Prefs;
        var score = prefs.GetInt("currentscore");
        var seconds = prefs.GetInt("timeseconds");
        var moves = prefs.GetInt("move");
        var best = prefs.HasKey("bestScore") ? Math.Max(prefs.GetInt("bestScore"), score) : score;
        var fewest = prefs.HasKey("bestMoves") ? Math.Min(prefs.GetInt("bestMoves"), moves) : moves;
        Report(fewest, best);
        AnalyticsGameController.TrackingPlayerCompletedALevel("GamePlay", "Time", Digit(TimeClass(seconds)), seconds);
        AnalyticsGameController.TrackingPlayerCompletedALevel("GamePlay", "Moves", Digit(MovesClass(moves)), moves);
        prefs.SetInt("bestMoves", fewest);
        prefs.SetInt("bestScore", best);
        prefs.SetInt("Started", 0);
        prefs.Save();

        SetLabel(textScore, "Score : " + score);
        SetLabel(textMoves, "Moves : " + moves);
        SetLabel(bestMoves, "Best moves : " + fewest);
        SetLabel(bestScore, "Best score : " + best);
        SetLabel(shareNote, "");
    }

    /// <summary>0 up to 3 minutes, 1 up to 5, 2 up to 10, 3 beyond.</summary>
    public static int TimeClass(int seconds) => seconds > 600 ? 3 : seconds > 300 ? 2 : seconds > 180 ? 1 : 0;

    /// <summary>0 up to 100 moves, 1 up to 200, 2 beyond.</summary>
    public static int MovesClass(int moves) => moves > 200 ? 2 : moves > 100 ? 1 : 0;

    /// <summary>"I've got 1234 in Corvessa! . " and the store link, for the score as stored now.</summary>
    public string ShareText() => "I've got " + World.Prefs.GetInt("currentscore") + " in Corvessa! . " + BuildSettings.ShareLink;

    /// <summary>Replay: a new game half a second after the press, once however often it is pressed.</summary>
    public void buttonPlayClick()
    {
        if (checkReplay) return;
        replay2?.GetComponent<ClipAnimation>()?.Play(ReplayClip);
        StartCoroutine(replayGame());
    }

    public void buttonRateClick() => World.Urls.Open(LINK_APP + BuildSettings.AppIdentifier);

    /// <summary>The more-apps alert; the win already holds the lock, and closing the alert lets it go.</summary>
    public void buttonMoreAppClick() => AlertUI.Instance?.Show();

    public void buttonShareClick() => SetLabel(shareNote, World.Share.Share(ShareTitle, ShareText()).Message);

    public void buttonChartClick() => gameCenter?.ShowLeaderboard();

    public IEnumerator replayGame()
    {
        checkReplay = true;
        try
        {
            yield return new WaitForSeconds(ReplaySeconds);
            GamePlayController.DemTranslate = 0;
            World.FindObjectOfType<GamePlayController>()?.resetGame();
        }
        finally
        {
            // Also when the panel is hidden during the wait, so the next win's replay is not refused.
            checkReplay = false;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Both bests to the leaderboards; a failure of either is logged and the win goes on.</summary>
    private void Report(int fewest, int best)
    {
        if (gameCenter is null) return;
        try
        {
            gameCenter.ReportScore(fewest, 1);
            gameCenter.ReportScore(best, 2);
        }
        catch (Exception e)
        {
            World.Log.Line($"leaderboards: reporting the bests failed: {e.Message}");
        }
    }

    private static string Digit(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetLabel(GameObject? o, string text)
    {
        if (o?.GetComponent<TextLabel>() is { } label) label.Text = text;
    }
}
