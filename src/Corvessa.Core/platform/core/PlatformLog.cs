namespace Corvessa.Platform.Core;

/// <summary>The diagnostic log: plain lines to standard error and, when asked for, to a file too.</summary>
public sealed class PlatformLog : IDisposable
{
    private readonly TextWriter _console;
    private readonly StreamWriter? _file;
    private readonly List<string> _lines = [];

    public PlatformLog(TextWriter? console = null, string? filePath = null)
    {
        _console = console ?? Console.Error;
        if (filePath is not null)
            _file = new StreamWriter(filePath, append: true) { AutoFlush = true };
    }

    /// <summary>Every line written so far, for tests and diagnostics.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Line(string text)
    {
        _lines.Add(text);
        _console.WriteLine(text);
        try
        {
            _file?.WriteLine(text);
        }
        catch (IOException)
        {
            // A full disk must not take the game down for the sake of a diagnostic line.
        }
    }

    public void Dispose() => _file?.Dispose();
}
