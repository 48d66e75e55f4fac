using System.Reflection;
using System.Runtime.CompilerServices;
using ThirtyTricks.Engine;
using Xunit.Sdk;

[assembly: ThirtyTricks.Tests.FailOnLoggedErrors]

namespace ThirtyTricks.Tests;

/// <summary>
/// The errors the game logs during a test. Hooks, clicks and clip events that throw are logged and the
/// frame goes on, which is right for a player but hides the fault from a test that never reads the log;
/// so every test fails when an error was logged while it ran, unless it declared that error with
/// <see cref="Expect"/> beforehand or afterwards. A declared error that never comes fails the test too.
/// </summary>
public static class LoggedErrors
{
    private static readonly object Gate = new();
    private static readonly List<string> Logged = new();
    private static readonly List<string> Expected = new();

#pragma warning disable CA2255 // the log must be watched before the first test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Watch()
    {
        var previous = Log.Sink;
        Log.Sink = line =>
        {
            previous?.Invoke(line);
            // Lines are "time LEVEL message".
            var parts = line.Split(' ', 3);
            if (parts.Length == 3 && parts[1] == "ERROR")
                lock (Gate) Logged.Add(parts[2]);
        };
    }

    /// <summary>This test means to make the game log an error whose message contains <paramref name="fragment"/>.</summary>
    public static void Expect(string fragment)
    {
        lock (Gate) Expected.Add(fragment);
    }

    /// <summary>What went wrong in the test that just ended, or null; the record starts afresh for the next one.</summary>
    internal static string? TakeVerdict()
    {
        string[] logged, expected;
        lock (Gate)
        {
            logged = Logged.ToArray();
            expected = Expected.ToArray();
            Logged.Clear();
            Expected.Clear();
        }
        var unexpected = logged.Where(m => !expected.Any(f => m.Contains(f, StringComparison.Ordinal))).ToList();
        var missing = expected.Where(f => !logged.Any(m => m.Contains(f, StringComparison.Ordinal))).ToList();
        if (unexpected.Count == 0 && missing.Count == 0) return null;
        var verdict = new List<string>();
        if (unexpected.Count > 0) verdict.Add("The game logged errors the test does not expect:\n  " + string.Join("\n  ", unexpected));
        if (missing.Count > 0) verdict.Add("The test expects errors that were not logged, containing:\n  " + string.Join("\n  ", missing));
        return string.Join("\n", verdict);
    }
}

/// <summary>Fails a test after it ran if <see cref="LoggedErrors"/> says so; the test's own failure, if any, is kept beside it.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        if (LoggedErrors.TakeVerdict() is { } verdict) throw new XunitException(verdict);
    }
}
