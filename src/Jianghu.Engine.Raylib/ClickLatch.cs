using System.Runtime.InteropServices;
using Jianghu.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib;

/// <summary>Remembers mouse button presses between two polls, so a click whose press and release both arrive
/// within one frame is not lost.</summary>
/// <remarks>The window library only keeps each button's latest state; a press and release handled by the same
/// event poll leave it where it was. The latch sits in front of its button callback, notes every press and hands
/// the event on unchanged. The callback setter is not exported by the native library, so it is found by name in
/// the library file's symbol table; where that fails the window runs without the latch and says so once.</remarks>
internal static unsafe class ClickLatch
{
    private const int ButtonCount = 8;
    private const int Press = 1;
    private const uint SymbolTableSection = 2;

    private static readonly int[] _presses = new int[ButtonCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;

    /// <summary>Puts the latch in front of the open window's button callback; false where it cannot.</summary>
    public static bool Install()
    {
        Array.Clear(_presses);
        nint setter = FindSetter(out string? problem);
        if (setter == 0)
        {
            Debug.LogWarning($"mouse clicks shorter than a frame may be lost: {problem}");
            return false;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        nint previous = set((nint)RL.GetWindowHandle(), (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        // A second window in the same process would otherwise find the latch itself as the previous callback.
        if (previous != (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton)
            _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return true;
    }

    /// <summary>Whether the button was pressed since the last call, even if it is up again.</summary>
    public static bool TakePress(int button)
    {
        if (button is < 0 or >= ButtonCount) return false;
        return Interlocked.Exchange(ref _presses[button], 0) != 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && button is >= 0 and < ButtonCount)
            _presses[button] = 1;
        if (_next != null)
            _next(window, button, action, mods);
    }

    // The setter's address: the library's load base (from an exported function's address and its table entry)
    // plus the setter's table entry.
    private static nint FindSetter(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "the button callback is only reached on Linux";
            return 0;
        }
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            nint exported = NativeLibrary.GetExport(library, "GetWindowHandle");
            string? path = MappedFile(exported);
            if (path == null)
            {
                problem = "the window library's file was not found among the mapped files";
                return 0;
            }
            Dictionary<string, ulong> symbols = ReadSymbols(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (!symbols.TryGetValue("GetWindowHandle", out ulong anchor) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setter))
            {
                problem = $"{path} carries no symbol table with the button callback setter";
                return 0;
            }
            return (nint)((ulong)exported - anchor + setter);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException or FormatException)
        {
            problem = e.Message;
            return 0;
        }
    }

    private static string? MappedFile(nint address)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            string[] range = parts[0].Split('-');
            ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16);
            if ((ulong)address >= start && (ulong)address < end)
                return parts[5].Trim();
        }
        return null;
    }

    // The values of the named symbols in a 64-bit ELF file's symbol table.
    private static Dictionary<string, ulong> ReadSymbols(string path, params string[] names)
    {
        byte[] file = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2)
            throw new FormatException($"{path} is not a 64-bit ELF file");
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        ReadOnlySpan<byte> bytes = file;
        long sectionTable = (long)BitConverter.ToUInt64(file, 0x28);
        int entrySize = BitConverter.ToUInt16(file, 0x3A), count = BitConverter.ToUInt16(file, 0x3C);
        for (int i = 0; i < count; i++)
        {
            int header = checked((int)(sectionTable + (long)i * entrySize));
            if (BitConverter.ToUInt32(file, header + 4) != SymbolTableSection) continue;
            long offset = (long)BitConverter.ToUInt64(file, header + 0x18), size = (long)BitConverter.ToUInt64(file, header + 0x20);
            long symbolSize = (long)BitConverter.ToUInt64(file, header + 0x38);
            int stringsHeader = checked((int)(sectionTable + (long)BitConverter.ToUInt32(file, header + 0x28) * entrySize));
            long strings = (long)BitConverter.ToUInt64(file, stringsHeader + 0x18);
            for (long s = offset; s + symbolSize <= offset + size && symbolSize > 0; s += symbolSize)
            {
                ulong value = BitConverter.ToUInt64(file, checked((int)s + 8));
                if (value == 0) continue;
                int nameStart = checked((int)(strings + BitConverter.ToUInt32(file, checked((int)s))));
                int nameEnd = bytes[nameStart..].IndexOf((byte)0);
                string name = System.Text.Encoding.ASCII.GetString(file, nameStart, nameEnd < 0 ? 0 : nameEnd);
                if (wanted.Contains(name))
                    found[name] = value;
            }
        }
        return found;
    }
}
