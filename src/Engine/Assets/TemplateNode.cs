namespace ThirtyTricks.Engine;

/// <summary>One object of a parsed template.</summary>
internal sealed class TemplateNode
{
    public required string Name;
    public required int Index;
    public required string JsonPath;
    public string Tag = "Untagged";
    public bool Active = true;
    public int Layer;
    public RectValues Rect = RectValues.Default;
    public readonly List<TemplateComponent> Components = new();
    public readonly List<TemplateNode> Children = new();

    /// <summary>A descendant by a "/"-separated path of names; "" is the node itself.</summary>
    public TemplateNode? Find(string path)
    {
        if (path.Length == 0) return this;
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.Children.Find(c => c.Name == part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>Whether the object will carry a component of the type: listed, required by a listed one, or its transform.</summary>
    public bool Has(Type type)
    {
        if (type.IsAssignableFrom(typeof(RectTransform))) return true;
        foreach (var entry in Components)
            if (Provides(entry.Type, type)) return true;
        return false;

        static bool Provides(Type listed, Type wanted)
        {
            if (wanted.IsAssignableFrom(listed)) return true;
            foreach (RequireComponentAttribute req in listed.GetCustomAttributes(typeof(RequireComponentAttribute), true))
                if (req.Type != listed && Provides(req.Type, wanted)) return true;
            return false;
        }
    }
}

/// <summary>A component of a template object and the field values written for it.</summary>
internal sealed class TemplateComponent
{
    public required Type Type;

    /// <summary>Where the built component goes in one building's component table.</summary>
    public required int Slot;

    public readonly List<(Member member, TemplateValue value)> Fields = new();
}

/// <summary>A field value of a template, turned into a fresh value for each building.</summary>
internal abstract class TemplateValue
{
    public abstract object? Build(GameObject[] objects);

    /// <summary>A value that is the same for every building (numbers, text, colours, assets).</summary>
    public sealed class Plain(object? value) : TemplateValue
    {
        public object? Value { get; } = value;
        public override object? Build(GameObject[] objects) => Value;
    }

    /// <summary>An object of the template, or its transform or one of its components.</summary>
    public sealed class Reference(int node, Type type) : TemplateValue
    {
        public override object? Build(GameObject[] objects)
        {
            var go = objects[node];
            if (type == typeof(GameObject)) return go;
            return go.GetComponent(type);
        }
    }

    public sealed class Sequence(Type type, TemplateValue[] items) : TemplateValue
    {
        public TemplateValue[] Items { get; } = items;

        public override object? Build(GameObject[] objects)
        {
            if (type.IsArray)
            {
                var array = Array.CreateInstance(type.GetElementType()!, Items.Length);
                for (var i = 0; i < Items.Length; i++) array.SetValue(Items[i].Build(objects), i);
                return array;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in Items) list.Add(item.Build(objects));
            return list;
        }
    }

    public sealed class Record(Type type, List<(Member member, TemplateValue value)> fields) : TemplateValue
    {
        public IReadOnlyList<(Member member, TemplateValue value)> Fields => fields;

        public override object? Build(GameObject[] objects)
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var (member, value) in fields) member.Set(record, value.Build(objects));
            return record;
        }
    }
}
