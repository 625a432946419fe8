using System.Diagnostics;
using System.Text;
using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

/// <summary>Files that are not preferences, leftovers of crashes, and a crash in the middle of a save.</summary>
public sealed class JsonPreferenceFileDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(TextWriter.Null);
    private readonly string _path;

    public JsonPreferenceFileDamageTests() => _path = _folder.PathOf("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("wins=3") },
        { "empty file", [] },
        { "array at top level", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number at top level", Encoding.UTF8.GetBytes("42") },
        { "float value", Encoding.UTF8.GetBytes("{\"wins\": 1.5}") },
        { "integer beyond 32 bits", Encoding.UTF8.GetBytes("{\"wins\": 2147483648}") },
        { "bool value", Encoding.UTF8.GetBytes("{\"wins\": true}") },
        { "null value", Encoding.UTF8.GetBytes("{\"wins\": null}") },
        { "nested object", Encoding.UTF8.GetBytes("{\"wins\": {\"n\": 1}}") },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"wins\": 3,\n  \"name\": \"An") },
        { "malformed UTF-8 in a string", [.. "{\"name\": \""u8, 0xC3, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileIsMovedAsideWithALogLineAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(_path, content);

        using var store = new JsonPreferenceFile(_path, _log);

        Assert.False(store.HasKey("wins"), kind);
        Assert.False(File.Exists(_path), kind);
        Assert.Equal(content, File.ReadAllBytes(_path + ".damaged"));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(_path + ".damaged", line);
    }

    [Fact]
    public void LaterDamagedFilesGetNewNamesAndNeverOverwriteEarlierOnes()
    {
        string[] contents = ["first", "second", "third"];
        foreach (string content in contents)
        {
            File.WriteAllText(_path, content);
            using var store = new JsonPreferenceFile(_path, _log);
        }

        Assert.Equal("first", File.ReadAllText(_path + ".damaged"));
        Assert.Equal("second", File.ReadAllText(_path + ".damaged-2"));
        Assert.Equal("third", File.ReadAllText(_path + ".damaged-3"));
        Assert.Contains(_path + ".damaged-3", _log.Lines[2]);
    }

    [Fact]
    public void SavingAfterDamageWritesAFreshFileAndLeavesTheDamagedOneAlone()
    {
        File.WriteAllText(_path, "[]");
        using (var store = new JsonPreferenceFile(_path, _log))
        {
            store.SetInt("wins", 1);
            store.Save();
        }

        using var reloaded = new JsonPreferenceFile(_path, _log);

        Assert.Equal(1, reloaded.GetInt("wins"));
        Assert.Equal("[]", File.ReadAllText(_path + ".damaged"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void StaleTemporaryFileIsIgnoredAtLoadAndReplacedByTheNextSave()
    {
        File.WriteAllText(_path, "{\"wins\": 4}");
        File.WriteAllText(_path + ".tmp", "{\"wins\": 9, \"torn");

        using var store = new JsonPreferenceFile(_path, _log);

        Assert.Equal(4, store.GetInt("wins"));
        Assert.Empty(_log.Lines);

        store.SetInt("wins", 5);
        store.Save();

        Assert.False(File.Exists(_path + ".tmp"));
        using var reloaded = new JsonPreferenceFile(_path, _log);
        Assert.Equal(5, reloaded.GetInt("wins"));
    }

    [Fact]
    public void CrashBetweenWriteAndRenameLeavesTheOldFileAndTheNextSaveWorks()
    {
        using var store = new JsonPreferenceFile(_path, _log);
        store.SetInt("wins", 1);
        store.Save();

        store.SetInt("wins", 2);
        store.AfterTempFileFlushed = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Save);

        Assert.True(File.Exists(_path + ".tmp"));
        using (var afterCrash = new JsonPreferenceFile(_path, _log))
            Assert.Equal(1, afterCrash.GetInt("wins"));

        store.AfterTempFileFlushed = null;
        store.Save();

        using var afterRetry = new JsonPreferenceFile(_path, _log);
        Assert.Equal(2, afterRetry.GetInt("wins"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAsideIsNeverSavedOver()
    {
        // Root ignores permission bits, so an immutable folder is what stops the rename.
        string folder = _folder.PathOf("stuck");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "[\"damaged\"]");
        JsonPreferenceFile store;
        SetImmutable(folder, true);
        try
        {
            store = new JsonPreferenceFile(path, _log);
            store.SetInt("wins", 1);
            store.Save();

            Assert.Contains("could not be moved aside", _log.Lines[0]);
            Assert.Contains("could not save", _log.Lines[1]);
        }
        finally
        {
            SetImmutable(folder, false);
        }

        store.Save();

        Assert.Equal("[\"damaged\"]", File.ReadAllText(path + ".damaged"));
        Assert.Contains(path + ".damaged", _log.Lines[2]);
        using var reloaded = new JsonPreferenceFile(path, _log);
        Assert.Equal(1, reloaded.GetInt("wins"));
    }

    private static void SetImmutable(string folder, bool immutable)
    {
        if (!File.Exists("/usr/bin/chattr"))
            Assert.Skip("needs chattr to make a folder that even root cannot change");
        using Process chattr = Process.Start("/usr/bin/chattr", [immutable ? "+i" : "-i", folder]);
        chattr.WaitForExit();
        if (chattr.ExitCode != 0)
            Assert.Skip("this file system does not support immutable folders");
    }

    /// <summary>Stands for the process dying: not an I/O error, so the store does not catch it.</summary>
    private sealed class SimulatedCrash : Exception;
}
