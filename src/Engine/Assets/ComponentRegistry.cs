using System.Reflection;

namespace ThirtyTricks.Engine;

/// <summary>
/// Component types by their short names, for templates and for code that adds a component named in
/// data. The engine's own types are known from the start; the game registers its assemblies once at
/// start-up. Only registered types can be created by name.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers every public, concrete component type of the assembly, in name order.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        var types = assembly.GetExportedTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.IsGenericTypeDefinition)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in types) Register(t);
    }

    public static void Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Adds a type under its short name; a second, different type of the same name is refused.</summary>
    public static void Register(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a concrete component type with a parameterless constructor");
        if (ByName.TryGetValue(type.Name, out var known) && known != type)
            throw new InvalidOperationException($"Two component types are named \"{type.Name}\": {known.FullName} and {type.FullName}");
        ByName[type.Name] = type;
    }

    public static Type? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>Adds the registered component type of that name; null (and a log line) when there is none.</summary>
    public static Component? AddComponent(this GameObject gameObject, string typeName)
    {
        if (Find(typeName) is { } type) return gameObject.AddComponent(type);
        Log.Error($"No component type named \"{typeName}\" to add to \"{gameObject.name}\"");
        return null;
    }
}
