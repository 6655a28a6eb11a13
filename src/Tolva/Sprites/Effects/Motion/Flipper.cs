using Engine.Rendering.Components;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Mirrors its object about the vertical axis and mirrors its renderers' depths back, so they still draw in the same order.</summary>
public sealed class Flipper : Component
{
    const float TOLERANCE = 0.01f;

    public bool m_InitializeOnAwake = true;
    public bool m_InitializeFlipped;

    float m_InitialRotation;
    bool m_IsInitialized;
    readonly List<SceneRenderer> m_Renderers = [];
    readonly Dictionary<SceneObject, float> m_NewPositionDepth = [];

    public void Initialize()
    {
        m_InitialRotation = Owner.EulerAngles.Y;
        m_IsInitialized = true;
        Refresh();
    }

    /// <summary>Gathers the renderers again, and fixes their depths when the object is turned already.</summary>
    public void Refresh()
    {
        m_Renderers.Clear();
        m_NewPositionDepth.Clear();
        Owner.GetAllInChildren(m_Renderers, includeInactive: true);
        foreach (var renderer in m_Renderers)
            m_NewPositionDepth[renderer.Owner] = 0;
        if (!Same(Owner.EulerAngles.Y, m_InitialRotation))
            UpdateDepths();
    }

    public void Flip(float rotation)
    {
        var angles = Owner.EulerAngles;
        if (!m_IsInitialized || Same(rotation, angles.Y))
            return;
        Owner.EulerAngles = new Vector3(angles.X, rotation, angles.Z);
        UpdateDepths();
    }

    public void FlipToReverse() => Flip(m_InitialRotation + 180);

    public void FlipToOriginal() => Flip(m_InitialRotation);

    public void InitAndFlip()
    {
        Initialize();
        Flip(m_InitialRotation + 180);
    }

    protected override void Wake()
    {
        if (m_InitializeOnAwake)
            Initialize();
        if (m_InitializeFlipped)
            Flip(m_InitialRotation + 180);
    }

    void UpdateDepths()
    {
        var depth = Owner.Position.Z;
        foreach (var renderer in m_Renderers)
        {
            if (renderer.IsAlive())
                m_NewPositionDepth[renderer.Owner] = 2 * depth - renderer.Owner.Position.Z;
        }
        Place(Owner);
    }

    // Parents first, so a child's depth is set after its parent has moved.
    void Place(SceneObject node)
    {
        if (m_NewPositionDepth.TryGetValue(node, out var z))
        {
            var position = node.Position;
            node.Position = new Vector3(position.X, position.Y, z);
        }
        for (var i = 0; i < node.ChildCount; i++)
            Place(node.GetChild(i));
    }

    static bool Same(float a, float b) => MathF.Abs(Engine.Math.Euler.Wrap(a) - Engine.Math.Euler.Wrap(b)) < TOLERANCE;
}
