using System.Globalization;
using System.Xml;

namespace ThirtyTricks.Engine;

/// <summary>
/// Loads packaged assets by path under the asset root, without the file's extension: templates
/// ("Templates/Frames/MainFrame" -> .json), animation clips ("Templates/.../ljtAnim" -> .clip.json),
/// sprites ("Sprites/Goods/d2_jian" -> .svg), audio clips ("Audio/bg" -> .ogg or .wav), text
/// ("Config/Level" -> .json, .csv or .txt) and bytes (.bytes, or the extension given). Templates, clips,
/// sprites and audio clips are kept once loaded. A path with nothing behind it gives null and one log
/// line, and is remembered so the disk is not asked again; a file that cannot be read or understood is
/// logged as an error and counts as a miss. Main thread only.
/// </summary>
public static class Resources
{
    private enum Kind { Template, Clip, Sprite, Audio, Text, Bytes }

    private static readonly string[] TemplateExt = [".json"];
    private static readonly string[] ClipExt = [AnimationClip.FileExtension];
    private static readonly string[] SpriteExt = [".svg"];
    private static readonly string[] AudioExt = [".ogg", ".wav"];
    private static readonly string[] TextExt = [".json", ".csv", ".txt"];
    private static readonly string[] BytesExt = [".bytes", ""];

    /// <summary>Loaded assets by kind and path; null marks a remembered miss.</summary>
    private static readonly Dictionary<(Kind, string), object?> Cache = new();

    private static string _root = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The asset folder (the game's is "assets" in the repository or the installation). Setting it forgets everything loaded.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            _root = Path.GetFullPath(value);
            Cache.Clear();
        }
    }

    public static Template? LoadTemplate(string path) =>
        LoadKept(Kind.Template, path, TemplateExt, file => TemplateParser.Load(path, File.ReadAllText(file)));

    public static AnimationClip? LoadAnimationClip(string path) =>
        LoadKept(Kind.Clip, path, ClipExt, file => AnimationClip.Parse(File.ReadAllText(file), path));

    public static Sprite? LoadSprite(string path) =>
        LoadKept(Kind.Sprite, path, SpriteExt, file =>
        {
            var (w, h) = SvgSize(file);
            return new Sprite(path, file, w, h);
        });

    public static AudioClip? LoadAudioClip(string path) =>
        LoadKept(Kind.Audio, path, AudioExt, file =>
        {
            var length = AudioFileInfo.ReadLength(file)
                ?? throw new InvalidDataException("neither a WAV nor an Ogg file");
            var clip = new AudioClip(path[(path.LastIndexOf('/') + 1)..], file, length);
            return AudioSource.Device.Prepare(clip) ? clip : throw new InvalidDataException("the audio device cannot play it");
        });

    /// <summary>The text of a .json, .csv or .txt file (byte-order mark removed), read afresh each time.</summary>
    public static string? LoadText(string path) => LoadFresh(Kind.Text, path, TextExt, File.ReadAllText);

    /// <summary>The bytes of "path.bytes", or of the file at the path as given when it has its own extension.</summary>
    public static byte[]? LoadBytes(string path) => LoadFresh(Kind.Bytes, path, BytesExt, File.ReadAllBytes);

    /// <summary>The file behind a resource path, or null; never logs. The asset checker uses it.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        if (!IsResourcePath(path)) return null;
        foreach (var ext in extensions)
        {
            var file = Path.Combine(_root, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    internal static bool SpriteExists(string path) => FindFile(path, SpriteExt) is not null;
    internal static bool AudioExists(string path) => FindFile(path, AudioExt) is not null;

    private static T? LoadKept<T>(Kind kind, string path, string[] extensions, Func<string, T> read) where T : class
    {
        if (Cache.TryGetValue((kind, path), out var kept)) return (T?)kept;
        var loaded = Read(kind, path, extensions, read);
        Cache[(kind, path)] = loaded;
        return loaded;
    }

    private static T? LoadFresh<T>(Kind kind, string path, string[] extensions, Func<string, T> read) where T : class
    {
        if (Cache.ContainsKey((kind, path))) return null;
        var loaded = Read(kind, path, extensions, read);
        if (loaded is null) Cache[(kind, path)] = null;
        return loaded;
    }

    private static T? Read<T>(Kind kind, string path, string[] extensions, Func<string, T> read) where T : class
    {
        var file = FindFile(path, extensions);
        if (file is null)
        {
            Log.Warning(IsResourcePath(path)
                ? $"Resources: no {Describe(kind)} at \"{path}\""
                : $"Resources: \"{path}\" is not a resource path");
            return null;
        }
        try
        {
            return read(file);
        }
        catch (Exception e)
        {
            // Whatever a damaged file makes a reader throw, the game goes on without the asset.
            Log.Error($"Resources: cannot load {Describe(kind)} \"{path}\": {e.Message}");
            return null;
        }
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Template => "template",
        Kind.Clip => "animation clip",
        Kind.Sprite => "sprite",
        Kind.Audio => "audio clip",
        Kind.Text => "text",
        _ => "bytes",
    };

    /// <summary>
    /// Relative, "/"-separated, no empty, "." or ".." parts: names that come from tables and templates
    /// can never reach outside the asset folder.
    /// </summary>
    private static bool IsResourcePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains('\0')) return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    /// <summary>The root element's width and height (plain or "px" numbers), else its viewBox size.</summary>
    internal static (float width, float height) SvgSize(string file)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(file, settings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            throw new InvalidDataException("not an SVG file");
        if (Length(reader.GetAttribute("width")) is { } w && Length(reader.GetAttribute("height")) is { } h) return (w, h);
        var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (box is { Length: 4 } && Number(box[2]) is { } bw && Number(box[3]) is { } bh) return (bw, bh);
        throw new InvalidDataException("the SVG has neither width and height nor a viewBox");

        static float? Length(string? text) => text is null ? null : Number(text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text);

        static float? Number(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : null;
    }
}
