using System.Text.Json.Serialization;

namespace ThirtyTricks.Engine;

/// <summary>The engine's own records, mapped at build time (see <see cref="Json.UseGenerated"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Prefs.Stored))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
