using System.Numerics;
using System.Text.Json;

namespace ThirtyTricks.Engine;

/// <summary>What a curve drives on its target object.</summary>
public enum CurveProperty
{
    /// <summary>Local position x, y (z kept).</summary>
    Position,
    /// <summary>Local scale x, y (z kept) or x, y, z.</summary>
    Scale,
    /// <summary>Euler angle z, or x, y, z.</summary>
    Rotation,
    /// <summary>Colour of the object's image or text.</summary>
    Color,
    /// <summary>Alpha of the object's image or text.</summary>
    Alpha,
    /// <summary>The object's own active flag (always stepped).</summary>
    Active,
    /// <summary>The object's image sprite (always stepped).</summary>
    Sprite,
    /// <summary>Size delta of the rectangle.</summary>
    Size,
    /// <summary>Alpha of the object's canvas group.</summary>
    GroupAlpha,
    /// <summary>Fill amount of the object's image.</summary>
    Fill,
}

/// <summary>
/// Step holds the earlier key until the next one, Linear blends evenly, and Smooth blends with a
/// slow start and end.
/// </summary>
public enum CurveInterpolation { Linear, Step, Smooth }

/// <summary>One key of a curve: a time and up to four numbers (or a sprite).</summary>
public readonly record struct ClipKey(float time, Vector4 value, Sprite? sprite = null);

/// <summary>Keys that drive one property of the animator's object or of a descendant at a path.</summary>
public sealed class ClipCurve
{
    /// <summary>
    /// Stores the array without copying it, so the caller must not change it afterwards. Evaluate
    /// needs at least one key and ascending times; the reader refuses an empty list and reports
    /// keys out of order.
    /// </summary>
    internal ClipCurve(string path, CurveProperty property, CurveInterpolation interpolation, int arity, ClipKey[] keys)
    {
        this.path = path;
        this.property = property;
        this.interpolation = interpolation;
        this.arity = arity;
        _keys = keys;
    }

    private readonly ClipKey[] _keys;

    /// <summary>"/"-separated names below the animator's object; "" is the object itself.</summary>
    public string path { get; }
    public CurveProperty property { get; }
    public CurveInterpolation interpolation { get; }

    /// <summary>How many numbers each key gives (a rotation of 1 turns z only; a scale of 2 keeps z).</summary>
    public int arity { get; }

    public IReadOnlyList<ClipKey> keys => _keys;

    /// <summary>
    /// Value carries the numbers and Sprite the picture; for a curve that is not a sprite curve,
    /// Sprite is null.
    /// </summary>
    internal readonly record struct Sample(Vector4 Value, Sprite? Sprite);

    /// <summary>The curve's value at a time; before the first key it holds the first, after the last the last.</summary>
    internal Sample Evaluate(float t)
    {
        var k = _keys;
        // Also covers a curve of one key, which is constant. If several keys share the first time,
        // the first of them is returned at exactly that time.
        if (t <= k[0].time || k.Length == 1) return new(k[0].value, k[0].sprite);
        var last = k[^1];
        if (t >= last.time) return new(last.value, last.sprite);
        // The two returns above guarantee that t lies strictly between the first and last key
        // times, so the loop stops before running off the array.
        var i = 1;
        while (k[i].time <= t) i++;
        // Here a.time <= t < b.time, so the division below is never by zero. Of two keys at the
        // same inner time, the later one becomes a, which lets a curve jump: keys 0 at 0 s, 1 at 1
        // s, 5 at 1 s and 6 at 2 s give 5 at exactly 1 s.
        var a = k[i - 1];
        var b = k[i];
        if (interpolation == CurveInterpolation.Step) return new(a.value, a.sprite);
        var u = (t - a.time) / (b.time - a.time);
        // Smoothstep: u of 0.25 becomes 0.0625 * 2.5 = 0.156, while 0, 0.5 and 1 stay where they
        // are.
        if (interpolation == CurveInterpolation.Smooth) u = u * u * (3 - 2 * u);
        // Blends all four components, including those beyond arity; readers of the sample must use
        // arity to know which ones count. The sprite cannot be blended and comes from the earlier
        // key.
        return new(Vector4.Lerp(a.value, b.value, u), a.sprite);
    }
}

/// <summary>A method called by name on the animator's object when play passes a time.</summary>
public sealed class ClipEvent
{
    /// <summary>
    /// Plain storage. The function name is not checked against any method here, nor when the clip
    /// is read.
    /// </summary>
    internal ClipEvent(float time, string functionName, int intParameter, string? enumParameter)
    {
        this.time = time;
        this.functionName = functionName;
        this.intParameter = intParameter;
        this.enumParameter = enumParameter;
    }

