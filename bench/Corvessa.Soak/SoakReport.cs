using System.Globalization;

namespace Corvessa.Soak;

/// <summary>
/// What a soak prints: its figures, one a line, and each failure with the seed and the script that
/// reproduce it, kept in a folder of their own; the last line counts the failures.
/// </summary>
internal sealed class SoakReport(TextWriter output, string keepFolder)
{
    private int _kept;

    public int Failures { get; private set; }

    public void Figure(string name, FormattableString value) =>
        output.WriteLine($"{name}: {value.ToString(CultureInfo.InvariantCulture)}");

    public void Progress(string line) => output.WriteLine(line);

    /// <summary>A failure; <paramref name="files"/> (a script, a store) are kept under the failure's folder to reproduce it.</summary>
    public void Fail(string what, long seed, params (string Name, byte[] Contents)[] files)
    {
        Failures++;
        var folder = Path.Combine(keepFolder, $"failure-{++_kept}-seed-{seed}");
        Directory.CreateDirectory(folder);
        foreach (var (name, contents) in files) File.WriteAllBytes(Path.Combine(folder, name), contents);
        File.WriteAllText(Path.Combine(folder, "what.txt"), what + "\n");
        output.WriteLine($"FAILED (seed {seed}, kept in {folder}): {what}");
    }

    public void Fail(string what, long seed, string scriptName, string script) =>
        Fail(what, seed, (scriptName, System.Text.Encoding.UTF8.GetBytes(script)));

    public int Finish()
    {
        output.WriteLine($"failures: {Failures}");
        return Failures == 0 ? 0 : 1;
    }
}
