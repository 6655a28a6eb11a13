using Engine.Math;

namespace Engine.Scenes;

public sealed partial class SceneObject
{
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;
    Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    bool m_WorldDirty = true;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            ThrowIfDestroyed();
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    /// <summary>The rotation against the parent; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            ThrowIfDestroyed();
            var length = value.Length();
            m_LocalRotation =
                length > 1e-12f && float.IsFinite(length)
                    ? Quaternion.Multiply(value, 1 / length)
                    : Quaternion.Identity;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            ThrowIfDestroyed();
            m_LocalScale = value;
            MarkDirty();
        }
    }

    /// <summary>The local rotation in degrees (z, then x, then y), each read back from 0 up to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(m_LocalRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    /// <summary>The world rotation in degrees, each read back from 0 up to 360.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_Parent is null ? value : Vector3.Transform(value, m_Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            ThrowIfDestroyed();
            return m_Parent is null ? m_LocalRotation : Quaternion.Concatenate(m_LocalRotation, m_Parent.Rotation);
        }
        set =>
            LocalRotation = m_Parent is null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(m_Parent.Rotation));
    }

    /// <summary>The world scale as the product of the scales up the tree; skew from rotated parents is left out.</summary>
    public Vector3 LossyScale
    {
        get
        {
            ThrowIfDestroyed();
            return m_Parent is null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;
        }
    }

    /// <summary>The matrix from this object's space to the world (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            ThrowIfDestroyed();
            if (!m_WorldDirty)
                return m_LocalToWorld;
            var local =
                Matrix4x4.CreateScale(m_LocalScale)
                * Matrix4x4.CreateFromQuaternion(m_LocalRotation)
                * Matrix4x4.CreateTranslation(m_LocalPosition);
            m_LocalToWorld = m_Parent is null ? local : local * m_Parent.LocalToWorld;
            m_WorldDirty = false;
            return m_LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>A direction turned by the world rotation, unscaled.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A vector through rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    /// <summary>Sets local position, rotation and scale back to neutral.</summary>
    public void ResetLocal()
    {
        ThrowIfDestroyed();
        m_LocalPosition = Vector3.Zero;
        m_LocalRotation = Quaternion.Identity;
        m_LocalScale = Vector3.One;
        MarkDirty();
    }

    void MarkDirty()
    {
        // A dirty object's whole tree is dirty already, so the walk can stop there.
        if (m_WorldDirty)
            return;
        m_WorldDirty = true;
        foreach (var child in m_Children)
            child.MarkDirty();
    }
}
