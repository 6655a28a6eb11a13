using System.Text.Json;
using Engine.Math;
using Engine.Resources.Baked;
using SkiaSharp;

namespace Bakery.Ramps;

/// <summary>Bakes a colour-ramp source into a ramp texture and the layout file beside it.</summary>
/// <remarks>
/// A source is a list of rows, each a list of colour stops "#RRGGBB" or "#RRGGBBAA" spread evenly from dark at
/// the left to light at the right; or <c>{"columns": [rows, rows, ...]}</c> for several ramps side by side, each
/// column spanning the full height with its own number of rows. Row 0 is at the bottom of the image.
/// </remarks>
public sealed class RampStep(BakeContext context, string source) : IBakeStep
{
    /// <summary>One pixel per grey level along a column.</summary>
    public const int COLUMN_WIDTH = 256;
    public const int LARGEST_HEIGHT = 2048;

    readonly string m_Relative = Path.ChangeExtension(context.Show(source), null);

    public static IEnumerable<RampStep> Find(BakeContext context, string root) =>
        !Directory.Exists(root)
            ? []
            : Directory
                .EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal)
                .Select(file => new RampStep(context, file));

    public string Name => $"ramp {m_Relative}";

    public IReadOnlyList<string> Inputs { get; } = [source];

    public int Version => 1;

    public string Settings => $"column {COLUMN_WIDTH}";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var (png, layout) = Render(source, context.Show(source), Path.GetFileName(m_Relative));
        var image = m_Relative + ".png";
        var layoutFile = m_Relative + ".ramp.json";
        context.Write(image, png);
        context.Write(layoutFile, layout.ToJson());
        return [image, layoutFile];
    }

    /// <summary>The ramp texture of a source, as PNG, and its layout under <paramref name="name"/>.</summary>
    public static (byte[] Png, RampFile Layout) Render(string source, string shown, string name)
    {
        var columns = ReadColumns(source, shown);
        var height = columns.Select(rows => rows.Length).Aggregate(1, LeastCommonMultiple);
        if (height > LARGEST_HEIGHT)
        {
            throw new BakeException(
                shown,
                $"its row counts need a texture {height} px high, more than {LARGEST_HEIGHT}; use counts with more in common"
            );
        }

        var width = COLUMN_WIDTH * columns.Length;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var pixels = bitmap.GetPixelSpan();
        for (var c = 0; c < columns.Length; c++)
        {
            var rows = columns[c];
            for (var y = 0; y < height; y++)
            {
                // Image rows run from the top, ramp rows from the bottom.
                var stops = rows[(height - 1 - y) * rows.Length / height];
                for (var x = 0; x < COLUMN_WIDTH; x++)
                {
                    var colour = Sample(stops, x / (float)(COLUMN_WIDTH - 1));
                    var offset = (y * width + c * COLUMN_WIDTH + x) * 4;
                    for (var k = 0; k < 4; k++)
                        pixels[offset + k] = (byte)MathF.Round(colour[k]);
                }
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return (data.ToArray(), new RampFile(name, width, height, [.. columns.Select(rows => rows.Length)]));
    }

    static Vector4[][][] ReadColumns(string source, string shown)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(source));
        }
        catch (JsonException exception)
        {
            throw new BakeException(shown, $"is not valid JSON: {exception.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Array)
                return [ReadRows(root, shown, "")];
            if (
                root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("columns", out var columns)
                && columns.ValueKind == JsonValueKind.Array
                && columns.GetArrayLength() > 0
            )
                return
                [
                    .. columns.EnumerateArray().Select((column, c) => ReadRows(RowsOf(column), shown, $"column {c}, ")),
                ];
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("RAMPS", out var ramps))
                return [ReadRampTable(root, ramps, shown)];
            throw new BakeException(
                shown,
                "must be a list of rows, {\"columns\": [...]} with at least one column, or a ramp table {\"ROWS\": n, \"RAMPS\": [...]}"
            );
        }
    }

    // A column is its list of rows, or an object that names its part beside them: {"part": "SKIN", "rows": [...]}.
    static JsonElement RowsOf(JsonElement column) =>
        column.ValueKind == JsonValueKind.Object && column.TryGetProperty("rows", out var rows) ? rows : column;

    /// <summary>
    /// A table of named ramps, each placing its "STOPS" at row "RAMP_INDEX_KEY" of "ROWS", with an optional
    /// "ALPHA" from 0 to 1. Rows that no ramp takes run plainly from black to white.
    /// </summary>
    static Vector4[][] ReadRampTable(JsonElement table, JsonElement ramps, string shown)
    {
        if (!table.TryGetProperty("ROWS", out var count) || !count.TryGetInt32(out var rowCount) || rowCount < 1)
            throw new BakeException(shown, "a ramp table needs \"ROWS\", a whole number of rows above 0");
        if (ramps.ValueKind != JsonValueKind.Array)
            throw new BakeException(shown, "\"RAMPS\" must be a list of ramps");

        var rows = new Vector4[rowCount][];
        foreach (var ramp in ramps.EnumerateArray())
        {
            var id = ramp.TryGetProperty("ID", out var name) ? name.ToString() : "?";
            if (
                !ramp.TryGetProperty("RAMP_INDEX_KEY", out var indexText)
                || !int.TryParse(indexText.ToString(), System.Globalization.CultureInfo.InvariantCulture, out var index)
                || index < 0
                || index >= rowCount
            )
                throw new BakeException(shown, $"ramp {id} needs a \"RAMP_INDEX_KEY\" from 0 to {rowCount - 1}");
            if (rows[index] is not null)
                throw new BakeException(shown, $"ramp {id} takes row {index}, which another ramp has already");
            if (!ramp.TryGetProperty("STOPS", out var stops))
                throw new BakeException(shown, $"ramp {id} needs its \"STOPS\"");
            var alpha =
                ramp.TryGetProperty("ALPHA", out var a) && a.TryGetSingle(out var value)
                    ? System.Math.Clamp(value, 0f, 1f)
                    : 1f;
            if (stops.ValueKind != JsonValueKind.Array || stops.GetArrayLength() == 0)
                throw new BakeException(shown, $"ramp {id}: \"STOPS\" must be a list of colour stops");
            rows[index] =
            [
                .. stops
                    .EnumerateArray()
                    .Select(stop => ReadStop(stop, shown, $"ramp {id}") * new Vector4(1, 1, 1, alpha)),
            ];
        }
        for (var i = 0; i < rowCount; i++)
            rows[i] ??= [new Vector4(0, 0, 0, 255), new Vector4(255, 255, 255, 255)];
        return rows;
    }

    static Vector4[][] ReadRows(JsonElement rows, string shown, string where)
    {
        if (rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() == 0)
            throw new BakeException(shown, $"{where}rows must be a list with at least one row");
        return
        [
            .. rows.EnumerateArray()
                .Select(
                    (row, r) =>
                    {
                        if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() == 0)
                            throw new BakeException(shown, $"{where}row {r} must be a list of colour stops");
                        return row.EnumerateArray().Select(stop => ReadStop(stop, shown, $"{where}row {r}")).ToArray();
                    }
                ),
        ];
    }

    static Vector4 ReadStop(JsonElement stop, string shown, string where)
    {
        var text = stop.ValueKind == JsonValueKind.String ? stop.GetString()! : stop.ToString();
        if (!text.StartsWith('#') || !Color.TryParseHex(text, out var colour))
            throw new BakeException(shown, $"{where}: \"{text}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return colour.ToVector4() * 255f;
    }

    /// <summary>The colour at <paramref name="along"/> (0 to 1) between evenly spread stops, as 0 to 255.</summary>
    static Vector4 Sample(Vector4[] stops, float along)
    {
        if (stops.Length == 1)
            return stops[0];
        var position = along * (stops.Length - 1);
        var index = System.Math.Min((int)position, stops.Length - 2);
        return Vector4.Lerp(stops[index], stops[index + 1], position - index);
    }

    static int LeastCommonMultiple(int a, int b)
    {
        int x = a,
            y = b;
        while (y != 0)
            (x, y) = (y, x % y);
        return a / x * b;
    }
}
