using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>A display drawn with sprites.</summary>
public interface ISpriteUpgrade
{
    List<TolvaSprite>? Sprites { get; }
}
