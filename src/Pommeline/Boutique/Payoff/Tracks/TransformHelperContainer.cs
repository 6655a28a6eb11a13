/*
 * Writes the blend of two keyframes to a live object's local position, angles and scale.
 */
namespace Pommeline.Boutique.Payoff;

/// <summary>Moves, turns and scales an object between transform keyframes.</summary>
[Serializable]
public sealed class TransformHelperContainer : AnimationHelperContainer<TransformHelper, SceneObject>
{
    protected override void SetValues(SceneObject target, TransformHelper from, TransformHelper to, float ratio)
    {
        if (!target.IsAlive())
            return;
        var t = Math.Clamp(ratio, 0f, 1f);
        target.LocalPosition = Vector3.Lerp(from.Position, to.Position, t);
        // Angles blend as plain numbers, not along the shortest turn: 350 to 10 at ratio 0.5 gives
        // 180, not 0.
        target.LocalEulerAngles = Vector3.Lerp(from.Rotation, to.Rotation, t);
        target.LocalScale = Vector3.Lerp(from.Scale, to.Scale, t);
    }
}
