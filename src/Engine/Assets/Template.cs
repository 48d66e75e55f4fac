using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// An object tree loaded from a template file (see docs/assets.md), ready to be built any number of
/// times. Building creates every object and component first, then writes every field (references to
/// the template's own objects point at the new copies), and only then wakes the tree, so Awake and
/// OnEnable run in tree order and find their fields set.
/// </summary>
public sealed class Template
{
    internal Template(string path, TemplateNode root, int nodeCount, int componentCount)
    {
        this.path = path;
        Root = root;
        NodeCount = nodeCount;
        ComponentCount = componentCount;
    }

    /// <summary>Resource path without extension ("Templates/Frames/MainFrame").</summary>
    public string path { get; }

    /// <summary>The root object's name.</summary>
    public string name => Root.Name;

    internal TemplateNode Root { get; }
    internal int NodeCount { get; }
    internal int ComponentCount { get; }

    /// <summary>
    /// Every problem of the template file at a resource path ("Templates/Frames/MainFrame"), without
    /// building it: JSON form, component types, fields and values, references, named sprites, sounds and
    /// clips, and each animator's clips against the template's objects and methods. Empty when sound.
    /// </summary>
    public static IReadOnlyList<string> Validate(string path) => TemplateParser.Validate(path);

    /// <summary>
    /// Builds a new copy under <paramref name="parent"/> (none: at the top level), keeping the
    /// template's local placement, and wakes it.
    /// </summary>
    public GameObject Instantiate(RectTransform? parent = null)
    {
        var objects = new GameObject[NodeCount];
        var components = new Component[ComponentCount];
        var root = Create(Root, parent?.gameObject, objects, components);
        WriteFields(Root, objects, components);
        root.Scene?.WakeTree(root);
        return root;
    }

    /// <summary>
    /// Hands every sprite the template names (its images', its components' and its clips' sprite keys) to
    /// <see cref="Sprite.Preparer"/>, with the size it will probably be drawn at, so that the renderer can
    /// get them ready before the template is built: those of the objects that will show first, then those
    /// of inactive objects. Cheap to repeat: a sprite already prepared costs nothing.
    /// </summary>
    public void PrepareSprites()
    {
        if (Sprite.Preparer is not { } prepare) return;
        var hidden = new List<(Sprite, float)>();
        Prepare(Root, 1f, false, prepare, (sprite, scale) => hidden.Add((sprite, scale)));
        foreach (var (sprite, scale) in hidden) prepare(sprite, scale);
    }

    private static void Prepare(TemplateNode node, float scale, bool hidden, Action<Sprite, float> shown, Action<Sprite, float> later)
    {
        scale *= NodeScale(node);
        hidden |= !node.Active;
        foreach (var component in node.Components)
            foreach (var (_, value) in component.Fields)
                Prepare(value, node, scale, hidden ? later : shown);
        foreach (var child in node.Children) Prepare(child, scale, hidden, shown, later);
    }

    private static void Prepare(TemplateValue value, TemplateNode node, float scale, Action<Sprite, float> prepare)
    {
        switch (value)
        {
            case TemplateValue.Plain { Value: Sprite sprite }:
                prepare(sprite, scale * DrawnSize(node, sprite));
                break;
            case TemplateValue.Plain { Value: AnimationClip clip }:
                foreach (var curve in clip.curves)
                {
                    if (curve.property != CurveProperty.Sprite) continue;
                    // The curve swaps the picture of an object below the animator's: drawn in that object's rectangle.
                    var (target, targetScale) = Below(node, curve.path, scale);
                    foreach (var key in curve.keys)
                        if (key.sprite is { } keyed) prepare(keyed, targetScale * DrawnSize(target, keyed));
                }
                break;
            case TemplateValue.Sequence sequence:
                foreach (var item in sequence.Items) Prepare(item, node, scale, prepare);
                break;
            case TemplateValue.Record record:
                foreach (var (_, field) in record.Fields) Prepare(field, node, scale, prepare);
                break;
        }
    }

    private static float NodeScale(TemplateNode node) => MathF.Max(MathF.Abs(node.Rect.Scale.X), MathF.Abs(node.Rect.Scale.Y));

    /// <summary>The node at a path below another, and the scale there; the node itself where the path leads nowhere.</summary>
    private static (TemplateNode node, float scale) Below(TemplateNode node, string path, float scale)
    {
        if (path.Length == 0) return (node, scale);
        foreach (var part in path.Split('/'))
        {
            if (node.Children.Find(c => c.Name == part) is not { } child) break;
            node = child;
            scale *= NodeScale(node);
        }
        return (node, scale);
    }

    /// <summary>Node units per sprite unit: a fixed-size rectangle stretches the picture into it, else it shows at its own size.</summary>
    private static float DrawnSize(TemplateNode node, Sprite sprite)
    {
        var r = node.Rect;
        if (r.AnchorMin != r.AnchorMax || r.Size.X <= 0 || r.Size.Y <= 0) return 1f;
        return MathF.Max(r.Size.X / System.Math.Max(sprite.width, 1e-3f), r.Size.Y / System.Math.Max(sprite.height, 1e-3f));
    }

