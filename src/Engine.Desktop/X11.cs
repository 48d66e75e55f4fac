using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// The little of libX11 the game calls itself. The window library opens its X connection through the
/// same library, so the handler installed here also hears when that connection breaks.
/// </summary>
public static partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// Whether an X server answers at <paramref name="display"/> (a DISPLAY value): a connection is opened
    /// and closed again. False when nothing answers there, or when libX11 itself is missing.
    /// </summary>
    public static bool Answers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Logs the cause when the X connection breaks while the game runs (the X server stopped, the session
    /// ended), so it reaches the log file, not only the terminal. libX11 ends the process after that.
    /// </summary>
    public static unsafe void LogBrokenConnection()
    {
        try
        {
            XSetIOErrorHandler(&OnConnectionBroken);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 there is no X connection to lose.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionBroken(IntPtr display)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        Log.Error($"The connection to the X display \"{name}\" broke (the X server stopped or the desktop session ended); the game ends");
        Log.CloseFile();
        return 0;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
