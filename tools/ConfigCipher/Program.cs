/*
 * Runs in stages, each of which can end the program: read the options, find the repository, read
 * the key, then go through the sources in turn. A source that fails is counted and the rest are
 * still handled. The exit code is 2 for wrong options or no repository, 1 for an unusable key or
 * any counted failure, and 0 otherwise.
 */
using System.Text.Json;
using Moriq;

// Enciphers the readable SDK configuration (assets-source/sdk/*.json) into the packaged resources
// (assets/Config/<name>.bytes) with the deployment's key, the "encryptKey" of assets/Config/Settings.json,
// so the two can never drift apart. "--check" only verifies that the packaged files match their sources.
const string Usage = """
    Usage: ConfigCipher [--check] [--repo DIR]

      --repo DIR   the repository (default: found above the current folder)
      --check      change nothing; exit 1 when a packaged file is missing or differs from its source
    """;

var check = false;
string? repo = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        // The guard sends a trailing --repo without a value to the default case, which reports it
        // as unknown.
        case "--repo" when i + 1 < args.Length: repo = args[++i]; break;
        case "--help" or "-h": Console.WriteLine(Usage); return 0;
        default: Console.Error.WriteLine($"ConfigCipher: unknown option {args[i]}\n\n{Usage}"); return 2;
    }
}

repo ??= FindRepository(Directory.GetCurrentDirectory());
if (repo is null)
{
    Console.Error.WriteLine("ConfigCipher: no ThirtyTricks.sln above the current folder; give --repo DIR");
    return 2;
}

var sources = Path.Combine(repo, "assets-source", "sdk");
var output = Path.Combine(repo, "assets", "Config");
var settingsFile = Path.Combine(output, "Settings.json");
string key;
try
{
    using var settings = JsonDocument.Parse(File.ReadAllText(settingsFile));
    // A missing property throws KeyNotFoundException and a value that is not a string
    // InvalidOperationException; a JSON null becomes empty and is caught by the length check
    // below.
    key = settings.RootElement.GetProperty("encryptKey").GetString() ?? "";
}
catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"ConfigCipher: cannot read \"encryptKey\" from {settingsFile}: {e.Message}");
    return 1;
}
if (key.Length == 0)
{
    Console.Error.WriteLine($"ConfigCipher: \"encryptKey\" in {settingsFile} is empty");
    return 1;
}

var failures = 0;
// Ordinal order keeps the output the same whatever order the file system returns.
foreach (var source in Directory.GetFiles(sources, "*.json").OrderBy(f => f, StringComparer.Ordinal))
{
    var name = Path.GetFileNameWithoutExtension(source);
    var target = Path.Combine(output, name + ".bytes");
    var text = File.ReadAllText(source);
    try
    {
        // Parsed only to validate; the text is enciphered as it stands, so a change of whitespace
        // also counts as a difference.
        using var _ = JsonDocument.Parse(text);
    }
    catch (JsonException e)
    {
        Console.Error.WriteLine($"{source}: not valid JSON ({e.Message})");
        failures++;
        continue;
    }
    var cipher = MQEncrypt.Encrypt(text, key);
    var current = File.Exists(target) ? File.ReadAllBytes(target) : null;
    // Relies on Encrypt giving the same bytes for the same text and key.
    var upToDate = current is not null && current.AsSpan().SequenceEqual(cipher);
    if (check)
    {
        if (!upToDate)
        {
            Console.Error.WriteLine($"{target}: {(current is null ? "missing" : "differs from")} {source}; run tools/ConfigCipher");
            failures++;
        }
        continue;
    }
    if (!upToDate) File.WriteAllBytes(target, cipher);
    Console.WriteLine($"{(upToDate ? "unchanged" : "wrote")} {Path.GetRelativePath(repo, target)} ({cipher.Length} bytes)");
}
return failures == 0 ? 0 : 1;

static string? FindRepository(string start)
{
    // Starts with the folder itself and ends after the root, whose Parent is null.
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "ThirtyTricks.sln"))) return dir.FullName;
    return null;
}