    public float time { get; }
    public string functionName { get; }
    public int intParameter { get; }

    /// <summary>Name of the enum value passed to a method with an enum parameter (else the int is converted).</summary>
    public string? enumParameter { get; }

    public override string ToString() => $"{functionName} at {time}";
}

/// <summary>
/// Keyframed motion for an <see cref="Animator"/>, loaded from a ".clip.json" file (format in
/// docs/assets.md). Its name is the file name, and the animator's state of that clip has that name.
/// </summary>
public sealed class AnimationClip
{
    public const string FileExtension = ".clip.json";

    /// <summary>
    /// Private, so a clip can only come from the reader, which passes events already sorted and a
    /// length already settled.
    /// </summary>
    private AnimationClip(string path, float length, bool loop, ClipCurve[] curves, ClipEvent[] events)
    {
        this.path = path;
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and the whole path is the
        // name. "Templates/Frames/Levels/Lv_2/ljtAnim" gives "ljtAnim".
        name = path[(path.LastIndexOf('/') + 1)..];
        this.length = length;
        this.loop = loop;
        this.curves = curves;
        this.events = events;
    }

    public string name { get; }

    /// <summary>Resource path without extension ("Templates/Frames/Levels/Lv_2/ljtAnim").</summary>
    public string path { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    /// <summary>Looping clips wrap and fire their events on every pass; others hold their last pose.</summary>
    public bool loop { get; }

    public IReadOnlyList<ClipCurve> curves { get; }

    /// <summary>In time order (file order among equal times).</summary>
    public IReadOnlyList<ClipEvent> events { get; }

    public override string ToString() => path;

    /// <summary>Reads a clip from its JSON; sprites named by keys are loaded through <see cref="Resources"/>.</summary>
    public static AnimationClip Parse(string json, string path)
    {
        var (clip, problems) = Read(json, path, validating: false);
        if (problems.Count > 0) throw new AssetFormatException(path + FileExtension, problems);
        // Not null here: each way of getting a null clip also adds a problem, so the throw above
        // has already happened.
        return clip!;
    }

    /// <summary>Every problem of the clip file at a resource path (its form and the sprites it names); empty when sound.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        // A missing file is itself reported as a problem, not thrown.
        if (Resources.FindFile(path, FileExtension) is not { } file) return [$"no clip file \"{path}{FileExtension}\""];
        return Read(File.ReadAllText(file), path, validating: true).problems;
    }

    /// <summary>
    /// Reads a clip and every problem of it. When validating, sprite keys are checked for a file instead
    /// of being loaded. The clip is there whenever the file is a JSON object, problems or not.
    /// </summary>
    internal static (AnimationClip? clip, List<string> problems) Read(string json, string path, bool validating)
    {
        var problems = new List<string>();
        try
        {
            // Comments and trailing commas are accepted, so clip files can be annotated by hand.
            // The document is disposed on return, which is fine because curves and events keep
            // copied values, not JSON elements.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return (new ClipReader(problems, validating).Read(doc.RootElement, path), problems);
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero; adding one gives the numbers an
            // editor shows.
            problems.Add($"invalid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}");
            return (null, problems);
        }
    }

