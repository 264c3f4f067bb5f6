/*
 * Turns function names into callable addresses in two steps. Find asks the dynamic loader which
 * file holds the anchor and where that file is loaded, then has ReadFunctions parse the file's
 * bytes into symbol offsets. Adding the load base to an offset gives the address in this process.
 * The result is all or nothing, in the order the names were given, and off Linux it is null.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Finds functions a loaded ELF library holds but does not export (raylib keeps its GLFW symbols local)
/// from the file's own symbol table. Each address is checked against an exported anchor first, so a
/// library built differently yields nothing rather than a wrong address.
/// </summary>
internal static unsafe partial class LocalSymbols
{
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The addresses of <paramref name="names"/> in the library that exports <paramref name="anchor"/>, or null when any cannot be found.</summary>
    public static nint[]? Find(nint library, string anchor, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, anchor, out var anchorAddress))
        {
            return null;
        }

        DlInfo info;
        // dladdr returns 0 on failure; otherwise it fills in the library's path and load base,
        // both needed below.
        if (dladdr(anchorAddress, &info) == 0 || info.FileName == 0)
        {
            return null;
        }

        try
        {
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ReadFunctions(File.ReadAllBytes(path), [anchor, .. names]);
            // The anchor's address is known from the loader, so it tests the file's table: with
            // base 0x7000 and offset 0x120, the export must be at 0x7120.
            if (!symbols.TryGetValue(anchor, out var anchorOffset) || info.Base + (nint)anchorOffset != anchorAddress)
            {
                return null;
            }

            var found = new nint[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (!symbols.TryGetValue(names[i], out var offset))
                {
                    return null;
                }

                found[i] = info.Base + (nint)offset;
            }

            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // Slicing with offsets from a malformed file throws ArgumentOutOfRangeException, so
            // that ends as not found, like an unreadable file.
            return null;
        }
    }

    /// <summary>The value of each wanted function symbol in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadFunctions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var names = wanted.Select(w => (Name: w, Bytes: System.Text.Encoding.ASCII.GetBytes(w))).ToArray();
        // 64 bytes is the size of the ELF64 header; byte 4 is the class (2 for 64-bit) and byte 5
        // the byte order (1 for little-endian).
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var sectionTable = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice(sectionTable + (s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var symbols = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // A symbol table's link field is the index of the section holding its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringHeader = elf.Slice(sectionTable + (link * sectionSize), sectionSize);
            var strings = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(stringHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringHeader[0x20..]));
            for (var offset = 0; offset + entrySize <= symbols.Length; offset += entrySize)
            {
                var symbol = symbols.Slice(offset, entrySize);
                // The low four bits hold the type and the high four the binding, so local (0x02)
                // and global (0x12) functions both pass.
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }

                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                // Names end at a zero byte; without one IndexOf gives -1 and the slice throws.
                name = name[..name.IndexOf((byte)0)];
                foreach (var (want, bytes) in names)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        // If a name occurs more than once, the last entry wins.
                        found[want] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Field order and sizes must match the C library's Dl_info, which dladdr writes through the
    /// pointer.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc")]
    private static partial int dladdr(nint address, DlInfo* info);
}
