namespace Corvessa.Platform.Web;

/// <summary>Which addresses the game may hand to a browser.</summary>
public static class WebAddress
{
    /// <summary>
    /// The address as an absolute http or https address with a host, or null for anything else: other
    /// schemes (files, scripts, custom handlers), relative paths, and text with spaces or control characters.
    /// </summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return uri.Host.Length > 0 ? uri : null;
    }
}