    private sealed class ClipReader(List<string> problems, bool validating)
    {
        public AnimationClip? Read(JsonElement root, string path)
        {
            if (root.ValueKind != JsonValueKind.Object) { problems.Add("$: a clip is a JSON object"); return null; }
            float? length = null;
            var loop = false;
            var curves = new List<ClipCurve>();
            var events = new List<(float? time, string fn, int i, string? e, string at)>();
            foreach (var p in root.EnumerateObject())
            {
                var at = "$." + p.Name;
                switch (p.Name)
                {
                    case "length": length = Number(p.Value, at); break;
                    case "loop": loop = Bool(p.Value, at); break;
                    case "curves": ForEach(p.Value, at, (e, a) => { if (Curve(e, a) is { } c) curves.Add(c); }); break;
                    case "events": ForEach(p.Value, at, (e, a) => { if (Event(e, a) is { } ev) events.Add(ev); }); break;
                    default: problems.Add($"{at}: unknown key (a clip has length, loop, curves, events)"); break;
                }
            }
            var end = length ?? LastTime(curves, events);
            if (end < 0) problems.Add("$.length: must not be negative");
            foreach (var c in curves)
                if (c.keys[^1].time > end) problems.Add($"$.curves: a key of \"{c.path}\" {c.property} lies after the clip's length {end}");
            // Events in time order, equal times in file order. Sorted by hand: a clip has a handful of events,
            // mostly in order already, and a query's generic machinery costs more to compile than to run here.
            var times = new float[events.Count];
            var order = new int[events.Count];
            for (var i = 0; i < order.Length; i++) (times[i], order[i]) = (events[i].time ?? end, i);
            for (var i = 1; i < order.Length; i++)
            {
                var k = order[i];
                var j = i - 1;
                for (; j >= 0 && times[order[j]] > times[k]; j--) order[j + 1] = order[j];
                order[j + 1] = k;
            }
            var ordered = new ClipEvent[order.Length];
            for (var i = 0; i < order.Length; i++)
            {
                var (_, fn, number, text, at) = events[order[i]];
                var time = times[order[i]];
                if (time > end || time < 0) problems.Add($"{at}: time {time} lies outside the clip (0..{end})");
                ordered[i] = new ClipEvent(time, fn, number, text);
            }
            return new AnimationClip(path, end, loop, curves.ToArray(), ordered);
        }

        /// <summary>A clip without a length ends at its last key or event.</summary>
        private static float LastTime(List<ClipCurve> curves, List<(float? time, string fn, int i, string? e, string at)> events)
        {
            var last = 0f;
            foreach (var c in curves) last = System.Math.Max(last, c.keys[^1].time);
            foreach (var e in events) last = System.Math.Max(last, e.time ?? 0);
            return last;
        }

        private ClipCurve? Curve(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{at}: a curve is an object"); return null; }
            var path = "";
            CurveProperty? property = null;
            var interpolation = CurveInterpolation.Linear;
            JsonElement? keys = null;
            foreach (var p in e.EnumerateObject())
            {
                var pat = $"{at}.{p.Name}";
                switch (p.Name)
                {
                    case "path": path = Text(p.Value, pat) ?? ""; break;
                    case "property": property = Property(p.Value, pat); break;
                    case "interp": interpolation = Interp(p.Value, pat); break;
                    case "keys": keys = p.Value; break;
                    default: problems.Add($"{pat}: unknown key (a curve has path, property, keys, interp)"); break;
                }
            }
            if (property is null) { problems.Add($"{at}: the curve needs a \"property\""); return null; }
            if (keys is not { ValueKind: JsonValueKind.Array } k || k.GetArrayLength() == 0)
            {
                problems.Add($"{at}.keys: the curve needs a non-empty array of keys");
                return null;
            }
            if (property is CurveProperty.Active or CurveProperty.Sprite) interpolation = CurveInterpolation.Step;
            var list = new List<ClipKey>();
            int? arity = null;
            var i = 0;
            foreach (var key in k.EnumerateArray())
            {
                var kat = $"{at}.keys[{i++}]";
                if (Key(key, kat, property.Value, out var n) is not { } parsed) continue;
                if (arity is not null && arity != n) problems.Add($"{kat}: every key of a curve gives the same number of values");
                arity ??= n;
                if (list.Count > 0 && parsed.time < list[^1].time) problems.Add($"{kat}: keys must be in time order");
                list.Add(parsed);
            }
            return list.Count == 0 ? null : new ClipCurve(path, property.Value, interpolation, arity ?? 1, list.ToArray());
        }

