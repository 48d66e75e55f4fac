using System.Collections;
using System.Numerics;
using System.Reflection;

namespace ThirtyTricks.Engine;

/// <summary>What a template can say about a value of some type, and how a clone copies it.</summary>
internal enum ValueKind
{
    /// <summary>Numbers, bools, strings, enums, vectors, colours and shared assets: copied as they are.</summary>
    Plain,
    /// <summary>An object or component of the scene: a reference, remapped inside a copied tree.</summary>
    Reference,
    List,
    Array,
    /// <summary>A plain class or struct whose own members are written out.</summary>
    Record,
    /// <summary>Delegates, dictionaries, interfaces and the like: not written, not copied.</summary>
    Unsupported,
}

/// <summary>A public field or settable property that templates write and clones copy.</summary>
internal sealed class Member
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public Member(FieldInfo field) { _field = field; Type = field.FieldType; Name = field.Name; }
    public Member(PropertyInfo property) { _property = property; Type = property.PropertyType; Name = property.Name; }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

internal static class TemplateMembers
{
    private static readonly Dictionary<Type, Dictionary<string, Member>> Maps = new();
    private static readonly Dictionary<Type, ValueKind> Kinds = new();

    private static readonly HashSet<Type> PlainTypes =
    [
        typeof(bool), typeof(int), typeof(long), typeof(short), typeof(byte), typeof(float), typeof(double),
        typeof(string), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Color), typeof(Rect),
        typeof(Sprite), typeof(AudioClip), typeof(AnimationClip),
    ];

    /// <summary>
    /// The members of a type by exact name, in declaration order: public instance fields that are not
    /// read-only, and public properties with a public getter and setter. What the engine's base classes
    /// declare about identity (a component's name) is left out; <c>enabled</c> is kept.
    /// </summary>
    public static Dictionary<string, Member> Of(Type type)
    {
        if (Maps.TryGetValue(type, out var map)) return map;
        map = new Dictionary<string, Member>(StringComparer.Ordinal);
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Own).OrderBy(f => f.MetadataToken))
                if (!f.IsInitOnly) map[f.Name] = new Member(f);
            foreach (var p in t.GetProperties(Own).OrderBy(p => p.MetadataToken))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true)
                    map[p.Name] = new Member(p);
        }
        Maps[type] = map;
        return map;
    }

    public static ValueKind KindOf(Type type)
    {
        if (Kinds.TryGetValue(type, out var kind)) return kind;
        kind = Classify(type);
        Kinds[type] = kind;
        return kind;
    }

    /// <summary>The element type of a list or array kind.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private static ValueKind Classify(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (PlainTypes.Contains(type) || type.IsEnum) return ValueKind.Plain;
        if (type == typeof(GameObject) || type.IsSubclassOf(typeof(Component)) || type == typeof(Component)) return ValueKind.Reference;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && KindOf(type.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(type.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type) || type.IsInterface
            || type.IsAbstract || type.IsPrimitive || type.IsPointer || type == typeof(object) || type.IsSubclassOf(typeof(EngineObject)))
            return ValueKind.Unsupported;
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) return ValueKind.Record;
        return ValueKind.Unsupported;
    }
}
