using System.Diagnostics;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Opens web and store addresses in the desktop's browser with xdg-open. The address is passed as one
/// argument (no shell), and only http, https and market addresses are opened: a link that came from
/// data can never run a program or open a local file.
/// </summary>
public sealed class XdgUrlOpener(Action<ProcessStartInfo> start) : IUrlOpener
{
    private static readonly string[] Schemes = ["http", "https", "market"];

    public XdgUrlOpener() : this(StartDetached) { }

    public void Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Not opening \"{url}\": only http, https and market addresses are opened");
            return;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open \"{url}\": {e.Message}");
        }
    }

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && Schemes.Contains(uri.Scheme)
        && (uri.Scheme == "market" || !string.IsNullOrEmpty(uri.Host))
        && !url.Any(char.IsControl);

    private static void StartDetached(ProcessStartInfo info)
    {
        // The browser outlives the game; the handle is not kept.
        using var process = Process.Start(info);
    }
}
