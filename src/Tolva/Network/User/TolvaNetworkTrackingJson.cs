using System.Text.Json.Serialization;

namespace Tolva.Network.User;

/// <summary>
/// The tracking record's shape, described to the serializer when the code is built: the record is read and
/// written before the first screen, where describing it at run time costs more than reading it.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    IndentSize = 4,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    NumberHandling = JsonNumberHandling.Strict
)]
[JsonSerializable(typeof(TolvaNetworkTracking))]
internal sealed partial class TolvaNetworkTrackingJson : JsonSerializerContext { }
