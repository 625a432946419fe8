/*
 * Tells an in-place write from a replacement by comparing the file's identity before and after a
 * save: the same identity means the bytes were written into the existing file, a new one that
 * another file took its place. Contents builds the test data, so two calls differ only in length
 * or at the marked places. Every case also checks the final bytes, since both ways of writing must
 * end in the same contents.
 */
using Corvessa.Platform.Files;
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

/// <summary>A save writes only what changed when that stays inside one disk sector, and replaces the file otherwise.</summary>
[Collection(StoreFileCollection.Name)]
public sealed class StoreFileSaveTests : IDisposable
{
    /// <summary>
    /// Not a multiple of 512, so the file ends in a partial sector: 0 to 511, 512 to 1023, then
    /// 1024 to 1499.
    /// </summary>
    private const int Length = 1500;

    private readonly TempFolder _folder = new();
    private readonly string _store;

    public StoreFileSaveTests() => _store = _folder.PathOf("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Places are byte offsets and their sector is the offset divided by 512: 512 and 1023 both
    /// fall in sector 1, while 511 and 512 are neighbours in sectors 0 and 1. A changed length
    /// always means replacement.
    /// </summary>
    public static TheoryData<string, int, int[], bool> Changes => new()
    {
        { "one byte of the first sector", Length, [3], true },
        { "the first and last bytes of one sector", Length, [512, 1023], true },
        { "the file's last byte", Length, [Length - 1], true },
        { "two bytes either side of a sector's edge", Length, [511, 512], false },
        { "bytes in two sectors", Length, [10, 1400], false },
        { "a byte more", Length + 1, [], false },
        { "a byte less", Length - 1, [], false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeInsideOneSectorIsWrittenInPlaceAndAnyOtherReplacesTheFile(string change, int length, int[] changedAt, bool inPlace)
    {
        var after = Contents(length, changedAt);
        using (var held = StoreFile.Open(_store))
        {
            held.Save(Contents(Length));
            // Taken after the first save, because that one replaces the file whatever changed.
            var before = IdentityOfStore();

            held.Save(after);

            Assert.True(inPlace == IdentityOfStore().SameFile(before), $"{change}: written {(inPlace ? "in place" : "anew")} expected");
            Assert.Equal(after, File.ReadAllBytes(_store));
        }

        // Opened only after the first holder is released, since a store has one holder at a time.
        using var reopened = StoreFile.Open(_store);
        Assert.Equal(after, reopened.Contents);
    }

    [Fact]
    public void ContentsTheFileAlreadyHoldsWriteNothing()
    {
        using var held = StoreFile.Open(_store);
        held.Save(Contents(Length, 7));
        // An old date is set by hand, so any write, even of equal bytes, would move it and be
        // seen.
        File.SetLastWriteTimeUtc(_store, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        held.Save(Contents(Length, 7));

        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(_store));
        Assert.Equal(Contents(Length, 7), File.ReadAllBytes(_store));
    }

    [Fact]
    public void TheFirstSaveReplacesTheFileFoundThereEvenForAOneByteChange()
    {
        File.WriteAllBytes(_store, Contents(Length));
        var found = IdentityOfStore();

        // The same one-byte change is written in place once this holder has saved; here the file
        // is one it merely found.
        using (var held = StoreFile.Open(_store)) held.Save(Contents(Length, 3));

        Assert.False(IdentityOfStore().SameFile(found));
        Assert.Equal(Contents(Length, 3), File.ReadAllBytes(_store));
    }

    [Theory]
    [InlineData("another file of the same length renamed over it")]
    [InlineData("the file written to another length")]
    public void AStoreChangedBySomeoneElseIsReplacedWhole(string meddling)
    {
        using var held = StoreFile.Open(_store);
        held.Save(Contents(Length));
        // The renamed file has the same length, so only its identity gives it away. The other case
        // overwrites the same file, so only its length of 1,540 does.
        var theirs = Enumerable.Repeat((byte)'z', meddling.StartsWith("another", StringComparison.Ordinal) ? Length : Length + 40).ToArray();
        if (meddling.StartsWith("another", StringComparison.Ordinal))
        {
            var elsewhere = _folder.PathOf("theirs.json");
            File.WriteAllBytes(elsewhere, theirs);
            File.Move(elsewhere, _store, overwrite: true);
        }
        else
        {
            File.WriteAllBytes(_store, theirs);
        }

        // Against the holder's own last save this is a one-byte change; writing just that sector
        // would leave the other file's 'z' bytes around it.
        held.Save(Contents(Length, 3));

        Assert.Equal(Contents(Length, 3), File.ReadAllBytes(_store));
    }

    private FileIdentity IdentityOfStore() =>
        LinuxFileCalls.IdentityOf(LinuxFileCalls.PathBytes(_store)) ?? throw new InvalidOperationException($"{_store} is not there");

    /// <summary>Text of the given length, with a '!' at each of the given places.</summary>
    private static byte[] Contents(int length, params int[] changedAt)
    {
        var bytes = new byte[length];
        // The filler is only the letters a to z, so a '!' always differs from what it replaces.
        for (var i = 0; i < length; i++) bytes[i] = (byte)('a' + i % 26);
        foreach (var at in changedAt) bytes[at] = (byte)'!';
        return bytes;
    }
}
