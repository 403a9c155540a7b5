using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// Finds functions inside raylib's native library that it does not export (the windowing functions it is
/// built with), through the library file's own symbol table: a function's address is the library's load
/// address plus the function's place in the file, and the load address follows from any exported function.
/// Linux only; none when the library is stripped or laid out otherwise.
/// </summary>
public static class NativeSymbols
{
    private const string Library = "raylib";
    private const string Anchor = "IsMouseButtonDown";

    /// <summary>raylib's functions by name and where the library was loaded: read once, by whichever thread asks first.</summary>
    private static readonly Lazy<(nint LoadAddress, Dictionary<string, ulong> Functions)?> Table = new(Read, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The addresses of <paramref name="names"/> in the loaded raylib, or none when any cannot be found.</summary>
    public static nint[]? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || Table.Value is not { } table)
        {
            return null;
        }

        var result = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!table.Functions.TryGetValue(names[i], out var value))
            {
                return null;
            }

            result[i] = table.LoadAddress + (nint)value;
        }

        return result;
    }

    /// <summary>
    /// Reads raylib's symbol table now, on this thread (the window's input, size and screen handlers look
    /// their functions up as the window opens; the table can be read meanwhile on another thread).
    /// </summary>
    public static void ReadAhead()
    {
        if (OperatingSystem.IsLinux() && Environment.Is64BitProcess)
        {
            _ = Table.Value;
        }
    }

    private static (nint, Dictionary<string, ulong>)? Read()
    {
        try
        {
            if (!NativeLibrary.TryLoad(Library, typeof(Raylib_cs.Raylib).Assembly, null, out var handle)
                || !NativeLibrary.TryGetExport(handle, Anchor, out var anchor)
                || LoadedFile(anchor) is not { } file
                || FunctionSymbols(File.ReadAllBytes(file)) is not { } functions
                || !functions.TryGetValue(Anchor, out var anchorValue))
            {
                return null;
            }

            return (anchor - (nint)anchorValue, functions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or ArgumentException)
        {
            Plakon.Engine.Log.Info($"raylib's own symbols cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LoadedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            var path = line.IndexOf('/');
            if (dash < 0 || space < dash || path < 0)
            {
                continue;
            }

            var start = Convert.ToUInt64(line[..dash], 16);
            var end = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if ((ulong)address >= start && (ulong)address < end)
            {
                return line[path..].Trim();
            }
        }

        return null;
    }

    /// <summary>The values of the function symbols named in <paramref name="names"/> in a 64-bit ELF file, in that order.</summary>
    internal static ulong[]? SymbolValues(byte[] elf, IReadOnlyList<string> names)
    {
        if (FunctionSymbols(elf) is not { } functions)
        {
            return null;
        }

        var values = new ulong[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            if (!functions.TryGetValue(names[i], out values[i]))
            {
                return null;
            }
        }

        return values;
    }

    /// <summary>Every function symbol of a 64-bit ELF file's symbol tables with its value (the first, where a name comes twice); none when it is no such file.</summary>
    internal static Dictionary<string, ulong>? FunctionSymbols(byte[] elf)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sections = (int)U64(elf, 0x28);
        var entrySize = U16(elf, 0x3A);
        var count = U16(elf, 0x3C);
        var functions = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var s = 0; s < count; s++)
        {
            var header = sections + s * entrySize;
            if (U32(elf, header + 4) != 2)
            {
                continue;
            }

            var symbols = (int)U64(elf, header + 0x18);
            var size = (long)U64(elf, header + 0x20);
            var strings = (int)U64(elf, sections + (int)U32(elf, header + 0x28) * entrySize + 0x18);
            for (var at = symbols; at + 24 <= symbols + size; at += 24)
            {
                var value = U64(elf, at + 8);
                if ((elf[at + 4] & 0xF) != 2 || value == 0)
                {
                    continue;
                }

                functions.TryAdd(System.Text.Encoding.ASCII.GetString(NameAt(elf, strings + (int)U32(elf, at))), value);
            }
        }

        return functions;
    }

    private static ReadOnlySpan<byte> NameAt(byte[] elf, int at)
    {
        var end = Array.IndexOf(elf, (byte)0, at);
        return end < 0 ? ReadOnlySpan<byte>.Empty : elf.AsSpan(at, end - at);
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at, 4));

    private static ulong U64(byte[] d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan(at, 8));
}
