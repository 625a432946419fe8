using System.Globalization;
using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Platform.Scripting;

/// <summary>
/// Reads an input script: one command a line, "#" starts a comment. A line that is not understood
/// stops the reading with a message naming it.
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var content = lines[n];
            var hash = content.IndexOf('#');
            if (hash >= 0) content = content[..hash];
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            commands.Add(ParseLine(n + 1, words) ?? throw new ScriptException(n + 1, $"cannot read \"{content.Trim()}\""));
        }
        return commands;
    }

    private static ScriptCommand? ParseLine(int line, string[] w) => (w[0], w.Length) switch
    {
        ("wait", 2) when Seconds(w[1]) is { } s => new WaitCommand(line, s),
        ("press" or "move" or "release", 3) when Pixel(w[1], w[2]) is { } p => new RawPointerCommand(line, Enum.Parse<RawPointer>(w[0], ignoreCase: true), p),
        ("key", 2) when w[1] == "back" => new BackKeyCommand(line),
        ("key", 2) when KeyStroke.Parse(w[1]) is { } stroke => new KeyCommand(line, stroke),
        ("quit", 1) => new QuitCommand(line),
        ("tap", 2) when w[1] == "stock" => new TapStockCommand(line),
        ("tap", 3) when w[1] == "button" && ScriptButtons.ByName.TryGetValue(w[2], out var button) => new TapButtonCommand(line, button),
        ("tap", 3) when w[1] == "card" && Whole(w[2], 51) is { } slot => new TapCardCommand(line, slot),
        ("drag", 6) when w[1] == "card" && w[3] == "to" && Whole(w[2], 51) is { } slot => Drag(line, slot, w[4], w[5]),
        _ => null,
    };

    private static DragCardCommand? Drag(int line, int slot, string kind, string index) => kind switch
    {
        "column" when Whole(index, 6) is { } c => new DragCardCommand(line, slot, DropTarget.Column, c),
        "foundation" when Whole(index, 3) is { } f => new DragCardCommand(line, slot, DropTarget.Foundation, f),
        _ => null,
    };

    private static double? Seconds(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v) ? v : null;

    private static Vector2? Pixel(string x, string y) =>
        float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) && float.IsFinite(px)
        && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var py) && float.IsFinite(py)
            ? new Vector2(px, py) : null;

    private static int? Whole(string s, int max) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= max ? v : null;
}

/// <summary>A script line that cannot be read or carried out.</summary>
public sealed class ScriptException(int line, string message) : Exception($"input script, line {line}: {message}")
{
    public int Line { get; } = line;
}
