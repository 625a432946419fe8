using System.Buffers.Binary;
using System.Text;

namespace Corvessa.Desktop;

/// <summary>
/// Reads symbols from the full symbol table of a 64-bit little-endian ELF file, the one a linker keeps
/// unless the file is stripped, which names a library's private data as well as its exports.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>Where a symbol lies, relative to the address the file is loaded at, and how many bytes it takes.</summary>
    public readonly record struct Symbol(ulong Value, ulong Size);

    private static ReadOnlySpan<byte> Magic => [0x7F, (byte)'E', (byte)'L', (byte)'F'];

    private const int HeaderBytes = 64;
    private const int SectionHeaderBytes = 64;
    private const int SymbolBytes = 24;
    private const uint FullSymbolTable = 2;
    // Far above the table of any library; a larger figure means the file is not what it says.
    private const ulong MaxTableBytes = 64 << 20;

    /// <summary>
    /// The symbols of <paramref name="names"/> the file has; null when it cannot be read or is not a
    /// 64-bit little-endian ELF file with a full symbol table.
    /// </summary>
    public static Dictionary<string, Symbol>? Read(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file, names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static Dictionary<string, Symbol>? Read(FileStream file, IReadOnlyCollection<string> names)
    {
        var header = ReadAt(file, 0, HeaderBytes);
        // The magic number, then 64-bit and little-endian.
        if (!header.AsSpan(0, 4).SequenceEqual(Magic) || header[4] != 2 || header[5] != 1) return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < SectionHeaderBytes) return null;
        var sections = ReadAt(file, sectionsAt, (ulong)sectionSize * sectionCount);

        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, SectionHeaderBytes);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != FullSymbolTable) continue;
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount) return null;
            var strings = sections.AsSpan((int)link * sectionSize, SectionHeaderBytes);
            var table = ReadAt(file, Offset(section), Length(section));
            var text = ReadAt(file, Offset(strings), Length(strings));
            return Find(table, text, names);
        }
        return null;
    }

    private static Dictionary<string, Symbol> Find(byte[] table, byte[] text, IReadOnlyCollection<string> names)
    {
        var wanted = names.ToDictionary(name => name, Encoding.UTF8.GetBytes, StringComparer.Ordinal);
        var found = new Dictionary<string, Symbol>(StringComparer.Ordinal);
        for (var at = 0; at + SymbolBytes <= table.Length; at += SymbolBytes)
        {
            var entry = table.AsSpan(at, SymbolBytes);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            if (nameAt >= text.Length) continue;
            var rest = text.AsSpan((int)nameAt);
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (key, bytes) in wanted)
            {
                if (!name.SequenceEqual(bytes) || found.ContainsKey(key)) continue;
                found[key] = new Symbol(BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]), BinaryPrimitives.ReadUInt64LittleEndian(entry[16..]));
            }
        }
        return found;
    }

    private static ulong Offset(ReadOnlySpan<byte> section) => BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);

    private static ulong Length(ReadOnlySpan<byte> section) => BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);

    private static byte[] ReadAt(FileStream file, ulong offset, ulong length)
    {
        if (length > MaxTableBytes || offset > (ulong)file.Length || length > (ulong)file.Length - offset)
            throw new InvalidDataException("a part of the file lies outside it");
        var bytes = new byte[length];
        file.Position = (long)offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
