/*
 * Feeds each row's samples of button state and position through a tracker and compares the emitted
 * events, written as text, with the expected string, so both their order and their places count.
 */
using System.Numerics;
using Corvessa.Desktop;
using Corvessa.Platform.Input;

namespace Corvessa.Tests.Desktop;

public sealed class PointerTransitionsTests
{
    private static readonly Vector2 A = new(10, 20);
    private static readonly Vector2 B = new(30, 40);

    /// <summary>
    /// When place and button change in one sample, the move comes first: (false, A) then (true, B)
    /// gives "Move@B Press@B".
    /// </summary>
    public static TheoryData<string, (bool Down, Vector2 At)[], string> Cases => new()
    {
        { "resting pointer says nothing", [(false, A), (false, A), (false, A)], "" },
        { "first sample only places the pointer", [(false, B)], "" },
        { "click in place", [(false, A), (true, A), (false, A)], "Press@A Release@A" },
        { "button already down at the first sample", [(true, A)], "Press@A" },
        { "hover is a move", [(false, A), (false, B)], "Move@B" },
        { "press after moving comes at the new place", [(false, A), (true, B)], "Move@B Press@B" },
        { "drag ends where the button came up", [(false, A), (true, A), (false, B)], "Press@A Move@B Release@B" },
        { "held still while down repeats nothing", [(false, A), (true, A), (true, A), (true, A)], "Press@A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Samples_become_events_in_order(string _, (bool Down, Vector2 At)[] samples, string expected)
    {
        // The tracker compares each sample with earlier ones, so every row needs a new one for its
        // first sample to count as first.
        var transitions = new PointerTransitions();
        var events = new List<PointerEvent>();
        foreach (var (down, at) in samples) transitions.Observe(down, at, events.Add);

        // Any position other than A prints as B, so rows should use only these two points.
        Assert.Equal(expected, string.Join(" ", events.Select(e => $"{e.Kind}@{(e.Position == A ? "A" : "B")}")));
    }
}