    private static GameObject Create(TemplateNode node, GameObject? parent, GameObject[] objects, Component[] components)
    {
        var go = new GameObject(node.Name, parent) { tag = node.Tag, layer = node.Layer };
        objects[node.Index] = go;
        if (!node.Active) go.SetActive(false);
        node.Rect.ApplyTo(go.transform);
        var required = new List<Component>();
        foreach (var entry in node.Components) components[entry.Slot] = Add(go, entry.Type, required);
        foreach (var child in node.Children) Create(child, go, objects, components);
        return go;
    }

    /// <summary>
    /// Adds a component without waking it. What it requires is added first, unless already there; a
    /// required component that the template lists later is that same one, not a second.
    /// </summary>
    private static Component Add(GameObject go, Type type, List<Component> required)
    {
        if (type == typeof(RectTransform)) return go.transform;
        var earlier = required.FindIndex(c => c.GetType() == type);
        if (earlier >= 0)
        {
            var c = required[earlier];
            required.RemoveAt(earlier);
            return c;
        }
        foreach (RequireComponentAttribute req in type.GetCustomAttributes(typeof(RequireComponentAttribute), true))
            if (go.GetComponent(req.Type) is null && !req.Type.IsAbstract) required.Add(Add(go, req.Type, required));
        var created = (Component)Activator.CreateInstance(type)!;
        go.AddCreated(created, awaken: false);
        return created;
    }

    private static void WriteFields(TemplateNode node, GameObject[] objects, Component[] components)
    {
        foreach (var entry in node.Components)
        {
            var target = components[entry.Slot];
            foreach (var (member, value) in entry.Fields)
            {
                try { member.Set(target, value.Build(objects)); }
                catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
                {
                    Log.Error($"Template object \"{objects[node.Index].name}\": cannot set {entry.Type.Name}.{member.Name}: {(e.InnerException ?? e).Message}");
                }
            }
        }
        foreach (var child in node.Children) WriteFields(child, objects, components);
    }

    /// <summary>
    /// Copies a live object and its subtree under <paramref name="parent"/> (none: at the top level),
    /// keeping local placement: names, tags, layers, active flags, rectangles and every component with
    /// the members a template could write, copied by value. References to objects and components inside
    /// the copied subtree point at the copies; references outside it are kept. The copy is then woken.
    /// </summary>
    public static GameObject CloneLive(GameObject source, RectTransform? parent = null)
    {
        if (!source.IsAlive()) throw new ArgumentException("Cannot clone a destroyed object", nameof(source));
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(source, parent?.gameObject, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var member in TemplateMembers.Of(from.GetType()).Values)
            {
                if (TemplateMembers.KindOf(member.Type) == ValueKind.Unsupported) continue;
                try { member.Set(to, CopyValue(member.Get(from), map)); }
                catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
                {
                    Log.Error($"Clone of \"{source.name}\": cannot copy {from.GetType().Name}.{member.Name}: {(e.InnerException ?? e).Message}");
                }
            }
        }
        root.Scene?.WakeTree(root);
        return root;
    }

    private static GameObject CloneTree(GameObject from, GameObject? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var go = new GameObject(from.name, parent) { tag = from.tag, layer = from.layer };
        map[from] = go;
        map[from.transform] = go.transform;
        if (!from.activeSelf) go.SetActive(false);
        RectValues.Of(from.transform).ApplyTo(go.transform);
        foreach (var c in from.Components)
        {
            if (c is RectTransform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            go.AddCreated(copy, awaken: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.transform.Children)
            if (!child.gameObject.IsDestroyed) CloneTree(child.gameObject, go, map, pairs);
        return go;
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out var copy) ? copy : e;
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) result.SetValue(CopyValue(array.GetValue(i), map), i);
                return result;
            }
            case System.Collections.IList list:
            {
                var result = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
                foreach (var item in list) result.Add(CopyValue(item, map));
                return result;
            }
        }
        var type = value.GetType();
        if (TemplateMembers.KindOf(type) != ValueKind.Record) return value;
        var record = Activator.CreateInstance(type)!;
        foreach (var member in TemplateMembers.Of(type).Values)
            if (TemplateMembers.KindOf(member.Type) != ValueKind.Unsupported)
                member.Set(record, CopyValue(member.Get(value), map));
        return record;
    }
}

/// <summary>A rectangle's placement as a template writes it.</summary>
internal struct RectValues
{
    public Vector2 AnchorMin, AnchorMax, Pivot, Pos, Size;
    public float Z;
    public Vector3 Scale, Rot;

    public static readonly RectValues Default = new()
    {
        AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), Scale = Vector3.One,
    };

    public static RectValues Of(RectTransform t) => new()
    {
        AnchorMin = t.anchorMin, AnchorMax = t.anchorMax, Pivot = t.pivot, Pos = t.anchoredPosition, Size = t.sizeDelta,
        Z = t.localPosition.Z, Scale = t.localScale, Rot = t.localEulerAngles,
    };

    public readonly void ApplyTo(RectTransform t)
    {
        t.anchorMin = AnchorMin;
        t.anchorMax = AnchorMax;
        t.pivot = Pivot;
        t.sizeDelta = Size;
        // Depth only goes in through the local position; the anchored position is written after it so
        // that x and y stay exactly as authored.
        if (Z != 0) t.localPosition = new Vector3(0, 0, Z);
        t.anchoredPosition = Pos;
        t.localScale = Scale;
        t.localEulerAngles = Rot;
    }
}
