using System.Globalization;
using System.Text;

namespace Corvessa.Platform.Core;

/// <summary>
/// The diagnostic log: plain lines to standard error and, when asked for, to a file too. Writing a line
/// never throws, every call gives exactly one line, and only the latest lines are kept in memory. Work
/// that completes off the main loop (a service's start-up check) may write to it too: lines never mix.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    /// <summary>How many of the latest lines <see cref="Lines"/> keeps; the game may log every frame.</summary>
    public const int KeptLines = 1000;

    private readonly TextWriter _console;
    private readonly List<string> _lines = [];
    private readonly string? _filePath;
    private readonly Lock _gate = new();
    private StreamWriter? _file;

    /// <exception cref="IOException">The log file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The log file may not be written.</exception>
    public PlatformLog(TextWriter? console = null, string? filePath = null)
    {
        _console = console ?? Console.Error;
        _filePath = filePath;
        if (filePath is not null)
            _file = new StreamWriter(filePath, append: true) { AutoFlush = true };
    }

    /// <summary>A copy of the latest lines written, at most <see cref="KeptLines"/>, for tests and diagnostics.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return [.. _lines];
        }
    }

    public void Line(string text)
    {
        var line = OneLine(text);
        lock (_gate) Write(line);
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }

    private void Write(string line)
    {
        if (_lines.Count == KeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        WriteToConsole(line);
        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException e)
        {
            // A full disk must not take the game down for the sake of a diagnostic line.
            CloseFile();
            WriteToConsole($"log: cannot write to {_filePath} ({e.Message}); the log goes on on standard error only");
        }
    }

    private void WriteToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (IOException)
        {
            // Standard error closed under us: there is nowhere left to say so.
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Flushing what the failed write left behind fails the same way; the file is closed all the same.
        }
        _file = null;
    }

    /// <summary>Control characters and line separators written as escapes, so a line of text stays one line.</summary>
    private static string OneLine(string text)
    {
        if (!text.Any(NeedsEscape)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when NeedsEscape(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
