using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Hears each press and release of the mouse buttons as the window system delivers it. raylib keeps only the
/// buttons' current state, so a press and its release handled in one poll of the window's events (an
/// instant click) leave no trace there. raylib's window library hears every one, through a button callback
/// that raylib installs; raylib does not export that library's functions, but on Linux they stay in its
/// symbol table. The callback setter is found there and a callback is put in front of raylib's, which it
/// calls on. Where that cannot be done (another system, a stripped library) the window reads the button's
/// state at each poll instead.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static Action<bool>? _onLeftButton;

    /// <summary>Installs the hook on raylib's open window; false (and why, in the log) when it cannot be.</summary>
    public static bool TryInstall(Action<bool> onLeftButton)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return Fail("raylib is not loaded by name");
            var exported = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (LibraryFile(exported) is not { } file) return Fail("raylib's library file is not mapped");
            var symbols = ElfSymbols.Read(File.ReadAllBytes(file), "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return Fail("the window library's functions are not in raylib's symbol table");
            var setter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(exported - (nint)symbols["GetWindowHandle"] + (nint)symbols["glfwSetMouseButtonCallback"]);
            // On Linux raylib's window handle is the window library's own window.
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return Fail("no window");
            _onLeftButton = onLeftButton;
            _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setter(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or FormatException)
        {
            return Fail(e.Message);
        }
    }

    private static bool Fail(string why)
    {
        Log.Info($"Mouse clicks are read once a poll ({why}): an instant click may be missed");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // raylib first, so that its button state and pointer position are those of this event.
        if (_raylibCallback is not null) _raylibCallback(window, button, action, mods);
        if (button != 0 || action > 1) return;
        try { _onLeftButton?.Invoke(action == 1); }
        catch (Exception e) { Log.Error($"Mouse button: {e}"); }
    }

    /// <summary>The file of the shared library mapped at <paramref name="address"/>, from /proc/self/maps.</summary>
    private static string? LibraryFile(IntPtr address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (a >= Convert.ToUInt64(range[0], 16) && a < Convert.ToUInt64(range[1], 16)) return parts[5].Trim();
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) throw new FormatException("not a 64-bit little-endian ELF file");
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]), sections = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sections; i++)
        {
            var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var table = Slice(elf, section);
            var stringsSection = elf.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize, sectionSize);
            var strings = Slice(elf, stringsSection);
            const int SymbolSize = 24;
            for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                var symbol = table.Slice(s, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var name = strings[nameAt..];
                name = name[..name.IndexOf((byte)0)];
                foreach (var wanted in names)
                    if (name.SequenceEqual(System.Text.Encoding.ASCII.GetBytes(wanted)))
                        found[wanted] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section) =>
        elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
}
