/*
 * Answers every question about the safe area from one rectangle, GetSafeArea. The properties
 * forward to the methods, which turn the rectangle into pixels or into fractions of the screen.
 * Nothing is stored, so each answer follows the current screen size.
 */
using Engine.Rendering.Components;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>
/// The part of the screen clear of notches and rounded corners, as insets and sizes. The engine's screen has no
/// such cut-outs, so the safe area is the whole screen.
/// </summary>
public static class ScreenSafeArea
{
    public static Rect SafeArea => GetSafeArea();

    public static (int X, int Y) Insets => GetInsets();

    public static (int X, int Y) Size => GetSize();

    public static Vector2 NormalizedInsets => GetNormalizedInsets();

    public static Vector2 NormalizedSize => GetNormalizedSize();

    public static (int X, int Y) SymmetricInsets => GetSymmetricInsets();

    public static Vector2 NormalizedSymmetricInsets => GetNormalizedSymmetricInsets();

    public static Vector2 NormalizedSymmetricSize => GetNormalizedSymmetricSize();

    /// <summary>
    /// Insets, sizes and their normalized forms all derive from this, so a platform with cut-outs
    /// would need a change only here.
    /// </summary>
    public static Rect GetSafeArea() => new(0, 0, Screen.Width, Screen.Height);

    public static (int X, int Y) GetInsets()
    {
        var area = GetSafeArea();
        // The casts drop any fraction of a pixel.
        return ((int)area.X, (int)area.Y);
    }

    public static (int X, int Y) GetSize()
    {
        var area = GetSafeArea();
        return ((int)area.Width, (int)area.Height);
    }

    public static Vector2 GetNormalizedInsets()
    {
        var (x, y) = GetInsets();
        // Without the casts this would be integer division, and any inset smaller than the screen
        // would become 0.
        return new((float)x / Screen.Width, (float)y / Screen.Height);
    }

    public static Vector2 GetNormalizedSize()
    {
        var area = GetSafeArea();
        return new(area.Width / Screen.Width, area.Height / Screen.Height);
    }

    /// <summary>
    /// Takes the larger inset of each opposite pair, which keeps the area centred. On a screen 1000
    /// wide, an area at X 40 and 940 wide leaves 20 on the right, so the result is 40.
    /// </summary>
    public static (int X, int Y) GetSymmetricInsets()
    {
        var area = GetSafeArea();
        var right = Screen.Width - area.Width - area.X;
        var top = Screen.Height - area.Height - area.Y;
        return ((int)MathF.Max(area.X, right), (int)MathF.Max(area.Y, top));
    }

    public static Vector2 GetNormalizedSymmetricInsets()
    {
        var (x, y) = GetSymmetricInsets();
        return new((float)x / Screen.Width, (float)y / Screen.Height);
    }

    /// <summary>
    /// The inset is taken from both sides: 0.04 leaves 1 - 2 * 0.04 = 0.92.
    /// </summary>
    public static Vector2 GetNormalizedSymmetricSize() => Vector2.One - 2 * GetNormalizedSymmetricInsets();
}
