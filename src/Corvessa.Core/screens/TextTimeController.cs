using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// The game's elapsed time in whole seconds, shown on the time label and saved under "timeseconds" on
/// every tick, so a game left and resumed counts on from where it stopped. Only a new game
/// (<see cref="resetTime"/>) sets it back to 0; the win panel stops it by stopping its routines.
/// </summary>
public sealed class TextTimeController : Component
{
    public const string Key = "timeseconds";

    // Frame times are sums of floats: a frame that lands on a whole second must count it.
    private const double TickEpsilon = 1e-6;

    public int timeSeconds;
    public TextLabel? texttime;

    protected internal override void OnCopied(CopyMap copies) => texttime = copies.Of(texttime);

    protected internal override void Start()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(Key))
        {
            // A count is never negative, whatever a damaged store says.
            timeSeconds = Math.Max(0, prefs.GetInt(Key));
        }
        else
        {
            timeSeconds = 0;
            prefs.SetInt(Key, 0);
        }
        ShowTime();
        StartCoroutine(startTime());
    }

    /// <summary>A new game: the count goes back to 0, is saved, and the first tick comes a full second later.</summary>
    public void resetTime()
    {
        StopAllCoroutines();
        timeSeconds = 0;
        ShowTime();
        World.Prefs.SetInt(Key, 0);
        World.Prefs.Save();
        StartCoroutine(startTime());
    }

    /// <summary>Restarts the ticking without changing the count; the part of a second already passed is dropped.</summary>
    public void starttime()
    {
        StopAllCoroutines();
        StartCoroutine(startTime());
    }

    /// <summary>"Time: " then the minutes, unbounded, a colon and the seconds as two digits: 754 s reads "Time: 12:34".</summary>
    public static string DisplayText(int t) => "Time: " + t / 60 + ":" + t % 60 / 10 + t % 10;

    /// <summary>
    /// One tick a second of game time, each shown and saved. The seconds count from the (re)start, not
    /// from the frame the last tick landed on, so frames that end a little late never add up to a lost
    /// second; a frame that spans more than one second counts every second it spans.
    /// </summary>
    private IEnumerator startTime()
    {
        var origin = World.Time.Time;
        var counted = 0L;
        while (true)
        {
            yield return new WaitForSeconds((float)(origin + counted + 1 - World.Time.Time));
            var due = Math.Max(counted + 1, (long)Math.Floor(World.Time.Time - origin + TickEpsilon));
            timeSeconds += (int)(due - counted);
            counted = due;
            ShowTime();
            World.Prefs.SetInt(Key, timeSeconds);
            World.Prefs.Save();
        }
    }

    private void ShowTime()
    {
        if (texttime is not null) texttime.Text = DisplayText(timeSeconds);
    }
}
