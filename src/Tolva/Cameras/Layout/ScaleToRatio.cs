/*
 * Corrects the local scale once, on start, and leaves it alone for a square texture or when there
 * is no renderer or main texture.
 */
using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout;

/// <summary>Keeps a textured object in its texture's proportions, along whichever of x and z is the longer.</summary>
public sealed class ScaleToRatio : Component
{
    public const string MAIN_TEXTURE = "_MainTex";

    protected override void Start()
    {
        if (
            Owner.Get<SceneRenderer>() is not { } renderer
            || !renderer.IsAlive()
            || renderer.SharedMaterial?.GetTexture(MAIN_TEXTURE) is not { } texture
        )
            return;
        float width = texture.Width;
        float height = texture.Height;
        var scale = Owner.LocalScale;
        // The shorter side is derived from the other: a 200 by 100 texture at scale x 2, z 2 gets
        // z = 2 * 100 / 200 = 1. If z is already below x, nothing changes.
        if (height < width && scale.Z >= scale.X)
            Owner.LocalScale = new Vector3(scale.X, scale.Y, scale.X * height / width);
        else if (width < height && scale.X >= scale.Z)
            Owner.LocalScale = new Vector3(scale.Z * width / height, scale.Y, scale.Z);
    }
}
