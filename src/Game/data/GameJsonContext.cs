using System.Text.Json.Serialization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The settings, tables and save files the game reads before its title shows, mapped at build time so
/// that start-up spends no time on reflection (the boot hands it to <see cref="Json.UseGenerated"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(List<ChannelInfoVo>))]
[JsonSerializable(typeof(List<HintData>))]
[JsonSerializable(typeof(List<GoodsData>))]
[JsonSerializable(typeof(List<LevelData>))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
