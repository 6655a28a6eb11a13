namespace Tolva.Sprites.Masks;

/// <summary>Kept for content that still names it; it does nothing.</summary>
public sealed class AmazonShaderUpdate
{
    public AmazonShaderUpdate() { }
}
