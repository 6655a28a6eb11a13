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

    public string Settings => $"ramp 1; column {COLUMN_WIDTH}";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var shown = context.Show(source);
        var columns = ReadColumns(shown);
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

        var name = Path.GetFileName(m_Relative);
        var image = m_Relative + ".png";
        var layout = m_Relative + ".ramp.json";
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            context.Write(image, data.AsSpan());
        context.Write(layout, new RampFile(name, width, height, [.. columns.Select(rows => rows.Length)]).ToJson());
        return [image, layout];
    }

    Vector4[][][] ReadColumns(string shown)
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
                return [.. columns.EnumerateArray().Select((column, c) => ReadRows(column, shown, $"column {c}, "))];
            throw new BakeException(shown, "must be a list of rows or {\"columns\": [...]} with at least one column");
        }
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
