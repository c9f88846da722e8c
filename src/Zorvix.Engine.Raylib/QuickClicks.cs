using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// raylib keeps only the mouse buttons' state at each poll, so a press and release that both
/// arrive inside one poll (a touchpad tap, a quick click) leave no trace. The window library
/// under it reports every button event to one callback per window; this puts a callback in
/// front of raylib's that notes each press and then calls raylib's, so such a click still counts.
/// raylib's own library does not export the window library's functions; on Linux their places
/// are read from the library file's symbol table (checked against two exported functions, so a
/// different build is never called blind). Elsewhere, or when anything does not match, quick
/// clicks stay as raylib reports them.
/// </summary>
internal static unsafe class QuickClicks
{
    private const int GlfwPress = 1;
    private const int Buttons = 8;

    private static readonly bool[] Pressed = new bool[Buttons];
    private static delegate* unmanaged<nint, int, int, int, void> _previous;

    /// <summary>True while the callback is in place on the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Why the callback could not be put in place (null once installed or before trying).</summary>
    public static string? Problem { get; private set; }

    /// <summary>Puts the callback in front of raylib's; call once each window is open.</summary>
    public static void Install()
    {
        if (Installed) return;
        Problem = TryInstall();
        if (Problem is null)
        {
            Installed = true;
            DebugLog.Info("quick clicks: mouse button events are caught between polls");
        }
        else
        {
            DebugLog.Info($"quick clicks: {Problem}; a press and release inside one frame may be missed");
        }
    }

    /// <summary>The window is closing: the next window needs the callback put in place again.</summary>
    public static void Closed()
    {
        Installed = false;
        Array.Clear(Pressed);
    }

    /// <summary>Whether the button went down since the last call (and forgets it).</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= Buttons || !Pressed[button]) return false;
        Pressed[button] = false;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < Buttons) Pressed[button] = true;
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib))
            return "raylib's library could not be found";
        if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var getHandle) || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow))
            return "raylib exports no GetWindowHandle";
        var path = MappedFile(getHandle);
        if (path is null) return "raylib's library file could not be found";
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfFunctions(File.ReadAllBytes(path), ["GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return $"raylib's library could not be read ({ex.Message})";
        }
        if (symbols.Count < 4) return "raylib's library has no symbol table of the window library";
        // Where the file's addresses sit in memory; the second exported function must agree.
        var load = (ulong)getHandle - symbols["GetWindowHandle"];
        if (load + symbols["InitWindow"] != (ulong)initWindow) return "raylib's symbol table does not match the loaded library";
        var currentContext = (delegate* unmanaged<nint>)(nint)(load + symbols["glfwGetCurrentContext"]);
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        // On Linux raylib's handle is the window library's window, the one whose context is current.
        if (window == 0 || currentContext() != window) return "raylib's window handle is not the window library's window";
        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(nint)(load + symbols["glfwSetMouseButtonCallback"]);
        _previous = setCallback(window, &OnMouseButton);
        if (_previous == null) return "raylib had no mouse button callback to keep";
        return null;
    }

    // The file mapped at an address of this process (from /proc/self/maps).
    private static string? MappedFile(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }

    /// <summary>Offsets of the named functions in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ElfFunctions(byte[] elf, string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var span = elf.AsSpan();
        var shoff = (int)U64(span, 0x28);
        var shentsize = U16(span, 0x3A);
        var shnum = U16(span, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = span.Slice(shoff + i * shentsize, 64);
            if (U32(sh, 4) != 2) continue; // SHT_SYMTAB
            var symOff = (int)U64(sh, 0x18);
            var symSize = (int)U64(sh, 0x20);
            var entSize = (int)U64(sh, 0x38);
            var strSh = span.Slice(shoff + (int)U32(sh, 0x28) * shentsize, 64);
            var strOff = (int)U64(strSh, 0x18);
            for (var s = 0; s + entSize <= symSize; s += entSize)
            {
                var sym = span.Slice(symOff + s, entSize);
                if ((sym[4] & 0xf) != 2) continue; // STT_FUNC
                var nameStart = strOff + (int)U32(sym, 0);
                var end = span[nameStart..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameStart, end));
                if (Array.IndexOf(names, name) >= 0 && U64(sym, 8) != 0) found[name] = U64(sym, 8);
            }
        }
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
}
