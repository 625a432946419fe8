namespace Corvessa.Platform.Share;

/// <summary>What became of a share, in words for the player: "Copied to the clipboard", or why nothing was shared.</summary>
public readonly record struct ShareResult(bool Shared, string Message);

/// <summary>
/// Hands a title and a text to the system's way of sharing them. On the desktop that is the clipboard;
/// the result says what was done, so a failed share is never silent.
/// </summary>
public interface IShareSheet
{
    ShareResult Share(string title, string text);
}
