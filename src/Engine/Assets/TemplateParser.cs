/*
 * Turns template JSON into the node tree, component entries and deferred values that Template
 * later builds from. Node first walks the objects, numbers them and queues their component arrays;
 * ComponentTypes then makes the component entries, and only after that does Fields convert their
 * values, so a reference can be checked against the finished tree. One parser instance holds the
 * counters, queues and problem list of one template, which is why Load and Validate each create a
 * new one. The readers record a problem and hand back null or a default so that the walk goes on
 * and one run can report several mistakes. Load throws if the list has entries, while Validate
 * returns it after also checking the animators.
 */
using System.Numerics;
using System.Text.Json;

namespace ThirtyTricks.Engine;

/// <summary>
/// Reads template files (format in docs/assets.md) into <see cref="Template"/>s. Every problem is
/// collected with its JSON path; a template with any is refused as a whole. Validation goes further than
/// loading: it also requires every named sprite, sound and clip to exist, and checks each animator's
/// clips against the objects and methods of the template.
/// </summary>
internal sealed class TemplateParser
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// When set, sprites and sounds are only looked up and their values stay null, so the parsed
    /// tree serves for checking and not for building.
    /// </summary>
    private readonly bool _validating;
    private readonly List<string> _problems = new();
    /// <summary>
    /// Component arrays in the order Node meets them, which also decides the slot order. The
    /// elements are views into the JsonDocument and must be read before it is disposed.
    /// </summary>
    private readonly List<(TemplateNode node, JsonElement components)> _pending = new();
    /// <summary>
    /// Filled by ComponentTypes before the fields are read. The entry is the same instance that
    /// Fields completes later, so CheckAnimators finds its values in place.
    /// </summary>
    private readonly List<(TemplateNode node, TemplateComponent entry, string at)> _animators = new();
    private TemplateNode? _root;
    /// <summary>
    /// The next free object index and component slot. After parsing they are the counts that size
    /// the arrays in Template.Instantiate, so each node and each entry must take exactly one
    /// number: three objects get 0, 1 and 2, and the count is 3.
    /// </summary>
    private int _nodes, _slots;

    private TemplateParser(bool validating) => _validating = validating;

    /// <summary>Reads a template, loading the assets it names; throws <see cref="AssetFormatException"/> when it has problems.</summary>
    public static Template Load(string path, string json)
    {
        var parser = new TemplateParser(validating: false);
        var template = parser.Parse(path, json);
        // Parse returns null only after recording a problem, so this check also rules out a null
        // template below.
        if (parser._problems.Count > 0) throw new AssetFormatException(path + ".json", parser._problems);
        return template!;
    }

    /// <summary>Every problem of the template at a resource path ("Templates/Frames/MainFrame"); empty when it is sound.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        var file = Resources.FindFile(path, ".json");
        if (file is null) return [$"no template file \"{path}.json\" under {Resources.Root}"];
        var parser = new TemplateParser(validating: true);
        parser.Parse(path, File.ReadAllText(file));
        // Must follow Parse, which fills the animator list. If the JSON was unreadable the list is
        // empty and nothing more is reported.
        parser.CheckAnimators();
        return parser._problems;
    }

    /// <summary>
    /// Returns null when the JSON or the root object is unreadable. Otherwise it returns a template
    /// even if problems were recorded, so the caller has to look at the problem list before using
    /// it.
    /// </summary>
    private Template? Parse(string path, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero, so an error on the first line
            // arrives as 0 and is shown as 1.
            _problems.Add($"invalid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}");
            return null;
        }
        using (doc)
        {
            _root = Node(doc.RootElement, "$");
            if (_root is null) return null;
            // Every component is known before any field is read, so references can check their targets.
            var entries = _pending.Select(p => ComponentTypes(p.node, p.components, p.node.JsonPath + ".components")).ToList();
            // The ToList above has already run ComponentTypes for each queued array. Left lazy, it
            // would read the first object's fields while later objects had no components yet, and
            // a reference to one of those would be refused.
            foreach (var list in entries)
                foreach (var (entry, e, at) in list) Fields(entry, e, at);
            return new Template(path, _root, _nodes, _slots);
        }
    }

    // ---- objects ----

    private TemplateNode? Node(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(at, "an object is a JSON object with at least a \"name\""); return null; }
        // The name is looked up before the other keys because the node needs it at creation,
        // wherever it stands in the JSON. An object without one is dropped with its whole subtree,
        // so mistakes further down are not reported until it has a name.
        if (!e.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            Problem(at, "the object needs a \"name\" string");
            return null;
        }
        // The index is taken before the children are visited and only once the name is known, so
        // numbers run parent first and without gaps: root 0, its first child 1, that child's child
        // 2, the root's second child 3.
        var node = new TemplateNode { Name = nameElement.GetString()!, Index = _nodes++, JsonPath = at };
        // A repeated key is handled each time it occurs: a second "tag" replaces the first, while
        // a second "children" or "components" array adds to what is there.
        foreach (var p in e.EnumerateObject())
        {
            var pat = $"{at}.{p.Name}";
            switch (p.Name)
            {
                case "name": break;
                // Text gives null for anything but a string, and the node then keeps its default
                // tag.
                case "tag": node.Tag = Text(p.Value, pat) ?? node.Tag; break;
                case "active": node.Active = Bool(p.Value, pat); break;
                case "layer": node.Layer = Int(p.Value, pat); break;
                case "rect": node.Rect = RectOf(p.Value, pat); break;
                case "components":
                    // Only queued here: reading fields now would meet references to objects that
                    // have not been parsed.
                    if (p.Value.ValueKind == JsonValueKind.Array) _pending.Add((node, p.Value));
                    else Problem(pat, "an array of components");
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) { Problem(pat, "an array of objects"); break; }
                    var i = 0;
                    // The counter advances for rejected children too, so the reported path matches
                    // the position in the JSON: after a bad first child, the second is still
                    // children[1].
                    foreach (var child in p.Value.EnumerateArray())
                        if (Node(child, $"{pat}[{i++}]") is { } c) node.Children.Add(c);
                    break;
                default: Problem(pat, "unknown key (an object has name, tag, active, layer, rect, components, children)"); break;
            }
        }
        return node;
    }

    private RectValues RectOf(JsonElement e, string at)
    {
        // Keys that are left out keep these defaults: centred anchors and pivot, and a scale of
        // one.
        var r = RectValues.Default;
        if (e.ValueKind != JsonValueKind.Object) { Problem(at, "an object"); return r; }
        foreach (var p in e.EnumerateObject())
        {
            var pat = $"{at}.{p.Name}";
            switch (p.Name)
            {
                case "anchorMin": r.AnchorMin = Vector2Of(p.Value, pat); break;
                case "anchorMax": r.AnchorMax = Vector2Of(p.Value, pat); break;
                case "pivot": r.Pivot = Vector2Of(p.Value, pat); break;
                case "pos": r.Pos = Vector2Of(p.Value, pat); break;
                case "size": r.Size = Vector2Of(p.Value, pat); break;
                case "z": r.Z = Float(p.Value, pat); break;
                // With two numbers the depth scale becomes 1 instead of 0, so [2, 3] gives (2, 3,
                // 1).
                case "scale": r.Scale = Vector3Of(p.Value, pat, defaultZ: 1); break;
                case "rot":
                    // A single number turns the rectangle about the z axis, so 90 gives (0, 0,
                    // 90).
                    r.Rot = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, p.Value.GetSingle()) : Vector3Of(p.Value, pat, 0);
                    break;
                default: Problem(pat, "unknown key (a rect has anchorMin, anchorMax, pivot, pos, size, z, scale, rot)"); break;
            }
        }
        return r;
    }

    // ---- components and values ----

    private List<(TemplateComponent entry, JsonElement e, string at)> ComponentTypes(TemplateNode node, JsonElement list, string at)
    {
        var found = new List<(TemplateComponent, JsonElement, string)>();
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var cat = $"{at}[{i++}]";
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                Problem(cat, "a component is an object with a \"type\"");
                continue;
            }
            var typeName = typeElement.GetString()!;
            // An unknown type takes no slot, and its fields are not checked because no entry is
            // handed on for it.
            if (ComponentRegistry.Find(typeName) is not { } type)
            {
                Problem(cat + ".type", $"unknown component type \"{typeName}\"");
                continue;
            }
            // Slots count through the whole template, not per object: if the first array has two
            // components they get 0 and 1, and the next array starts at 2.
            var entry = new TemplateComponent { Type = type, Slot = _slots++ };
            // From here on TemplateNode.Has can see the component, which the reference and clip
            // checks depend on.
            node.Components.Add(entry);
            if (type == typeof(Animator)) _animators.Add((node, entry, cat));
            found.Add((entry, e, cat));
        }
        return found;
    }

    private void Fields(TemplateComponent entry, JsonElement e, string at)
    {
        var members = TemplateMembers.Of(entry.Type);
        foreach (var p in e.EnumerateObject())
        {
            // Already used by ComponentTypes. Skipping it means a component member called "type"
            // cannot be written from a template.
            if (p.Name == "type") continue;
            var pat = $"{at}.{p.Name}";
            if (!members.TryGetValue(p.Name, out var member)) { Problem(pat, $"{entry.Type.Name} has no field \"{p.Name}\""); continue; }
            // Values are stored in JSON order and Template writes them in that order, so property
            // setters run as the file lists them and a repeated key ends with its last value.
            if (Value(p.Value, member.Type, pat) is { } value) entry.Fields.Add((member, value));
        }
    }

    /// <summary>
    /// A null result means that a problem was recorded and there is nothing to write. A JSON null
    /// that the type allows comes back as a Plain value holding null, which callers do write.
    /// </summary>
    private TemplateValue? Value(JsonElement e, Type type, string at)
    {
        var kind = TemplateMembers.KindOf(type);
        if (kind == ValueKind.Unsupported)
        {
            Problem(at, $"a field of type {type.Name} cannot be written in a template");
            return null;
        }
        var nullable = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Classes and nullable structs accept null; for an int it is a problem.
            if (!type.IsValueType || nullable is not null) return new TemplateValue.Plain(null);
            Problem(at, $"a {type.Name} cannot be null");
            return null;
        }
        // The readers below compare exact types, so int? has to become int first. KindOf unwraps
        // nullables by itself, which is why the kind could be found before this.
        type = nullable ?? type;
        switch (kind)
        {
            case ValueKind.Plain: return PlainValue(e, type, at);
            case ValueKind.Reference: return ReferenceValue(e, type, at);
            case ValueKind.List or ValueKind.Array:
            {
                if (e.ValueKind != JsonValueKind.Array) { Problem(at, "an array"); return null; }
                var element = TemplateMembers.ElementOf(type);
                // An item that cannot be read is replaced by a null value so that the rest are
                // still checked. Its problem is already recorded, so such a list does not get past
                // Load.
                var items = new List<TemplateValue>();
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    items.Add(Value(item, element, $"{at}[{i++}]") ?? new TemplateValue.Plain(null));
                return new TemplateValue.Sequence(type, items.ToArray());
            }
            case ValueKind.Record:
            {
                if (e.ValueKind != JsonValueKind.Object) { Problem(at, $"an object (a {type.Name})"); return null; }
                // Works like Fields one level down, and recursion through Value lets records hold
                // lists and other records.
                var members = TemplateMembers.Of(type);
                var fields = new List<(Member, TemplateValue)>();
                foreach (var p in e.EnumerateObject())
                {
                    var pat = $"{at}.{p.Name}";
                    if (!members.TryGetValue(p.Name, out var member)) { Problem(pat, $"{type.Name} has no field \"{p.Name}\""); continue; }
                    if (Value(p.Value, member.Type, pat) is { } v) fields.Add((member, v));
                }
                return new TemplateValue.Record(type, fields);
            }
            default:
                return null;
        }
    }

    /// <summary>
    /// Does not return null: a failed read records its problem and yields a default. The branches
    /// match the plain types of TemplateMembers plus enums; a type added there needs a branch here,
    /// or its value would stay null with no problem recorded.
    /// </summary>
    private TemplateValue? PlainValue(JsonElement e, Type type, string at)
    {
        // Must end up boxed as the field's own type, because reflection does not narrow: a boxed
        // int cannot be set on a byte field. For a byte, 300 or 1.5 fails TryGetByte, records a
        // problem and leaves 0.
        object? v = null;
        if (type == typeof(bool)) v = Bool(e, at);
        else if (type == typeof(int)) v = Int(e, at);
        else if (type == typeof(long)) v = e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : Fail<long>(at, "a whole number");
        else if (type == typeof(short)) v = e.ValueKind == JsonValueKind.Number && e.TryGetInt16(out var s) ? s : Fail<short>(at, "a whole number");
        else if (type == typeof(byte)) v = e.ValueKind == JsonValueKind.Number && e.TryGetByte(out var b) ? b : Fail<byte>(at, "a whole number 0..255");
        else if (type == typeof(float)) v = Float(e, at);
        else if (type == typeof(double)) v = e.ValueKind == JsonValueKind.Number ? e.GetDouble() : Fail<double>(at, "a number");
        else if (type == typeof(string)) v = Text(e, at);
        else if (type == typeof(Vector2)) v = Vector2Of(e, at);
        else if (type == typeof(Vector3)) v = Vector3Of(e, at, 0);
        else if (type == typeof(Vector4)) v = Numbers(e, at, 4, 4) is { } n4 ? new Vector4(n4[0], n4[1], n4[2], n4[3]) : default;
        else if (type == typeof(Rect)) v = Numbers(e, at, 4, 4) is { } r ? new Rect(r[0], r[1], r[2], r[3]) : default;
        else if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParse(e.GetString(), out var c)) v = c;
            else Problem(at, "a colour is \"#rrggbb\" or \"#rrggbbaa\"");
        }
        else if (type.IsEnum) v = EnumValue(e, type, at);
        else if (type == typeof(Sprite)) v = Asset(e, at, "Sprites/", "sprite", Resources.LoadSprite, Resources.SpriteExists);
        else if (type == typeof(AudioClip)) v = Asset(e, at, "Audio/", "sound", Resources.LoadAudioClip, Resources.AudioExists);
        else if (type == typeof(AnimationClip)) v = ClipValue(e, at);
        return new TemplateValue.Plain(v);
    }

    private object? EnumValue(JsonElement e, Type type, string at)
    {
        // The number need not belong to a named member, so combined flags can be written, such as
        // 6 for 2 and 4.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : null;
        // The name is matched exactly first, because Enum.Parse alone would also accept digits in
        // a string or a comma-separated list.
        if (name is not null && Enum.GetNames(type).Contains(name, StringComparer.Ordinal)) return Enum.Parse(type, name);
        Problem(at, $"a {type.Name}: one of {string.Join(", ", Enum.GetNames(type))}, or its number");
        return Activator.CreateInstance(type);
    }

    /// <summary>
    /// An empty path means no asset and is not a problem. When loading, the result is whatever the
    /// loader returns; when validating, only existence is checked and the result is null.
    /// </summary>
    private T? Asset<T>(JsonElement e, string at, string root, string what, Func<string, T?> load, Func<string, bool> exists) where T : class
    {
        if (e.ValueKind != JsonValueKind.String) { Problem(at, $"a {what} is its path under {root} as a string"); return null; }
        var name = e.GetString()!;
        if (name.Length == 0) return null;
        if (!_validating) return load(root + name);
        if (!exists(root + name)) Problem(at, $"no {what} \"{root}{name}\"");
        return null;
    }

    /// <summary>Clips are read even when validating, so their curves and events can be checked against the template.</summary>
    private AnimationClip? ClipValue(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) { Problem(at, "a clip is its path under Templates/ as a string"); return null; }
        var path = "Templates/" + e.GetString();
        if (!_validating) return Resources.LoadAnimationClip(path);
        var fileName = path + AnimationClip.FileExtension;
        if (Resources.FindFile(path, AnimationClip.FileExtension) is not { } file)
        {
            Problem(at, $"no clip \"{fileName}\"");
            return null;
        }
        // Read straight from the file so that the clip's own problems come back as a list and can
        // be reported under this field. The clip itself is kept in the value, where CheckAnimators
        // picks it up.
        var (clip, problems) = AnimationClip.Read(File.ReadAllText(file), path, validating: true);
        foreach (var p in problems) Problem(at, $"{fileName}: {p}");
        return clip;
    }

    /// <summary>
    /// Resolves to an object index and a type, not to an object, since each build creates its own
    /// objects and looks the component up among them.
    /// </summary>
    private TemplateValue? ReferenceValue(JsonElement e, Type type, string at)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var refElement) || refElement.ValueKind != JsonValueKind.String)
        {
            Problem(at, "a reference is {\"ref\": \"Child/Path\"} (\"\" is the template's root), optionally \"Path#Type\"");
            return null;
        }
        var path = refElement.GetString()!;
        string? typeName = null;
        var hash = path.IndexOf('#');
        // Splits at the first '#': "Child/Path#Image" gives the path "Child/Path" and the type
        // "Image", and "#Image" means the Image on the root.
        if (hash >= 0) (path, typeName) = (path[..hash], path[(hash + 1)..]);
        foreach (var p in e.EnumerateObject())
        {
            // Read after the suffix, so a "component" key overrides a type given with '#'. If it
            // is not a string it is reported as an unknown key.
            if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString();
            else if (p.Name != "ref") Problem($"{at}.{p.Name}", "unknown key (a reference has ref and component)");
        }
        var wanted = type;
        if (typeName is not null)
        {
            // GameObject is matched by name first because it is not a component type.
            var named = typeName == nameof(GameObject) ? typeof(GameObject) : ComponentRegistry.Find(typeName);
            if (named is null) { Problem(at, $"unknown component type \"{typeName}\""); return null; }
            // The named type may be the field's type or one derived from it; a base class is
            // refused because its instance might not fit the field.
            if (!type.IsAssignableFrom(named)) { Problem(at, $"a {typeName} does not fit a field of type {type.Name}"); return null; }
            wanted = named;
        }
        // The path starts at the template's root, not at the object that holds the field. Among
        // siblings of the same name the first one is found.
        var target = _root!.Find(path);
        if (target is null) { Problem(at, $"no object at \"{path}\" in the template"); return null; }
        // Has also counts required components and the transform, so a reference may name a
        // component that the JSON does not list.
        if (wanted != typeof(GameObject) && !target.Has(wanted))
        {
            Problem(at, $"the object at \"{path}\" has no {wanted.Name}");
            return null;
        }
        return new TemplateValue.Reference(target.Index, wanted);
    }

    // ---- animators: their clips against the template ----

    private void CheckAnimators()
    {
        // Works on the parsed values alone, as the JSON document has been disposed by now.
        foreach (var (node, entry, at) in _animators)
        {
            var clips = new List<AnimationClip>();
            string defaultState = "";
            var transitions = new List<AnimatorTransition>();
            foreach (var (member, value) in entry.Fields)
            {
                switch (member.Name)
                {
                    case nameof(Animator.states) when value is TemplateValue.Sequence s:
                        // States whose clip could not be read hold null and were reported during
                        // parsing, so they are passed over here.
                        foreach (var item in s.Items)
                            if (item is TemplateValue.Plain { Value: AnimationClip c }) clips.Add(c);
                        break;
                    case nameof(Animator.defaultState) when value is TemplateValue.Plain { Value: string d }:
                        defaultState = d;
                        break;
                    case nameof(Animator.transitions):
                        // Transitions are stored as deferred records and have to be built before
                        // they can be read. The empty object table is enough as long as a
                        // transition holds no reference to a template object.
                        if (value.Build([]) is List<AnimatorTransition> list) transitions = list;
                        break;
                }
            }
            var names = new HashSet<string>();
            foreach (var clip in clips)
            {
                // The clip's name serves as the state name that the default state and the
                // transitions refer to, so it has to be unique within one animator.
                if (!names.Add(clip.name)) Problem(at + ".states", $"two states are named \"{clip.name}\"");
                CheckClip(node, clip, at + ".states");
            }
            if (defaultState.Length > 0 && !names.Contains(defaultState)) Problem(at + ".defaultState", $"no state \"{defaultState}\"");
            // OfType drops the null items that stand for unreadable transitions.
            foreach (var t in transitions.OfType<AnimatorTransition>())
                foreach (var state in new[] { t.from, t.to })
                    if (!names.Contains(state)) Problem(at + ".transitions", $"no state \"{state}\"");
        }
    }

    /// <summary>
    /// Curve paths start at the animator's own object, unlike references, which start at the
    /// template's root.
    /// </summary>
    private void CheckClip(TemplateNode node, AnimationClip clip, string at)
    {
        var prefix = $"clip \"{clip.path}\"";
        foreach (var c in clip.curves)
        {
            var target = node.Find(c.path);
            if (target is null) { Problem(at, $"{prefix}: no object at \"{c.path}\" under \"{node.Name}\""); continue; }
            // Null means the property needs no particular component, so finding the object is
            // enough.
            var needed = c.property switch
            {
                CurveProperty.Color or CurveProperty.Alpha => typeof(Graphic),
                CurveProperty.Sprite or CurveProperty.Fill => typeof(Image),
                CurveProperty.GroupAlpha => typeof(CanvasGroup),
                _ => null,
            };
            if (needed is not null && !target.Has(needed))
                Problem(at, $"{prefix}: {c.property} needs a {needed.Name} on \"{c.path}\"");
        }
        foreach (var ev in clip.events)
        {
            // Receivers are sought among the components listed on the animator's own object, not
            // on its children. If several have the method, the event is checked against each of
            // them.
            var receivers = node.Components.Select(s => ClipEventCalls.Find(s.Type, ev.functionName)).OfType<System.Reflection.MethodInfo>().ToList();
            if (receivers.Count == 0) Problem(at, $"{prefix}: no component of \"{node.Name}\" has a method {ev.functionName} for the event at {ev.time}");
            foreach (var m in receivers)
            {
                // Called only for the problem it reports; the arguments themselves are not needed
                // here.
                ClipEventCalls.Arguments(m, ev, out var problem);
                if (problem is not null) Problem(at, $"{prefix}: event at {ev.time}: {problem}");
            }
        }
    }

    // ---- small readers ----

    private void Problem(string at, string message) => _problems.Add($"{at}: {message}");

    /// <summary>
    /// Lets a reader report and still yield a value within one conditional expression:
    /// Fail&lt;int&gt; records the message and gives 0.
    /// </summary>
    private T Fail<T>(string at, string message) where T : struct
    {
        Problem(at, message);
        return default;
    }

    private bool Bool(JsonElement e, string at) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fail<bool>(at, "true or false");

    /// <summary>
    /// TryGetInt32 turns down fractions and numbers outside the int range without throwing, so 1.5
    /// becomes a problem with a path.
    /// </summary>
    private int Int(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) ? n : Fail<int>(at, "a whole number");

    private float Float(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : Fail<float>(at, "a number");

    private string? Text(JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        Problem(at, "a string");
        return null;
    }

    private float[]? Numbers(JsonElement e, string at, int min, int max)
    {
        // Anything but an array counts as -1, which is below the minimum and ends the next test
        // before EnumerateArray, which would throw on other kinds.
        var n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : -1;
        if (n < min || n > max || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            Problem(at, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
            return null;
        }
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    private Vector2 Vector2Of(JsonElement e, string at) => Numbers(e, at, 2, 2) is { } n ? new Vector2(n[0], n[1]) : default;

    /// <summary>
    /// Takes two or three numbers; the default fills in a missing z. A malformed value gives the
    /// zero vector, not one with the default z.
    /// </summary>
    private Vector3 Vector3Of(JsonElement e, string at, float defaultZ) =>
        Numbers(e, at, 2, 3) is { } n ? new Vector3(n[0], n[1], n.Length == 3 ? n[2] : defaultZ) : default;
}
