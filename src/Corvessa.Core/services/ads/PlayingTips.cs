/*
 * Holds the fixed English tips shown to the player between games, as read-only data with no logic
 * of its own.
 */
namespace Corvessa.Services.Ads;

/// <summary>What the interstitial stand-in tells the player between games: how to play, in two lines each.</summary>
internal static class PlayingTips
{
    /// <summary>
    /// Each entry is one tip cut into two display lines: the second string carries on the sentence
    /// begun in the first, so keep both together and in order when editing.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> All =
    [
        ["Drag a card, or a run of cards, onto a card", "one rank higher and of the other colour."],
        ["Click a card to send it to a foundation", "when it can go there."],
        ["Only a king, or a run led by a king,", "can fill an empty column."],
        ["Click the stock to draw a card; click it again", "when it is empty to turn the waste back over."],
        ["Stuck? The hint (H) shows every move", "there is, one after another."],
        ["Undo (Ctrl+Z) takes moves back as often", "as you like, all the way to the deal."],
        ["Once the stock is used up and every card lies", "face up, the game plays itself out."],
        ["Every move is saved as you make it: close the", "window and carry on where you stopped."],
    ];
}
