using System.Text.Json.Serialization;

namespace Tolva.Localization.Configurations;

/// <summary>
/// The localization documents' shapes, described to the serializer when the code is built: they are read before
/// the first screen, where describing them at run time would cost more than reading them.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(LocalizationConfiguration.Document))]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, string?>>))]
internal sealed partial class LocalizationJson : JsonSerializerContext { }
