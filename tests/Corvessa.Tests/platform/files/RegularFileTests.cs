using Corvessa.Platform.Files;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Platform.Files;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100_000)]
    public void A_regular_file_up_to_the_cap_is_read_whole(int length)
    {
        var file = _folder.PathOf("sound.wav");
        var contents = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(file, contents);

        Assert.Equal(contents, RegularFile.ReadAll(file, maxBytes: 100_000));
    }

    [Fact]
    public void One_byte_over_the_cap_is_refused_saying_how_long_it_is()
    {
        var file = _folder.PathOf("sound.wav");
        File.WriteAllBytes(file, new byte[101]);

        var refusal = Assert.ThrowsAny<IOException>(() => RegularFile.ReadAll(file, maxBytes: 100));

        Assert.Contains("101 bytes long", refusal.Message);
    }

    [Theory]
    [InlineData("absent.wav")]
    [InlineData("no-folder/absent.wav")]
    public void Nothing_there_is_told_apart_from_a_file_that_cannot_be_used(string name)
    {
        var missing = Record.Exception(() => RegularFile.ReadAll(_folder.PathOf(name), 100));

        Assert.True(missing is FileNotFoundException or DirectoryNotFoundException, missing?.GetType().Name);
    }
}
