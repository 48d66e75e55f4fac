/*
 * Describes, starts and awaits child processes with both output streams captured. Game chains Info
 * and Wait for the built executable; a caller that needs the process to stay alive passes Info's
 * result to Process.Start itself. A failing exit code comes back in the result and is not thrown,
 * so callers have to check it.
 */
using System.Diagnostics;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>Runs a program to its end (or kills it when it overruns) and keeps what it printed.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

internal static class Run
{
    public static ProcessStartInfo Info(string file, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                // A null value removes a variable the child would otherwise inherit from the test
                // process, as the display's environment does with WAYLAND_DISPLAY.
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return info;
    }

    public static RunResult Wait(ProcessStartInfo info, TimeSpan? timeout = null)
    {
        using var p = Process.Start(info)!;
        // Both reads begin before the wait: a child that fills one pipe while nobody reads it
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            // Children of the program are killed too, since they could live on and hold the pipes
            // open.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not finish in time");
        }
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static RunResult Game(IEnumerable<string> args, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        Wait(Info(Repo.Executable, args, environment), timeout);

    /// <summary>A new empty folder for a game's data (or a home) of its own.</summary>
    public static string TempDir() => Directory.CreateTempSubdirectory("thirty-tricks-test-").FullName;

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool Exists(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
