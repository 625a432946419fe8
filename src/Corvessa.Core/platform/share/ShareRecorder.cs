using Corvessa.Platform.Core;

namespace Corvessa.Platform.Share;

/// <summary>
/// The share sheet of a world without a window: nothing leaves the program, every share is written down
/// (for tests) and, given a log, noted there. It answers with <paramref name="result"/>, by default that
/// there is nowhere to share to.
/// </summary>
public sealed class ShareRecorder(PlatformLog? log = null, ShareResult? result = null) : IShareSheet
{
    public static readonly ShareResult NoClipboard = new(false, "There is no clipboard without a window");

    private readonly List<(string Title, string Text)> _shared = [];

    public IReadOnlyList<(string Title, string Text)> Shared => _shared;

    public ShareResult Share(string title, string text)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        _shared.Add((title, text));
        log?.Line($"share: not shared without a window: {title}: {text}");
        return result ?? NoClipboard;
    }
}
