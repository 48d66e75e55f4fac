using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>
/// An asset folder of a test's own, in use while this lives (the resources are pointed back at the
/// repository's assets afterwards). Files are given by their path under the asset root.
/// </summary>
public sealed class TempAssets : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "thirty-tricks-assets-" + Guid.NewGuid().ToString("N"));

    public TempAssets(params (string path, string text)[] files)
    {
        Directory.CreateDirectory(Root);
        foreach (var (path, text) in files) Add(path, text);
        Resources.Root = Root;
    }

    public TempAssets Add(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        Resources.Root = Root; // forgets what was loaded, so the new file is seen
        return this;
    }

    /// <summary>A small SVG of the given size, for sprite files.</summary>
    public static string Svg(int width, int height) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"><rect width=\"{width}\" height=\"{height}\"/></svg>";

    public void Dispose()
    {
        Resources.Root = TestRun.AssetsRoot;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
