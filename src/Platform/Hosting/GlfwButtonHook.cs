using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Hears every mouse button press and release as the window system reports it, in order, with the pointer
/// where it was. Raylib keeps only the button's latest state, so a press and release that arrive in one batch
/// of window events (a quick click during a slow frame) would cancel out; this hook puts a listener in front of
/// raylib's own (which still runs). Raylib's windowing library is linked into it without exported names, so its
/// function to set the listener is found in the library's symbol table; the hook is used only when that table
/// places a known export exactly where the loader put it, and otherwise the host reads the button's state.
/// Linux only (the library's Windows and macOS builds carry no such table).
/// </summary>
internal static unsafe class GlfwButtonHook
{
    public readonly record struct ButtonEvent(bool Down, Vector2 WindowPosition);

    private static readonly Queue<ButtonEvent> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _set;
    private static string? _unavailable;

    /// <summary>True while the listener serves the open window.</summary>
    public static bool Installed { get; private set; }

    // The listener's setter looked for ahead (ResolveAhead), for the next TryInstall to take.
    private static Task<string?>? _resolving;

    /// <summary>
    /// Starts looking for the listener's setter on a worker (a window about to open: reading the library's symbol
    /// table then overlaps the window's creation instead of following it); <see cref="TryInstall"/> waits for it.
    /// </summary>
    public static void ResolveAhead()
    {
        if (_set == null && _unavailable == null) _resolving ??= Task.Run(Resolve);
    }

    /// <summary>Puts the listener in place for the window just opened; false (and a debug line) when it cannot be done safely.</summary>
    public static bool TryInstall(Logger log)
    {
        Installed = false;
        Pending.Clear();
        if (_resolving is { } resolving)
        {
            _resolving = null;
            _unavailable ??= resolving.GetAwaiter().GetResult();
        }
        if (_set == null && _unavailable == null) _unavailable = Resolve();
        nint window = (nint)Raylib.GetWindowHandle();
        if (_unavailable == null && window == 0) _unavailable = "there is no window";
        if (_unavailable != null)
        {
            log.Debug($"Mouse buttons are read once a poll ({_unavailable}).");
            return false;
        }
        _previous = _set(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Finds the windowing library's function that sets the listener; the reason when it cannot be trusted.</summary>
    private static string? Resolve()
    {
        if (!OperatingSystem.IsLinux()) return "no symbol table on this system";
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint initWindow = NativeLibrary.GetExport(library, "InitWindow");
            if (!FindMapping(initWindow, out string path, out nint baseAddress)) return "the library's mapping was not found";
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return "the library has no symbol table";
            if (baseAddress + (nint)symbols["InitWindow"] != initWindow) return "the symbol table does not match the loaded library";
            _set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or BadImageFormatException or ArgumentOutOfRangeException or OverflowException)
        {
            return e.Message;
        }
    }

    /// <summary>Stops delivering (the window is closing); raylib's listener goes with its window.</summary>
    public static void Uninstall()
    {
        Installed = false;
        Pending.Clear();
    }

    /// <summary>The press and release events since the last call, oldest first.</summary>
    public static void Drain(List<ButtonEvent> into)
    {
        while (Pending.Count > 0) into.Add(Pending.Dequeue());
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Runs inside raylib's poll of window events, on the main thread; raylib's listener keeps its own state.
        if (_previous != null) _previous(window, button, action, mods);
        const int leftButton = 0, release = 0, press = 1;
        if (Installed && button == leftButton && action is press or release) Pending.Enqueue(new ButtonEvent(action == press, Raylib.GetMousePosition()));
    }

    /// <summary>The file and load address of the mapping that holds <paramref name="address"/>, from /proc/self/maps.</summary>
    private static bool FindMapping(nint address, out string path, out nint baseAddress)
    {
        path = "";
        baseAddress = 0;
        var lines = File.ReadAllLines("/proc/self/maps");
        foreach (var line in lines)
        {
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || !TryRange(f[0], out ulong start, out ulong end)) continue;
            if ((ulong)address < start || (ulong)address >= end) continue;
            path = f[5].Trim();
            break;
        }
        if (path.Length == 0 || !File.Exists(path)) return false;
        foreach (var line in lines)
        {
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || f[5].Trim() != path || !TryRange(f[0], out ulong start, out _)) continue;
            if (ulong.TryParse(f[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong offset) && offset == 0)
            {
                baseAddress = (nint)start;
                return true;
            }
        }
        return false;
    }

    private static bool TryRange(string text, out ulong start, out ulong end)
    {
        end = 0;
        int dash = text.IndexOf('-');
        return ulong.TryParse(text.AsSpan(0, Math.Max(0, dash)), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out start)
               && ulong.TryParse(text.AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out end);
    }
}

/// <summary>Function addresses (relative to the load address) from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>The named functions found; a file that is no such ELF file, or is cut short, gives what was found before the damage.</summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try { Scan(elf, names, found); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException) { }
        return found;
    }

    private static void Scan(ReadOnlySpan<byte> elf, string[] names, Dictionary<string, ulong> found)
    {
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        const int symbolTable = 2, function = 2, symbolSize = 24;
        var wanted = names.Select(n => (Name: n, Bytes: System.Text.Encoding.ASCII.GetBytes(n))).ToArray();
        for (int i = 0; i < sections; i++)
        {
            var section = elf.Slice(checked((int)(sectionsAt + (long)i * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != symbolTable) continue;
            int at = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = elf.Slice(checked((int)(sectionsAt + (long)link * sectionSize)), 64);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            int stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var table = elf.Slice(stringsAt, stringsSize);
            for (int s = 0; s + symbolSize <= size; s += symbolSize)
            {
                var symbol = elf.Slice(at + s, symbolSize);
                if ((symbol[4] & 0xF) != function) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                foreach (var (name, bytes) in wanted)
                    if (!found.ContainsKey(name) && rest[..end].SequenceEqual(bytes))
                        found[name] = value;
            }
        }
    }
}
