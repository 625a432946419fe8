/*
 * Hands strings to WebAddress.Parse and reads the verdict from whether the result is null:
 * absolute http and https addresses parse, while other schemes, relative paths, a missing host,
 * spaces, control characters or a leading dash give null.
 */
using Corvessa.Platform.Web;

namespace Corvessa.Tests.Platform.Web;

/// <summary>Only plain web addresses may reach a browser.</summary>
public sealed class WebAddressTests
{
    [Theory]
    [InlineData("https://store.corvessa.example/store/apps/details?id=org.corvessa.patience")]
    [InlineData("http://example.org/")]
    [InlineData("HTTPS://Example.org/a?b=c&d=e#f")]
    public void A_plain_web_address_is_accepted(string address)
    {
        Assert.NotNull(WebAddress.Parse(address));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("steam://run/1")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("store.corvessa.example/details")]
    [InlineData("https://")]
    [InlineData("https://example.org/a b")]
    [InlineData(" https://example.org/")]
    [InlineData("https://example.org/\n--new-window")]
    [InlineData("https://example.org/\u0007")]
    [InlineData("-https://example.org/")]
    public void Anything_else_is_refused(string? address)
    {
        // Null and empty input must also come back as null rather than throw, since an exception
        // would fail the case.
        Assert.Null(WebAddress.Parse(address));
    }
}
