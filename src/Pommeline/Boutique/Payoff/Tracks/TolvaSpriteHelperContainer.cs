using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.Payoff;

/// <summary>Fades a mesh sprite; a negative alpha switches its renderer off.</summary>
[Serializable]
public sealed class TolvaSpriteHelperContainer : AnimationHelperContainer<TolvaSpriteHelper, TolvaSprite>
{
    protected override void SetValues(TolvaSprite sprite, TolvaSpriteHelper from, TolvaSpriteHelper to, float ratio)
    {
        if (!sprite.IsAlive())
            return;
        sprite.Alpha = float.Lerp(from.Alpha, to.Alpha, Math.Clamp(ratio, 0f, 1f));
        sprite.MeshRenderer.Enabled = sprite.Alpha >= 0f;
    }
}
