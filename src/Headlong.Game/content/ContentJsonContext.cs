using System.Text.Json.Serialization;

namespace Headlong.Game.Content;

/// <summary>
/// The content types' JSON readers, made at build time: the reflection-built ones cost tens of
/// milliseconds of the start.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerTemplate))]
[JsonSerializable(typeof(GunTemplate))]
[JsonSerializable(typeof(MapTemplate))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
