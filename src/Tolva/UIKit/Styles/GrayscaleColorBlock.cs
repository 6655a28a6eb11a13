namespace Tolva.UIKit.Styles;

/// <summary>The three colours a greyscale picture's ramp maps to: outline for dark, base for mid, highlight for light.</summary>
public record struct GrayscaleColorBlock(Color BaseColor, Color HighlightColor, Color OutlineColor)
{
    public static readonly GrayscaleColorBlock DEFAULT_COLOR_BLOCK = new(Color.White, Color.White, Color.White);
}
