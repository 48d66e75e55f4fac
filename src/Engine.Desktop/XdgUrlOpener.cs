using System.Diagnostics;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Opens web and store addresses in the desktop's browser with xdg-open. The address is passed as one
/// argument (no shell), and only http, https and market addresses are opened: a link that came from
/// data can never run a program or open a local file. No xdg-open, or one that soon gives up (nothing on
/// the desktop handles the address), counts as a failure the caller hears of.
/// </summary>
/// <param name="start">Starts the process; its task ends with the exit code, or null once it runs past <see cref="Patience"/>.</param>
public sealed class XdgUrlOpener(Func<ProcessStartInfo, Task<int?>> start) : IUrlOpener
{
    private static readonly string[] Schemes = ["http", "https", "market"];

    /// <summary>
    /// How long xdg-open has to give up for it to count as a failure. Some desktops keep it running as long
    /// as the browser it started; that browser's own exit says nothing about the link.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public XdgUrlOpener() : this(RunDetached) { }

    public void Open(string url) => Open(url, static () => { });

    public void Open(string url, Action failed)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Not opening \"{url}\": only http, https and market addresses are opened");
            failed();
            return;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        start(info).ContinueWith(run =>
        {
            if (run.Exception?.InnerException is { } e) Log.Warning($"Cannot open \"{url}\": {e.Message}");
            else if (run.Result is { } code and not 0) Log.Warning($"Cannot open \"{url}\": xdg-open gave up (exit code {code})");
            else return;
            failed();
        }, TaskScheduler.Default);
    }

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && Schemes.Contains(uri.Scheme)
        && (uri.Scheme == "market" || !string.IsNullOrEmpty(uri.Host))
        && !url.Any(char.IsControl);

    private static async Task<int?> RunDetached(ProcessStartInfo info)
    {
        // The browser outlives the game; the handle is let go once xdg-open is done or has had its time.
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdg-open did not start");
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            return process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }
}
