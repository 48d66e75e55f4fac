using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// A record file of the data folder with one JSON object a line, appended to (on the plug-in's thread). A file
/// grown past its limit moves to the same name + ".1", so records never eat the disk. A file that cannot be
/// written (a read-only folder, a full disk) is logged once, until a write works again.
/// </summary>
public sealed class JsonLinesFile(string path, long rotateBytes)
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string Path { get; } = path;

    private bool _failing;

    /// <summary>Appends one line written by <paramref name="write"/> inside a JSON object that starts with the time.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            write(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (rotateBytes > 0 && File.Exists(Path) && new FileInfo(Path).Length + buffer.Length > rotateBytes)
                File.Move(Path, Path + ".1", overwrite: true);
            using (var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read)) buffer.WriteTo(file);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) ThirtyTricks.Engine.Log.Error($"Plug-in: cannot write {Path}: {e.Message}");
            _failing = true;
        }
    }

    /// <summary>A Java value as JSON: strings, numbers, booleans, null; anything else as its text.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case ThirtyTricks.Engine.JavaString s: json.WriteStringValue(s.Value); break;
            case ThirtyTricks.Engine.JavaDouble d when double.IsFinite(d.Value): json.WriteNumberValue(d.Value); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int or long or float or double:
                json.WriteRawValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!, skipInputValidation: false); break;
            default: json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
