/*
 * Checks how VoiceChooser shares out a fixed number of voices, with the caller's predicate saying
 * which are still sounding. A silent voice comes first; only when none is left is the oldest start
 * cut off.
 */
using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class VoiceChooserTests
{
    [Fact]
    public void Starts_close_together_each_get_a_voice_of_their_own()
    {
        var chooser = new VoiceChooser(4);
        var playing = new HashSet<int>();

        var voices = Enumerable.Range(0, 3).Select(_ =>
        {
            var v = chooser.Next(playing.Contains);
            playing.Add(v);
            return v;
        }).ToList();

        Assert.Equal([0, 1, 2], voices);
    }

    [Fact]
    public void A_voice_that_fell_silent_is_used_before_a_sounding_one_is_cut_off()
    {
        var chooser = new VoiceChooser(3);
        var playing = new HashSet<int>();
        for (var i = 0; i < 3; i++) playing.Add(chooser.Next(playing.Contains));

        // Voice 0 has sounded longest, so getting 1 shows that silence counts before age.
        playing.Remove(1);

        Assert.Equal(1, chooser.Next(playing.Contains));
    }

    [Fact]
    public void With_every_voice_sounding_the_one_started_longest_ago_is_taken()
    {
        var chooser = new VoiceChooser(3);
        bool AllPlaying(int _) => true;
        var first = new[] { chooser.Next(_ => false), chooser.Next(v => v == 0), chooser.Next(v => v < 2) };

        // Being taken makes a voice the newest, so the fourth call comes round to 0 again.
        var next = new[] { chooser.Next(AllPlaying), chooser.Next(AllPlaying), chooser.Next(AllPlaying), chooser.Next(AllPlaying) };

        Assert.Equal([0, 1, 2], first);
        Assert.Equal([0, 1, 2, 0], next);
    }
}
