/*
 * Checks that SoundRecorder logs each Play call in order, stamped by a clock delegate that the
 * tests drive through a field. It also checks that clearing keeps the recorder usable, and that
 * the recorder and the silent output both reject a null clip.
 */
using Corvessa.Platform.Audio;

namespace Corvessa.Tests.Platform.Audio;

public sealed class SoundRecorderTests
{
    private static readonly AudioClip Tap = new("tap", [0, 100, 0]);
    private static readonly AudioClip Swish = new("swish", [0, -100, 0]);

    /// <summary>
    /// The lambda handed to the recorder reads this field at each Play, so setting it between calls
    /// moves the game time.
    /// </summary>
    private double _now;

    [Fact]
    public void Records_each_started_sound_with_the_game_time_volume_and_pitch_in_order()
    {
        var recorder = new SoundRecorder(() => _now);

        _now = 1.25;
        recorder.Play(Tap, 0.5f);
        _now = 2.0;
        recorder.Play(Swish, 1f, 1.03f);
        recorder.Play(Tap, 0f); // same clip again and a silent volume are still started sounds

        Assert.Equal(
            [new PlayedSound("tap", 1.25, 0.5f, 1f), new PlayedSound("swish", 2.0, 1f, 1.03f), new PlayedSound("tap", 2.0, 0f, 1f)],
            recorder.Played);
    }

    [Fact]
    public void Clear_forgets_what_was_played_and_recording_goes_on()
    {
        var recorder = new SoundRecorder(() => _now);
        recorder.Play(Tap, 1f);

        recorder.Clear();
        Assert.Empty(recorder.Played);

        _now = 3;
        recorder.Play(Swish, 0.25f);
        // Pitch is left out both here and in the Play call, so this passes only while the two
        // defaults agree.
        Assert.Equal([new PlayedSound("swish", 3, 0.25f)], recorder.Played);
    }

    [Fact]
    public void Recorder_needs_a_clock()
    {
        Assert.Throws<ArgumentNullException>(() => new SoundRecorder(null!));
    }

    public static TheoryData<ISoundOutput> Outputs => new() { new SoundRecorder(() => 0), new SilentSound() };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Null_clip_is_rejected_by_every_output(ISoundOutput output)
    {
        Assert.Throws<ArgumentNullException>(() => output.Play(null!, 1f));
    }
}
