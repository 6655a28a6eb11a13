using System.Runtime.CompilerServices;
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
            // Animation writes every frame, often the value already there; only a move dirties the tree below.
            if (value == m_LocalPosition)
                return;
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
            var rotation =
                length > 1e-12f && float.IsFinite(length)
                    ? Quaternion.Multiply(value, 1 / length)
                    : Quaternion.Identity;
            if (rotation == m_LocalRotation)
                return;
            m_LocalRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            ThrowIfDestroyed();
            if (value == m_LocalScale)
                return;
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
        // Asked for every renderer and every moved piece each frame from the first one on, long before the
        // runtime would get round to optimising it.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            ThrowIfDestroyed();
            if (!m_WorldDirty)
                return m_LocalToWorld;
            var local = Local(m_LocalPosition, m_LocalRotation, m_LocalScale);
            m_LocalToWorld = m_Parent is null ? local : local * m_Parent.LocalToWorld;
            m_WorldDirty = false;
            return m_LocalToWorld;
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation, built in place: the rows of the rotation scaled and the translation
    /// set, the same numbers as multiplying the three matrices out, without the two products.
    /// </summary>
    static Matrix4x4 Local(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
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
