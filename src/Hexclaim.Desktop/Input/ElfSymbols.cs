using System.Buffers.Binary;
using System.Text;

namespace Hexclaim.Desktop.Input;

/// <summary>
/// Reads the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF shared library: the offsets of
/// functions the library uses inside itself but does not export. Returns nothing for a stripped library.
/// </summary>
internal static class ElfSymbols
{
    private const int kSymbolTableType = 2;
    private const int kSectionHeaderSize = 64;
    private const int kSymbolSize = 24;

    /// <summary>
    /// The value (offset from the library's load address) of each named symbol found, or an empty map when the
    /// file is no 64-bit little-endian ELF or has no symbol table.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize != kSectionHeaderSize || sectionsAt + (ulong)(sectionCount * sectionSize) > (ulong)elf.Length)
        {
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != kSymbolTableType)
            {
                continue;
            }

            bool symbolsOk = Section(elf, header, out var symbols);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (!symbolsOk || link >= sectionCount)
            {
                continue;
            }

            bool stringsOk = Section(elf, elf.Slice((int)sectionsAt + link * sectionSize, sectionSize), out var strings);
            if (!stringsOk)
            {
                continue;
            }

            for (int at = 0; at + kSymbolSize <= symbols.Length; at += kSymbolSize)
            {
                var symbol = symbols.Slice(at, kSymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    private static bool Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (offset + size > (ulong)elf.Length)
        {
            return false;
        }

        bytes = elf.Slice((int)offset, (int)size);
        return true;
    }
}
