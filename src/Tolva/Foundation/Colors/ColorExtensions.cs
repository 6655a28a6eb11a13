using System.Globalization;
using Engine.Hosting;
using Engine.Math;

namespace Tolva.Foundation.Colors;

/// <summary>Shades of a colour through its lightness and saturation, grey by luminosity, and colour texts.</summary>
public static class ColorExtensions
{
    /// <summary>A grey of the colour's luminosity; the weights sum to 0.99, so white reads a little darker.</summary>
    public static Color ToLuminosity(this Color color)
    {
        var y = 0.21f * color.R + 0.71f * color.G + 0.07f * color.B;
        return new Color(y, y, y, color.A);
    }

    public static Color Darken(this Color color, float amount) => Shade(color, amount, saturation: false, up: false);

    public static Color Lighten(this Color color, float amount) => Shade(color, amount, saturation: false, up: true);

    public static Color Desaturate(this Color color, float amount) => Shade(color, amount, saturation: true, up: false);

    public static Color Saturate(this Color color, float amount) => Shade(color, amount, saturation: true, up: true);

    /// <summary>Moves the lightness or the saturation that fraction of the way toward 1 (up) or toward 0.</summary>
    static Color Shade(Color color, float amount, bool saturation, bool up)
    {
        var hsl = HSLColor.FromRGBA(color);
        var part = saturation ? hsl.s : hsl.l;
        part += (up ? 1f - part : -part) * amount;
        if (saturation)
            hsl.s = part;
        else
            hsl.l = part;
        return hsl.ToRGBA();
    }

    /// <summary>Reads a colour text such as RGBA(1.000, 0.500, 0.000, 1.000); anything else gives white.</summary>
    /// <remarks>The receiving colour is not used.</remarks>
    public static Color Parse(this Color color, string text)
    {
        if (TryParse(text, out var parsed))
            return parsed;
        Log.Warning("Invalid color from parsing: " + text + " returning white instead.");
        return Color.White;
    }

    /// <summary>A colour from six hexadecimal digits, without "#", and the given alpha.</summary>
    /// <exception cref="FormatException">A character is not a hexadecimal digit.</exception>
    public static Color FromHex(string text, float alpha)
    {
        if (text.Length != 6)
        {
            Log.Error("ColorExtensions FromHex: string passed in is not 6 characters long!");
            return new Color(0f, 0f, 0f, 0f);
        }
        return new Color(Channel(text, 0), Channel(text, 2), Channel(text, 4), alpha);
    }

    /// <summary>Six upper-case hexadecimal digits of red, green and blue, each truncated; alpha is left out.</summary>
    /// <remarks>The colour's own ToHex, which rounds and adds alpha, hides this one in member syntax.</remarks>
    public static string ToHex(this Color color) => $"{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}";

    static bool TryParse(string text, out Color color)
    {
        color = default;
        if (text.Length < 2)
            return false;
        var open = text.IndexOf('(');
        var start = open + 1;
        if (start > text.Length - 1)
            return false;
        var pieces = text[start..^1].Split(',');
        if (pieces.Length != 4)
            return false;
        var values = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(pieces[i].Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        color = new Color(values[0], values[1], values[2], values[3]);
        return true;
    }

    static float Channel(string text, int start) =>
        int.Parse(text.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;

    static int Byte(float channel) => (int)(channel * 255f);
}
