using Corvessa.Platform.Audio;
using Corvessa.Screens;

namespace Corvessa.Cards.Sounds;

/// <summary>
/// Writes the built-in card and button sounds as WAV files named like a skin folder's, so players have a starting
/// point for sounds of their own.
/// </summary>
public static class SoundExporter
{
    /// <summary>Writes every built-in clip to <c>directory/&lt;name&gt;.wav</c> as 16-bit PCM; returns how many.</summary>
    /// <exception cref="IOException">A file could not be written; the message names it.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static int Export(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var sources = BuiltInMedia.Sounds();
        Directory.CreateDirectory(directory);
        var written = 0;
        foreach (var (source, name) in sources.SelectMany(s => s.Names.Select(n => (s, n))))
        {
            var file = Path.Combine(directory, name + ".wav");
            try
            {
                File.WriteAllBytes(file, WavEncoder.Encode(source.Build(name)!));
            }
            catch (IOException e)
            {
                throw new IOException($"{file}: {e.Message}", e);
            }
            written++;
        }
        return written;
    }
}
