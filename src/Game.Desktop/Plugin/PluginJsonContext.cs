using System.Text.Json.Serialization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>The plug-in's configurations, read at start-up, mapped at build time (see <see cref="Json.UseGenerated"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AdsConfig))]
[JsonSerializable(typeof(AnalyticsConfig))]
[JsonSerializable(typeof(OtherSdkConfig))]
internal sealed partial class PluginJsonContext : JsonSerializerContext;
