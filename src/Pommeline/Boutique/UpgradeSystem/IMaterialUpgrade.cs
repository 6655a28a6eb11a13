using Engine.Rendering.Components;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>A display whose look is the material of one renderer.</summary>
public interface IMaterialUpgrade
{
    SceneRenderer? AssetRenderer { get; }

    string MaterialName { get; }
}
