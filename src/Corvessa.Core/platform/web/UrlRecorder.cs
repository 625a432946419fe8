using Corvessa.Platform.Core;

namespace Corvessa.Platform.Web;

/// <summary>
/// The opener of a world without a window: nothing is opened, every address asked for is written down
/// (for tests) and, given a log, noted there with one line.
/// </summary>
public sealed class UrlRecorder(PlatformLog? log = null) : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _opened.Add(address);
        log?.Line($"url: not opened without a window: {address}");
    }
}