        private ClipKey? Key(JsonElement e, string at, CurveProperty property, out int arity)
        {
            arity = 1;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v))
            {
                problems.Add($"{at}: a key is {{\"t\": seconds, \"v\": value}}");
                return null;
            }
            foreach (var p in e.EnumerateObject())
                if (p.Name is not ("t" or "v")) problems.Add($"{at}.{p.Name}: unknown key");
            var time = Number(t, at + ".t");
            var vat = at + ".v";
            switch (property)
            {
                case CurveProperty.Position or CurveProperty.Size:
                    return Vector(v, vat, 2, 2, out arity) is { } p2 ? new ClipKey(time, p2) : null;
                case CurveProperty.Scale:
                    return Vector(v, vat, 2, 3, out arity) is { } s ? new ClipKey(time, s) : null;
                case CurveProperty.Rotation:
                    if (v.ValueKind == JsonValueKind.Number) return new ClipKey(time, new Vector4(Number(v, vat), 0, 0, 0));
                    return Vector(v, vat, 3, 3, out arity) is { } r ? new ClipKey(time, r) : null;
                case CurveProperty.Alpha or CurveProperty.GroupAlpha or CurveProperty.Fill:
                    return new ClipKey(time, new Vector4(Number(v, vat), 0, 0, 0));
                case CurveProperty.Active:
                    return new ClipKey(time, new Vector4(Bool(v, vat) ? 1 : 0, 0, 0, 0));
                case CurveProperty.Color:
                    arity = 4;
                    if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString(), out var c))
                        return new ClipKey(time, new Vector4(c.R, c.G, c.B, c.A));
                    problems.Add($"{vat}: a colour is \"#rrggbb\" or \"#rrggbbaa\"");
                    return null;
                default:
                    return new ClipKey(time, Vector4.Zero, SpriteValue(v, vat));
            }
        }

        private Sprite? SpriteValue(JsonElement v, string at)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            {
                problems.Add($"{at}: a sprite is its path under Sprites/ (\"Goods/d2_jian\") or null");
                return null;
            }
            var path = "Sprites/" + v.GetString();
            if (!validating) return Resources.LoadSprite(path);
            if (!Resources.SpriteExists(path)) problems.Add($"{at}: no sprite \"{path}\"");
            return null;
        }

        private (float? time, string fn, int i, string? e, string at)? Event(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{at}: an event is an object"); return null; }
            float? time = null;
            string? fn = null, enumName = null;
            var number = 0;
            foreach (var p in e.EnumerateObject())
            {
                var pat = $"{at}.{p.Name}";
                switch (p.Name)
                {
                    case "t": time = Number(p.Value, pat); break;
                    case "fn": fn = Text(p.Value, pat); break;
                    case "int":
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n)) number = n;
                        else problems.Add($"{pat}: a whole number");
                        break;
                    case "enum": enumName = Text(p.Value, pat); break;
                    default: problems.Add($"{pat}: unknown key (an event has t, fn, int, enum)"); break;
                }
            }
            if (string.IsNullOrEmpty(fn)) { problems.Add($"{at}: the event needs \"fn\", the method to call"); return null; }
            return (time, fn, number, enumName, at);
        }

        private void ForEach(JsonElement e, string at, Action<JsonElement, string> each)
        {
            if (e.ValueKind != JsonValueKind.Array) { problems.Add($"{at}: an array"); return; }
            var i = 0;
            foreach (var item in e.EnumerateArray()) each(item, $"{at}[{i++}]");
        }

        private Vector4? Vector(JsonElement e, string at, int min, int max, out int count)
        {
            count = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
            if (count < min || count > max || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            {
                problems.Add($"{at}: " + (min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers"));
                return null;
            }
            Span<float> v = stackalloc float[4];
            var i = 0;
            foreach (var x in e.EnumerateArray()) v[i++] = x.GetSingle();
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        private float Number(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.Number) return e.GetSingle();
            problems.Add($"{at}: a number");
            return 0;
        }

        private bool Bool(JsonElement e, string at)
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            problems.Add($"{at}: true or false");
            return false;
        }

        private string? Text(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString();
            problems.Add($"{at}: a string");
            return null;
        }

        private CurveProperty? Property(JsonElement e, string at)
        {
            var s = Text(e, at);
            CurveProperty? p = s switch
            {
                "position" => CurveProperty.Position,
                "scale" => CurveProperty.Scale,
                "rotation" => CurveProperty.Rotation,
                "color" => CurveProperty.Color,
                "alpha" => CurveProperty.Alpha,
                "active" => CurveProperty.Active,
                "sprite" => CurveProperty.Sprite,
                "size" => CurveProperty.Size,
                "groupAlpha" => CurveProperty.GroupAlpha,
                "fill" => CurveProperty.Fill,
                _ => null,
            };
            if (p is null && s is not null)
                problems.Add($"{at}: unknown property \"{s}\" (position, scale, rotation, color, alpha, active, sprite, size, groupAlpha, fill)");
            return p;
        }

        private CurveInterpolation Interp(JsonElement e, string at)
        {
            switch (Text(e, at))
            {
                case "linear": return CurveInterpolation.Linear;
                case "step": return CurveInterpolation.Step;
                case "smooth": return CurveInterpolation.Smooth;
                case { } other: problems.Add($"{at}: unknown interpolation \"{other}\" (linear, step, smooth)"); break;
            }
            return CurveInterpolation.Linear;
        }
    }
}
