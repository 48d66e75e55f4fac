using System.Diagnostics;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/thirty-tricks")]
    [InlineData("http://example.org/a?b=c&d=$(reboot)")]
    [InlineData("market://details?id=com.example.tricks")]
    public void Web_and_store_links_go_to_xdg_open_as_one_argument(string url)
    {
        var started = new List<ProcessStartInfo>();
        new XdgUrlOpener(started.Add).Open(url);
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("")]
    public void Anything_else_is_refused_with_a_log_line(string url)
    {
        var started = new List<ProcessStartInfo>();
        var lines = new List<string>();
        var previous = Engine.Log.Sink;
        Engine.Log.Sink = lines.Add + previous;
        try
        {
            new XdgUrlOpener(started.Add).Open(url);
        }
        finally
        {
            Engine.Log.Sink = previous;
        }
        Assert.Empty(started);
        Assert.Contains(lines, l => l.Contains("only http, https and market addresses"));
    }
}
