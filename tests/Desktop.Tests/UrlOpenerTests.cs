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
        new XdgUrlOpener(Recording(started)).Open(url);
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList passes the address as a single argument with no shell in between, so the &
        // and $(reboot) in the second row stay plain text.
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
        // The sink is shared static state, so the list is added in front of the previous sink and
        // the finally block puts that one back even if Open throws.
        Engine.Log.Sink = lines.Add + previous;
        var failed = false;
        try
        {
            new XdgUrlOpener(Recording(started)).Open(url, () => failed = true);
        }
        finally
        {
            Engine.Log.Sink = previous;
        }
        Assert.Empty(started);
        Assert.Contains(lines, l => l.Contains("only http, https and market addresses"));
        // Read straight after Open returns, so a refusal has to call back synchronously.
        Assert.True(failed, "the caller hears the link was not opened");
    }

    /// <summary>What xdg-open does: missing, giving up with an exit code, done, or still running when the opener stops waiting.</summary>
    public static TheoryData<string, bool> Outcomes() => new()
    {
        { "missing", true },
        { "exit 3", true },
        { "exit 0", false },
        { "running", false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task The_caller_hears_when_xdg_open_is_missing_or_gives_up(string outcome, bool fails)
    {
        // A null exit code stands for a process still running when the wait ended, which must not
        // count as a failure.
        Task<int?> Run(ProcessStartInfo _) => outcome switch
        {
            "missing" => Task.FromException<int?>(new System.ComponentModel.Win32Exception(2, "No such file or directory")),
            "exit 3" => Task.FromResult<int?>(3),
            "exit 0" => Task.FromResult<int?>(0),
            _ => Task.FromResult<int?>(null),
        };
        var failed = new TaskCompletionSource();
        new XdgUrlOpener(Run).Open("https://example.org/thirty-tricks", () => failed.SetResult());
        // An expected failure ends the wait as soon as the callback runs, with 5 seconds as the
        // limit. Where none is expected, the full 0.3 seconds must pass in silence, so a callback
        // later than that would go unnoticed.
        var first = await Task.WhenAny(failed.Task, Task.Delay(TimeSpan.FromSeconds(fails ? 5 : 0.3)));
        Assert.Equal(fails, first == failed.Task);
    }

    private static Func<ProcessStartInfo, Task<int?>> Recording(List<ProcessStartInfo> started) => info =>
    {
        started.Add(info);
        // Reports exit code 0 at once, so the opener sees a finished, successful run.
        return Task.FromResult<int?>(0);
    };
}
