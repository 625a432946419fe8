using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Animation;

namespace Corvessa.Screens;

/// <summary>
/// The menu's skeleton, made in code: seven cards that fan out behind the title and the play button,
/// and bones the title and the play button ride. "animation1" brings it all in: the cards rise from
/// below one after another and spread, the title drops in, the play button pops up. "animation2" takes
/// it away: the cards close up into a deck that flies off, the title rises away, the button shrinks.
/// </summary>
public static class MenuSkeleton
{
    public const string Entry = "animation1";
    public const string Exit = "animation2";
    public const string TitleBone = "title";
    public const string PlayBone = "play";

    /// <summary>Where the play button rests once the entry is over, in the menu's world units.</summary>
    public static readonly Vector2 PlayPlace = new(0f, -3.35f);

    /// <summary>Where the fan turns about, in the menu's world units.</summary>
    public static readonly Vector2 FanPivot = new(0f, -2.3f);

    private const float Radius = 3.2f;
    private const float Spread = 13f;
    private const float CardScale = 1.3f;
    private const float EntrySeconds = 1.5f;
    private const float ExitSeconds = 1.2f;

    // Ranks and suits of the fan, left to right: honours and aces of every suit. The fan stays within the
    // board's width, so a bar beside the board covers none of it.
    private static readonly (int Rank, int Suit)[] Fan = [(1, 1), (13, 0), (12, 3), (1, 0), (11, 2), (13, 1), (1, 3)];

    private static readonly Lazy<SkeletonData> s_data = new(Build);

    public static SkeletonData Data => s_data.Value;

    private static SkeletonData Build()
    {
        var b = new SkeletonBuilder();
        var root = b.Bone("root");
        var fan = b.Bone("fan", root, FanPivot.X, FanPivot.Y);
        var cards = new int[Fan.Length];
        for (var i = 0; i < Fan.Length; i++)
        {
            var angle = (Fan.Length / 2 - i) * Spread;
            cards[i] = b.Bone("card" + i, fan, rotation: angle, scaleX: CardScale, scaleY: CardScale);
            CardPictures.Face(b, "card" + i, cards[i], Fan[i].Rank, Fan[i].Suit, new Vector2(0f, Radius / CardScale));
        }
        var title = b.Bone(TitleBone, root, 0f, 3.55f);
        var play = b.Bone(PlayBone, root, PlayPlace.X, PlayPlace.Y);

        var entry = b.Clip(Entry);
        // The cards rise together as a deck from below the board, then spread one after another, settling with a little overshoot.
        entry.Translate(fan, new Keyframe(0f, 0f, -8f, Curve.EaseOut), new Keyframe(0.5f, 0f, 0f));
        for (var i = 0; i < cards.Length; i++)
        {
            var angle = (Fan.Length / 2 - i) * Spread;
            var start = 0.4f + 0.06f * i;
            entry.Rotate(cards[i], new Keyframe(start, -angle, Curve: Curve.Overshoot), new Keyframe(start + 0.55f, 0f));
        }
        entry.Translate(title, new Keyframe(0.2f, 0f, 4f, Curve.Overshoot), new Keyframe(0.9f, 0f, 0f));
        entry.Scale(play, new Keyframe(0.85f, 0f, 0f, Curve.Overshoot), new Keyframe(EntrySeconds, 1f, 1f));

        var exit = b.Clip(Exit);
        for (var i = 0; i < cards.Length; i++)
        {
            var angle = (Fan.Length / 2 - i) * Spread;
            exit.Rotate(cards[i], new Keyframe(0f, 0f, Curve: Curve.EaseInOut), new Keyframe(0.45f, -angle));
        }
        exit.Translate(fan, new Keyframe(0.4f, 0f, 0f, Curve.EaseIn), new Keyframe(ExitSeconds, 0f, 9f));
        exit.Scale(fan, new Keyframe(0.4f, 1f, 1f, Curve.EaseIn), new Keyframe(ExitSeconds, 0.55f, 0.55f));
        exit.Translate(title, new Keyframe(0f, 0f, 0f, Curve.EaseIn), new Keyframe(0.7f, 0f, 4.5f));
        exit.Scale(play, new Keyframe(0f, 1f, 1f, Curve.EaseIn), new Keyframe(0.35f, 0f, 0f));
        return b.Build();
    }
}
