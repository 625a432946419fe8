using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>
/// Every button picture, idle and pressed, drawn by code at the window's scale. Bar buttons are
/// <see cref="BarButtonSize"/> design pixels across, the menu's play button <see cref="PlayButtonSize"/>,
/// the win panel's replay button <see cref="ReplayButtonSize"/>.
/// </summary>
public static class ButtonArt
{
    public const int BarButtonSize = 76;
    public const int PlayButtonSize = 200;
    public const int ReplayButtonSize = 112;

    public const string Undo = "ui/undo";
    public const string Hint = "ui/hint";
    public const string NewGame = "ui/newgame";
    public const string MoreApps = "ui/moreapps";
    public const string SoundOn = "ui/sound_on";
    public const string SoundOff = "ui/sound_off";
    public const string Play = "ui/play";
    public const string Rate = "ui/rate";
    public const string Leaderboard = "ui/leaderboard";
    public const string Replay = "ui/replay";
    public const string Share = "ui/share";

    private const string PressedSuffix = "_pressed";

    /// <summary>The pressed look of the picture at <paramref name="path"/>.</summary>
    public static string Pressed(string path) => path + PressedSuffix;

    /// <summary>Whether <paramref name="path"/> is a pressed look, shown only while its button is held.</summary>
    public static bool IsPressed(string path) => path.EndsWith(PressedSuffix, StringComparison.Ordinal);

    private static readonly Dictionary<string, (Action<Canvas, Vector2> Icon, int Size)> Icons = new(StringComparer.Ordinal)
    {
        [Undo] = (ButtonIcons.Undo, BarButtonSize),
        [Hint] = (ButtonIcons.Hint, BarButtonSize),
        [NewGame] = (ButtonIcons.NewGame, BarButtonSize),
        [MoreApps] = (ButtonIcons.MoreApps, BarButtonSize),
        [SoundOn] = ((c, at) => ButtonIcons.Speaker(c, at, on: true), BarButtonSize),
        [SoundOff] = ((c, at) => ButtonIcons.Speaker(c, at, on: false), BarButtonSize),
        [Play] = (ButtonIcons.Play, PlayButtonSize),
        [Rate] = (ButtonIcons.Star, BarButtonSize),
        [Leaderboard] = (ButtonIcons.Podium, BarButtonSize),
        [Replay] = (ButtonIcons.Replay, ReplayButtonSize),
        [Share] = (ButtonIcons.Share, BarButtonSize),
    };

    public static IReadOnlyList<string> Paths { get; } = [.. Icons.Keys.SelectMany(path => new[] { path, Pressed(path) })];

    /// <summary>The picture at <paramref name="path"/> with <paramref name="scale"/> window pixels a design pixel, or null when there is none.</summary>
    public static Image? Build(string path, float scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var pressed = IsPressed(path);
        if (!Icons.TryGetValue(pressed ? path[..^PressedSuffix.Length] : path, out var icon)) return null;
        var canvas = ButtonPlate.Draw(Math.Max(8, (int)MathF.Round(icon.Size * scale)), pressed);
        icon.Icon(canvas, new Vector2(0f, pressed ? ButtonPlate.PressDepth : 0f));
        return canvas.Image;
    }
}
