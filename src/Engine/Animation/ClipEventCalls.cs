using System.Reflection;

namespace ThirtyTricks.Engine;

/// <summary>
/// Delivers clip events: the method of the event's name, public or private, with no parameter, an int
/// or an enum, is called on every behaviour of the animator's object that has one. Authoring mistakes
/// (no such method, an argument that does not fit) are logged once per clip and method.
/// </summary>
internal static class ClipEventCalls
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly HashSet<string> Reported = new();

    /// <summary>The method an event of that name calls on a component of the type, or null.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var found)) return found;
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && found is null && t != typeof(Behaviour); t = t.BaseType)
            found = t.GetMethods(Any).FirstOrDefault(m => m.Name == name && Fits(m));
        Methods[(type, name)] = found;
        return found;

        static bool Fits(MethodInfo m)
        {
            if (m.IsGenericMethodDefinition) return false;
            var ps = m.GetParameters();
            return ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(int) || ps[0].ParameterType.IsEnum));
        }
    }

    /// <summary>The argument list for a call, or a reason why the event's argument does not fit.</summary>
    public static object?[]? Arguments(MethodInfo method, ClipEvent ev, out string? problem)
    {
        problem = null;
        var ps = method.GetParameters();
        if (ps.Length == 0) return null;
        var type = ps[0].ParameterType;
        if (type == typeof(int))
        {
            if (ev.enumParameter is not null) problem = $"{ev.functionName} takes an int, not the name \"{ev.enumParameter}\"";
            return [ev.intParameter];
        }
        if (ev.enumParameter is null) return [Enum.ToObject(type, ev.intParameter)];
        if (Enum.GetNames(type).Contains(ev.enumParameter, StringComparer.Ordinal)) return [Enum.Parse(type, ev.enumParameter)];
        problem = $"{type.Name} has no value \"{ev.enumParameter}\"";
        return null;
    }

    public static void Fire(Animator animator, AnimationClip clip, ClipEvent ev)
    {
        var go = animator.gameObject;
        var comps = go.Components;
        var count = comps.Count;
        var received = false;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || Find(b.GetType(), ev.functionName) is not { } method) continue;
            received = true;
            var args = Arguments(method, ev, out var problem);
            if (problem is not null)
            {
                ReportOnce(clip, ev, $"Clip \"{clip.path}\" event {ev}: {problem}");
                if (args is null) continue;
            }
            try { method.Invoke(b, args); }
            catch (TargetInvocationException e) { Log.Error($"{b}: clip event {ev.functionName}: {e.InnerException}"); }
        }
        if (!received)
            ReportOnce(clip, ev, $"Clip \"{clip.path}\" event {ev}: no component of \"{go.name}\" has a method {ev.functionName}() or {ev.functionName}(int or enum)");
    }

    private static void ReportOnce(AnimationClip clip, ClipEvent ev, string message)
    {
        if (Reported.Add(clip.path + "|" + ev.functionName)) Log.Error(message);
    }
}
