using System.Runtime.InteropServices;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Large blocks come and go with the screens: texture pixels (a software GL keeps them in the process) and
/// rasterised pictures. glibc's malloc raises its mmap threshold after the first large block is freed, so
/// later ones land on the heap, and the holes they leave there keep the resident memory growing as screens
/// are switched. A fixed threshold keeps large blocks mapped, and freeing one gives its memory back.
/// </summary>
internal static partial class Malloc
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlock = 64 << 10;

    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThresholdOption, LargeBlock) == 0) Log.Info("malloc kept its own mmap threshold");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no such option): its own policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
