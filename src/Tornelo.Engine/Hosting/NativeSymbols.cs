using System.Runtime.InteropServices;
using System.Text;

namespace Tornelo.Engine;

/// <summary>
/// Finds a function a loaded Linux library holds but does not export, through the library file's
/// own symbol table. The window layer links its windowing library in without exporting it; the
/// game needs two of its functions to hear every press. Returns zero when anything does not fit
/// (another system, a stripped library, an address that does not check out).
/// </summary>
internal static partial class NativeSymbols
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);

    private const uint SHT_SYMTAB = 2;

    /// <summary>Addresses of <paramref name="names"/> in the library that exports <paramref name="exported"/>
    /// at <paramref name="exportedAddress"/>; zero for each name not found.</summary>
    public static IntPtr[] Find(string exported, IntPtr exportedAddress, params string[] names)
    {
        var found = new IntPtr[names.Length];
        if (!OperatingSystem.IsLinux() || exportedAddress == IntPtr.Zero) return found;
        try
        {
            if (DlAddr(exportedAddress, out var info) == 0 || info.FileName == IntPtr.Zero) return found;
            string file = Marshal.PtrToStringUTF8(info.FileName);
            var values = ReadSymbols(File.ReadAllBytes(file), exported, names);
            if (values == null) return found;
            // The exported function, found the same way, must land where the loader put it.
            if (info.FileBase + (nint)values[^1] != exportedAddress) return found;
            for (int i = 0; i < names.Length; i++) if (values[i] != 0) found[i] = info.FileBase + (nint)values[i];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Exception(e);
        }
        return found;
    }

    // The values of the names (the exported one last) in a 64-bit little-endian ELF file's symbol table.
    private static ulong[] ReadSymbols(byte[] elf, string exported, string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        ulong sectionsAt = BitConverter.ToUInt64(elf, 0x28);
        int sectionSize = BitConverter.ToUInt16(elf, 0x3A), sectionCount = BitConverter.ToUInt16(elf, 0x3C);
        var wanted = new Dictionary<string, int>();
        for (int i = 0; i < names.Length; i++) wanted[names[i]] = i;
        wanted[exported] = names.Length;
        var values = new ulong[names.Length + 1];
        for (int s = 0; s < sectionCount; s++)
        {
            int h = checked((int)sectionsAt + s * sectionSize);
            if (BitConverter.ToUInt32(elf, h + 4) != SHT_SYMTAB) continue;
            int table = checked((int)BitConverter.ToUInt64(elf, h + 0x18));
            int tableSize = checked((int)BitConverter.ToUInt64(elf, h + 0x20));
            int entrySize = checked((int)BitConverter.ToUInt64(elf, h + 0x38));
            int link = (int)BitConverter.ToUInt32(elf, h + 0x28);
            int strings = checked((int)BitConverter.ToUInt64(elf, checked((int)sectionsAt + link * sectionSize) + 0x18));
            if (entrySize < 24) return null;
            for (int e = table; e + entrySize <= table + tableSize; e += entrySize)
            {
                int nameAt = strings + (int)BitConverter.ToUInt32(elf, e);
                int end = Array.IndexOf(elf, (byte)0, nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(elf, nameAt, end - nameAt);
                if (wanted.TryGetValue(name, out int slot)) values[slot] = BitConverter.ToUInt64(elf, e + 8);
            }
        }
        return values[^1] == 0 ? null : values;
    }
}
