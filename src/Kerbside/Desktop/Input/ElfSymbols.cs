/*
 * Maps an address inside a loaded library to its file and load base, then reads symbol values
 * straight from that file's bytes, so entries the library does not export can be found too.
 * MouseButtonEvents calls TryLocate first and passes the file on to Read. The values Read gives
 * are relative to the load base, which must be added before one is used as an address. No state is
 * kept between calls.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Input;

/// <summary>Finds a loaded 64-bit ELF library's file and load address, and reads named entries of its symbol table.</summary>
internal static unsafe class ElfSymbols
{
    /// <summary>
    /// The ELF type of the full symbol table, which lists local symbols as well as exported ones. A
    /// stripped library has no such section, and Read then finds nothing.
    /// </summary>
    private const uint SymbolTableSection = 2;

    /// <summary>The file and load base of the library that holds <paramref name="address"/>.</summary>
    public static bool TryLocate(nint address, out string file, out nint loadBase)
    {
        file = string.Empty;
        loadBase = 0;
        if (!TryFindDladdr(out var dladdr))
        {
            return false;
        }

        DlInfo info;
        // dladdr answers 0 when the address lies in no loaded library.
        if (dladdr(address, &info) == 0 || info.FileName == 0)
        {
            return false;
        }

        file = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
        loadBase = info.Base;
        return file.Length > 0 && File.Exists(file);
    }

    /// <summary>The values of those <paramref name="names"/> the file's symbol table defines.</summary>
    public static Dictionary<string, ulong> Read(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var b = File.ReadAllBytes(file);
        // ELF magic, 64-bit, little-endian.
        if (b.Length < 64 || b[0] != 0x7F || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2 || b[5] != 1)
        {
            return found;
        }

        // The ELF header gives the section table's file offset, the size of one section header and
        // their count; header i starts at sections + i * entrySize.
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(0x3C));
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var sh = b.AsSpan((int)(sections + (i * entrySize)));
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTableSection)
            {
                continue;
            }

            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            // A symbol table's link field is the index of the section holding its names; 0x18 into
            // that section's header is its file offset.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strings = (long)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)(sections + (link * entrySize) + 0x18)));
            // Each 64-bit symbol record takes 24 bytes, so a size of 72 gives three records.
            for (var s = offset; s + 24 <= offset + size; s += 24)
            {
                var sym = b.AsSpan((int)s, 24);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Symbols the library only imports have value 0, with no address to offer.
                if (value == 0)
                {
                    continue;
                }

                // A record starts with its name's offset in the string section; the name runs up
                // to the next zero byte.
                var nameAt = (int)(strings + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                var end = Array.IndexOf(b, (byte)0, nameAt);
                var name = System.Text.Encoding.ASCII.GetString(b, nameAt, end - nameAt);
                if (wanted.Contains(name))
                {
                    // If a name occurs twice, the later record wins.
                    found[name] = value;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Depending on the glibc release, dladdr sits in libc itself or in libdl, so both are tried.
    /// The library handle is not closed, which keeps the returned pointer valid.
    /// </summary>
    private static bool TryFindDladdr(out delegate* unmanaged[Cdecl]<nint, DlInfo*, int> dladdr)
    {
        dladdr = null;
        foreach (var lib in (string[])["libc.so.6", "libdl.so.2"])
        {
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out var f))
            {
                dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)f;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Field order and sizes must match the C Dl_info, as dladdr fills all four fields, including
    /// the two not read here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
