using System.Diagnostics;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// An Xvfb server of its own on a free display number, with a screen of the size asked for, ended when
/// disposed. <see cref="Missing"/> says why there is none on this machine.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string Name { get; }

    /// <summary>Null when Xvfb can be started, else the reason tests that need a display are skipped.</summary>
    public static string? Missing =>
        Run.Exists("Xvfb") ? null : "Xvfb is not installed (apt-get install xvfb xauth xdotool imagemagick): end-to-end window tests skipped";

    public VirtualDisplay(int width, int height)
    {
        // -displayfd: the server picks a free display number itself and prints it, so parallel runs never collide.
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        _server = Process.Start(info)!;
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>The environment for a program shown on this display.</summary>
    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    private bool _disposed;

    /// <summary>Ends the server; again is nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
