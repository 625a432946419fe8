/*
 * Checks what RegularFile.Read does at its limits: a file exactly as long as the cap comes back
 * whole, one byte more or an empty file throws an IOException that says why, and a missing file or
 * folder gives null. Each test works in its own temporary folder, removed by Dispose.
 */
using Corvessa.Platform.Files;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Platform.Files;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(100_000)]
    public void A_regular_file_up_to_the_cap_is_read_whole(int length)
    {
        var file = _folder.PathOf("sound.wav");
        // The cast keeps the low eight bits, so 37 * 7 = 259 is stored as 3. A read that lost or
        // shifted a few bytes would not compare equal.
        var contents = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(file, contents);

        Assert.Equal(contents, RegularFile.Read(file, maxBytes: 100_000));
    }

    [Theory]
    [InlineData(101, "101 bytes long")]
    [InlineData(0, "is empty")]
    public void A_file_over_the_cap_or_empty_is_refused_saying_so(int length, string reason)
    {
        var file = _folder.PathOf("sound.wav");
        File.WriteAllBytes(file, new byte[length]);

        var refusal = Assert.ThrowsAny<IOException>(() => RegularFile.Read(file, maxBytes: 100));

        Assert.Contains(reason, refusal.Message);
    }

    [Theory]
    [InlineData("absent.wav")]
    [InlineData("no-folder/absent.wav")]
    public void Nothing_there_gives_nothing_rather_than_a_refusal(string name) =>
        Assert.Null(RegularFile.Read(_folder.PathOf(name), 100));
}
