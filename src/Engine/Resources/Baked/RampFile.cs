using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Resources.Baked;

/// <summary>The layout of a baked colour-ramp texture, which lies beside it with the same name.</summary>
/// <remarks>
/// The texture holds columns of equal width side by side; each column spans the full height and is split into
/// its own number of rows. Row i of a column is centred at v = (i + 0.5) / rows, counted from the bottom of the
/// image, and a row runs from dark at the column's left edge to light at its right.
/// </remarks>
public sealed record RampFile(string Name, int Width, int Height, IReadOnlyList<int> Rows)
{
    public static RampFile Parse(string json) =>
        JsonSerializer.Deserialize(json, BakedJson.Default.RampFile)
        ?? throw new JsonException("A ramp file holds no ramp.");

    public static RampFile Read(string path) => Parse(File.ReadAllText(path));

    public string ToJson() => JsonSerializer.Serialize(this, BakedJson.Default.RampFile);

    [JsonIgnore]
    public int Columns => Rows.Count;

    /// <summary>The texture's v at the centre of a row.</summary>
    public float RowV(int row, int column = 0) => (row + 0.5f) / Rows[column];

    /// <summary>The texture's u at a point 0 (dark) to 1 (light) along a column.</summary>
    public float ColumnU(float along, int column = 0) => (column + along) / Columns;
}
