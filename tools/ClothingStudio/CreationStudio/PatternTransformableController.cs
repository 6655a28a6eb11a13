using Engine.Physics;
using Tolva.Input.Gestures;

namespace ClothingStudio.CreationStudio;

/// <summary>
/// A pinch handle over the garment: it neither turns nor moves. Its parent takes the inverse of its scale and
/// turn, so the handle keeps its size on screen while its own scale records the pinch.
/// </summary>
public sealed class PatternTransformableController : TransformableController
{
    public BoxCollider2D? m_Collider;

    protected override void Start()
    {
        base.Start();
        if (CreationStudioPersistentData.Instance.Clothing is not { } model || !model.IsAlive())
            return;
        var bounds = model.GetBounds();
        if (Owner.Parent is { } parent)
            parent.Position = new Vector3(bounds.Center.X, bounds.Center.Y, parent.Position.Z);
        if (m_Collider.IsAlive())
            m_Collider.m_Size = new Vector2(bounds.Size.X, bounds.Size.Y);
    }

    protected override void Update()
    {
        base.Update();
        if (Owner.Parent is not { } parent)
            return;
        var scale = Owner.LocalScale;
        parent.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f);
        parent.LocalEulerAngles = -Owner.LocalEulerAngles;
    }

    public override bool IsRotatable() => false;

    public override bool IsDraggable() => false;

    /// <summary>Undoes the pinch.</summary>
    public void ResetTransform()
    {
        Owner.LocalScale = Vector3.One;
        Owner.LocalEulerAngles = Vector3.Zero;
        SetClampedScaleRatio(1f);
    }
}
