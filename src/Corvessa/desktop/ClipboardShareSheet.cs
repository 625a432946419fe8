using Corvessa.Platform.Core;
using Corvessa.Platform.Share;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// The desktop's share sheet: the clipboard. The title and the text go on it as two lines, to be pasted
/// wherever the player shares from; reading the clipboard back says whether it took them.
/// </summary>
public sealed class ClipboardShareSheet(PlatformLog log) : IShareSheet
{
    public static readonly ShareResult Copied = new(true, "Copied to the clipboard");
    public static readonly ShareResult NotCopied = new(false, "Could not copy to the clipboard");

    /// <summary>What goes on the clipboard: the title, a line break, the text.</summary>
    public static string ClipboardText(string title, string text) => title + "\n" + text;

    public ShareResult Share(string title, string text)
    {
        var wanted = ClipboardText(title, text);
        Raylib.SetClipboardText(wanted);
        if (Raylib.GetClipboardText_() == wanted) return Copied;
        log.Line("share: the clipboard did not take the text");
        return NotCopied;
    }
}
