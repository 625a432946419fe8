/*
 * Checks that ElfSymbols.Read finds named symbols in a 64-bit little-endian ELF file and returns
 * null for a file it cannot use. Elf builds a tiny library in memory, with Section filling in its
 * section headers; a test may damage the bytes, and Save puts them on disk because the reader
 * takes a path. The last test reads the real raylib library instead, so the hand-built layout is
 * not the only evidence.
 */
using System.Buffers.Binary;
using System.Text;
using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A small ELF file: the header, a string table, a full symbol table of <paramref name="symbols"/>,
    /// and the section table (an empty section, the symbols, the strings).
    /// </summary>
    private static byte[] Elf((string Name, ulong Value, ulong Size)[] symbols, uint symbolType = 2)
    {
        var names = new MemoryStream();
        names.WriteByte(0);
        // A symbol entry is 24 bytes. Entry 0 stays all zero, as ELF reserves it for the null
        // symbol, so the real symbols start at entry 1.
        var table = new byte[24 * (symbols.Length + 1)];
        for (var i = 0; i < symbols.Length; i++)
        {
            var entry = table.AsSpan(24 * (i + 1));
            // The name is stored as an offset into the string table, so it must be taken before
            // the name is appended. Offset 0 is the empty name; AUDIO then lands at 1, RLGL at 7
            // and rlglInit at 12.
            BinaryPrimitives.WriteUInt32LittleEndian(entry, (uint)names.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(entry[8..], symbols[i].Value);
            BinaryPrimitives.WriteUInt64LittleEndian(entry[16..], symbols[i].Size);
            names.Write(Encoding.UTF8.GetBytes(symbols[i].Name + "\0"));
        }
        var strings = names.ToArray();
        // The parts lie end to end after the 64-byte header. For Library the strings take 21 bytes
        // from 64, the symbols 96 bytes from 85, and the three section headers start at 181,
        // giving 373 bytes in all.
        ulong stringsAt = 64, tableAt = stringsAt + (ulong)strings.Length, sectionsAt = tableAt + (ulong)table.Length;
        var file = new byte[sectionsAt + 3 * 64];
        "\x7F"u8.CopyTo(file);
        "ELF"u8.CopyTo(file.AsSpan(1));
        // The identification bytes: 64-bit class, little-endian data, version 1. The damage cases
        // below overwrite the first two.
        file[4] = 2;
        file[5] = 1;
        file[6] = 1;
        // The header fields that lead a reader to the sections: where their table starts, the size
        // of one header (64) and how many there are (3).
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(0x28), sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), 3);
        // Section 0 is left zero. The link of 2 is the index of the string table's section, which
        // is how the symbols' name offsets are resolved; reordering the sections means changing
        // it.
        Section(file.AsSpan((int)sectionsAt + 64), symbolType, tableAt, (ulong)table.Length, link: 2);
        Section(file.AsSpan((int)sectionsAt + 128), 3, stringsAt, (ulong)strings.Length, link: 0);
        strings.CopyTo(file.AsSpan((int)stringsAt));
        table.CopyTo(file.AsSpan((int)tableAt));
        return file;
    }

    private static void Section(Span<byte> header, uint type, ulong offset, ulong size, uint link)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], type);
        BinaryPrimitives.WriteUInt64LittleEndian(header[0x18..], offset);
        BinaryPrimitives.WriteUInt64LittleEndian(header[0x20..], size);
        BinaryPrimitives.WriteUInt32LittleEndian(header[0x28..], link);
    }

    private static readonly (string, ulong, ulong)[] Library = [("AUDIO", 0x2000, 16), ("RLGL", 0x225960, 0xaa0), ("rlglInit", 0xc7a60, 0x400)];

    private string Save(byte[] bytes)
    {
        var path = Path.Combine(_folder, "library.so");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void The_symbols_asked_for_are_found_with_their_place_and_size_and_others_are_left_out()
    {
        // rlglClose is not in the file: a name that is not found is missing from the result and
        // does not turn the whole result into null.
        var found = ElfSymbols.Read(Save(Elf(Library)), ["RLGL", "rlglInit", "rlglClose"]);

        Assert.NotNull(found);
        Assert.Equal(new Dictionary<string, ElfSymbols.Symbol>
        {
            ["RLGL"] = new(0x225960, 0xaa0),
            ["rlglInit"] = new(0xc7a60, 0x400),
        }, found);
    }

    /// <summary>
    /// Each damage works on a well-formed file. The three section headers are its last 192 bytes,
    /// so Length - 128 is the symbol table's header and 0x20 its size field, while cutting 40 bytes
    /// leaves the last header incomplete.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Unreadable => new()
    {
        { "not an ELF file", bytes => [.. "#!/bin/sh\n"u8, .. bytes[10..]] },
        { "a 32-bit file", bytes => { bytes[4] = 1; return bytes; } },
        { "a big-endian file", bytes => { bytes[5] = 2; return bytes; } },
        { "cut short in its section table", bytes => bytes[..^40] },
        { "a section table past its end", bytes => { BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(0x28), 1UL << 40); return bytes; } },
        { "a symbol table longer than the file", bytes => { BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 128 + 0x20), 1UL << 20); return bytes; } },
        { "shorter than its header", bytes => bytes[..20] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_not_a_readable_64_bit_library_gives_nothing(string what, Func<byte[], byte[]> damage)
    {
        // Elf builds new bytes for each case, so damage done in place cannot reach the next one.
        Assert.True(ElfSymbols.Read(Save(damage(Elf(Library))), ["RLGL"]) is null, what);
    }

    [Fact]
    public void A_stripped_file_or_one_that_is_missing_gives_nothing()
    {
        // A stripped library keeps only its dynamic symbols, in a table of another type.
        Assert.Null(ElfSymbols.Read(Save(Elf(Library, symbolType: 11)), ["RLGL"]));
        Assert.Null(ElfSymbols.Read(Path.Combine(_folder, "absent.so"), ["RLGL"]));
    }

    [Fact]
    public void The_raylib_this_program_ships_names_its_drawing_state_in_its_symbol_table()
    {
        // The smaller vertex batch depends on it: without it the window keeps raylib's default one.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The library is only read as a file here, not loaded.
        var found = ElfSymbols.Read(library, ["RLGL", "rlglInit"]);

        Assert.NotNull(found);
        Assert.True(found.TryGetValue("RLGL", out var state) && state.Size >= 40, "no drawing state of a pointer and a batch");
        Assert.True(found.TryGetValue("rlglInit", out var init) && init.Value > 0);
    }
}
