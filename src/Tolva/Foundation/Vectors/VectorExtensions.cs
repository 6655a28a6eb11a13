using System.Globalization;

namespace TolvaStudios.Extensions;

/// <summary>Componentwise arithmetic, direction and validity tests, and vector texts that read the same on any device.</summary>
public static class VectorExtensions
{
    public static Vector3 Mul(this Vector3 a, Vector3 b) => a * b;

    public static Vector2 Mul(this Vector2 a, Vector2 b) => a * b;

    public static Vector3 Div(this Vector3 a, Vector3 b) => a / b;

    public static Vector2 Div(this Vector2 a, Vector2 b) => a / b;

    /// <summary>Whether the two point no more than a right angle apart; a zero vector goes every way.</summary>
    public static bool IsSameDirection(this Vector3 a, Vector3 b) => Vector3.Dot(Normalized(a), Normalized(b)) >= 0;

    public static bool IsSameDirection(this Vector2 a, Vector2 b) => Vector2.Dot(Normalized(a), Normalized(b)) >= 0;

    public static bool IsNaN(this Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    public static bool IsNaN(this Vector2 v) => float.IsNaN(v.X) || float.IsNaN(v.Y);

    public static bool IsInfinity(this Vector3 v) =>
        float.IsInfinity(v.X) || float.IsInfinity(v.Y) || float.IsInfinity(v.Z);

    public static bool IsInfinity(this Vector2 v) => float.IsInfinity(v.X) || float.IsInfinity(v.Y);

    /// <summary>"(x, y, z)" in the invariant culture; <see cref="Parse(Vector3, string)"/> reads it back exactly.</summary>
    public static string ToInvariantString(this Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y}, {v.Z})");

    public static string ToInvariantString(this Vector2 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y})");

    /// <summary>Reads "(x, y, z)" in the invariant culture; extra parts are ignored. Zero, with a warning, when it cannot.</summary>
    /// <remarks>The receiving vector is not used.</remarks>
    public static Vector3 Parse(this Vector3 _, string text)
    {
        var parts = text.Replace("(", "", StringComparison.Ordinal)
            .Replace(")", "", StringComparison.Ordinal)
            .Split(',');
        if (
            parts.Length >= 3
            && float.TryParse(parts[0].Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1].Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var y)
            && float.TryParse(parts[2].Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var z)
        )
            return new Vector3(x, y, z);
        Log.Warning("Cannot parse vectorString: " + text);
        return Vector3.Zero;
    }

    /// <summary>Reads "(x, y)" of two whole numbers in the device's number format; (0, 0), with a warning, when it cannot.</summary>
    public static (int X, int Y) Parse(this (int X, int Y) _, string text)
    {
        var bare = text.Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal);
        var parts = bare.Split(',');
        if (
            parts.Length == 2
            && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.CurrentCulture, out var x)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.CurrentCulture, out var y)
        )
            return (x, y);
        Log.Warning("Cannot parse vectorString: " + bare);
        return (0, 0);
    }

    static Vector3 Normalized(Vector3 v) => v == Vector3.Zero ? v : Vector3.Normalize(v);

    static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? v : Vector2.Normalize(v);
}
