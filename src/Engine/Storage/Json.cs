using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace ThirtyTricks.Engine;

/// <summary>
/// JSON mapping of plain records: public fields and properties by their exact names, in declaration
/// order (base class first). A member missing from the text keeps its default, unknown keys are skipped,
/// a leading byte-order mark is accepted. Writing is compact: no spaces, no line breaks, and text other
/// than JSON's own escapes is written as it stands (CJK stays readable in save files).
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = false,
        // A stray NaN must not make a save throw; it is written as the text "NaN" and read back.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new Mappings().WithAddedModifier(DeclarationOrder),
    };

    private static readonly object Guard = new();
    private static IJsonTypeInfoResolver[] _generated = [EngineJsonContext.Default];

    /// <summary>
    /// Takes the source-generated mappings of <paramref name="generated"/> before reflection for the types
    /// it holds: reflection costs the first read of each type milliseconds the start-up cannot spare. The
    /// options stay these, so the text read and written is the same either way. A type read before this
    /// call keeps the mapping it got.
    /// </summary>
    public static void UseGenerated(JsonSerializerContext generated)
    {
        lock (Guard)
        {
            if (!_generated.Contains(generated)) _generated = [.. _generated, generated];
        }
    }

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> when it is not.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(StripBom(text), Options);

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// The elements of the JSON array <paramref name="text"/> up to the first that is not whole or not a
    /// <typeparamref name="T"/>: what a cut-off or damaged file still holds. Empty when it is no array.
    /// </summary>
    public static List<T> WholeElements<T>(string text)
    {
        var elements = new List<T>();
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(StripBom(text)),
            new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return elements;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (JsonSerializer.Deserialize<T>(ref reader, Options) is not { } element) break;
                elements.Add(element);
            }
        }
        catch (JsonException)
        {
            // The damage: what came before it is kept.
        }
        return elements;
    }

    /// <summary>The generated mappings first, then reflection for every other type.</summary>
    private sealed class Mappings : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var generated in Volatile.Read(ref _generated))
                if (generated.GetTypeInfo(type, options) is { } info) return info;
            return _reflection.GetTypeInfo(type, options);
        }
    }

    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    /// <summary>
    /// The serializer lists properties before fields; save files must keep the order the record declares,
    /// so members are ordered by inheritance depth (base first) and then by their place in the source.
    /// </summary>
    private static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is not MemberInfo member || member.DeclaringType is null) continue;
            p.Order = Depth(member.DeclaringType) * 0x1000000 + SourceRank(member);
        }
    }

    /// <summary>
    /// Fields are numbered in source order; an auto-property is ranked by its hidden backing field so it
    /// keeps its place among the fields. Other properties follow the fields, in their own source order.
    /// </summary>
    private static int SourceRank(MemberInfo member)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var field = member as FieldInfo ?? member.DeclaringType!.GetField($"<{member.Name}>k__BackingField", Own);
        return field is not null ? field.MetadataToken & 0x7FFFFF : 0x800000 | (member.MetadataToken & 0x7FFFFF);
    }

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }
}
