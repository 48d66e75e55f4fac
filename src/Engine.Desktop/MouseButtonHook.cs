using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Hears each press and release of the left mouse button as the window system delivers it. raylib shows
/// only what a poll of the window's events left behind, so a press and its release inside one poll (an
/// instant click) leave no trace in anything it offers: the button reads up, its gesture system clears the
/// tap at the release, and its recorded input events compare states too. The window library inside raylib
/// hears every one, through a button callback that raylib installs. raylib does not export that library's
/// functions, but its Linux build keeps them in its symbol table: the callback setter is found there and a
/// callback is put in front of raylib's, which it calls on. Where that cannot be done (another system, a
/// stripped library) the window reads the button at each poll instead, and an instant click may be missed.
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static Action<bool>? _onLeftButton;

    /// <summary>Installs the hook on raylib's open window; false (and why, in the log) when it cannot be.</summary>
    public static bool TryInstall(Action<bool> onLeftButton)
    {
        if (!OperatingSystem.IsLinux()) return Fail("the window library is reached on Linux only");
        try
        {
            var exported = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "GetWindowHandle");
            if (dladdr(exported, out var library) == 0) return Fail("raylib's library file is not known");
            var symbols = Symbols(Marshal.PtrToStringUTF8(library.File)!, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return Fail("the window library's functions are not in raylib's symbol table");
            // The file read must be the one loaded: its exported function sits where the table says.
            if (library.Base + (nint)symbols["GetWindowHandle"] != exported) return Fail("raylib's library file differs from the one loaded");
            var setter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(library.Base + (nint)symbols["glfwSetMouseButtonCallback"]);
            // On Linux raylib's window handle is the window library's own window.
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return Fail("no window");
            _onLeftButton = onLeftButton;
            _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setter(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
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

    /// <summary>The values of the named symbols in the symbol table of an ELF file; those it lacks are left out.</summary>
    private static Dictionary<string, ulong> Symbols(string file, params string[] names)
    {
        if (!ELFReader.TryLoad(file, out var elf)) return [];
        using (elf)
        {
            if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table) return [];
            return table.Entries.OfType<SymbolEntry<ulong>>().Where(s => names.Contains(s.Name)).DistinctBy(s => s.Name).ToDictionary(s => s.Name, s => s.Value);
        }
    }

    /// <summary>Where a loaded shared library's file is, and where it was loaded.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedLibrary
    {
        public IntPtr File, Base, Symbol, SymbolAddress;
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(IntPtr address, out LoadedLibrary library);
}
