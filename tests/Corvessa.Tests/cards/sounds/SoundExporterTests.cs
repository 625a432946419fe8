/*
 * Exports the built-in clips into a temporary folder and checks the WAV files on disk, once for a
 * complete export and once for a blocked one. Each test gets its own TempFolder, removed again in
 * Dispose.
 */
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using Corvessa.Screens.Sounds;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Cards.Sounds;

public sealed class SoundExporterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_clip_is_written_under_its_name_as_a_16_bit_wav_that_reads_back_the_same()
    {
        var directory = _folder.PathOf("new", "sounds");

        var written = SoundExporter.Export(directory);

        // The expected set is built by hand, so a clip added outside CardSounds.All must be added
        // here too.
        AudioClip[] clips = [.. CardSounds.All, ButtonClick.Clip, WinFanfare.Clip];
        Assert.Equal(clips.Length, written);
        Assert.Equal(clips.Select(c => c.Name + ".wav").Order(), Directory.GetFiles(directory).Select(Path.GetFileName).Order());
        foreach (var clip in clips)
        {
            var bytes = File.ReadAllBytes(Path.Combine(directory, clip.Name + ".wav"));
            // In a WAV header that starts with a plain fmt chunk, bytes 34 and 35 hold the bits
            // per sample.
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            var back = WavDecoder.Decode(clip.Name, bytes, maxSeconds: 5);
            Assert.Equal(clip.SampleRate, back.SampleRate);
            Assert.Equal(clip.Samples, back.Samples);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_stops_the_export_naming_it()
    {
        var blocked = _folder.PathOf(CardSounds.FlipName + ".wav");
        // A folder sitting on the clip's file name makes that one write fail, while the target
        // folder itself stays usable.
        Directory.CreateDirectory(blocked);

        var e = Assert.ThrowsAny<Exception>(() => SoundExporter.Export(_folder.Root));

        Assert.True(e is IOException or UnauthorizedAccessException, e.ToString());
        Assert.Contains(blocked, e.Message, StringComparison.Ordinal);
    }
}
