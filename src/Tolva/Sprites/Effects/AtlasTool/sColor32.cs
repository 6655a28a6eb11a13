namespace Tolva.Sprites.Effects.AtlasTool;

/// <summary>A colour of four 8-bit channels, as the atlas builder records its discard colours.</summary>
public record struct sColor32(byte R, byte G, byte B, byte A);
