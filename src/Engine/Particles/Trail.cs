using Engine.Animation;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Particles;

/// <summary>
/// A ribbon left behind a moving object: points dropped along its path fade out after <see cref="Lifetime"/>
/// seconds, and the ribbon's width follows <see cref="Width"/> from the head (0) to the tail (1). It is built into a
/// mesh drawn by the object's <see cref="MeshRenderer"/> (added if missing; give it a material).
/// </summary>
public sealed class Trail : Component, IAnimated
{
    readonly Mesh m_Mesh = new("Trail");
    readonly QuadBuffers m_Strip = new();
    Vector3[] m_Points = new Vector3[16];
    float[] m_Births = new float[16];
    int m_First;
    int m_Count;
    float m_Clock;

    /// <summary>Seconds a point stays.</summary>
    [field: Authored]
    public float Lifetime { get; set; } = 1;

    /// <summary>Width over the ribbon, from the head at 0 to the tail at 1, times <see cref="WidthMultiplier"/>.</summary>
    [field: Authored]
    public Curve Width { get; set; } = Curve.Constant(1);

    [field: Authored]
    public float WidthMultiplier { get; set; } = 10;

    /// <summary>A new point is dropped once the object is this far from the last one.</summary>
    [field: Authored]
    public float MinVertexDistance { get; set; } = 1;

    [field: Authored]
    public Color StartColor { get; set; } = Color.White;

    [field: Authored]
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>While false no points are dropped; those there still fade.</summary>
    [field: Authored]
    public bool Emitting { get; set; } = true;

    /// <summary>Points on the ribbon, the object's own place not counted.</summary>
    public int PointCount => m_Count;

    public Mesh Mesh => m_Mesh;

    /// <summary>Forgets the ribbon, so it starts afresh from where the object is.</summary>
    public void Clear()
    {
        m_Count = 0;
        m_First = 0;
    }

    protected override void Wake() => QuadBuffers.Show(Owner, m_Mesh);

    protected override void OnEnable() => AnimationSystem.Add(this, AnimationSystem.TRAILS);

    protected override void OnDisable() => AnimationSystem.Remove(this, AnimationSystem.TRAILS);

    void IAnimated.Advance(float delta, float unscaledDelta)
    {
        m_Clock += delta;
        while (m_Count > 0 && m_Clock - m_Births[m_First] >= Lifetime)
        {
            m_First = (m_First + 1) % m_Points.Length;
            m_Count--;
        }
        var head = Owner.Position;
        if (Emitting && (m_Count == 0 || Vector3.Distance(PointAt(m_Count - 1), head) >= MinVertexDistance))
            Push(head);
        Build(head);
    }

    Vector3 PointAt(int index) => m_Points[(m_First + index) % m_Points.Length];

    float AgeAt(int index) => m_Clock - m_Births[(m_First + index) % m_Points.Length];

    void Push(Vector3 point)
    {
        if (m_Count == m_Points.Length)
        {
            // Unroll the ring into arrays twice the size.
            var points = new Vector3[m_Points.Length * 2];
            var births = new float[points.Length];
            for (var i = 0; i < m_Count; i++)
            {
                points[i] = PointAt(i);
                births[i] = m_Births[(m_First + i) % m_Points.Length];
            }
            (m_Points, m_Births, m_First) = (points, births, 0);
        }
        var at = (m_First + m_Count) % m_Points.Length;
        m_Points[at] = point;
        m_Births[at] = m_Clock;
        m_Count++;
    }

    /// <summary>Lays a pair of vertices across the path at every point, from the object's place back to the oldest.</summary>
    void Build(Vector3 head)
    {
        var points = m_Count + 1;
        m_Strip.Reserve(m_Mesh, points, strip: true);
        var toLocal = Owner.WorldToLocal;
        var vertices = m_Strip.Vertices;
        var colors = m_Strip.Colors;
        var used = points < 2 ? 0 : points;
        for (var i = 0; i < used; i++)
        {
            var here = Point(i, head);
            var before = Point(System.Math.Max(i - 1, 0), head);
            var after = Point(System.Math.Min(i + 1, points - 1), head);
            var along = before - after;
            var side =
                along.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(-along.Y, along.X, 0)) : Vector3.UnitY;
            var life = i == 0 ? 0 : System.Math.Clamp(AgeAt(m_Count - i) / MathF.Max(Lifetime, 1e-3f), 0, 1);
            var half = Width.Evaluate(life) * WidthMultiplier * 0.5f;
            vertices[i * 2] = Vector3.Transform(here + side * half, toLocal);
            vertices[i * 2 + 1] = Vector3.Transform(here - side * half, toLocal);
            colors[i * 2] = colors[i * 2 + 1] = Color.LerpUnclamped(StartColor, EndColor, life);
        }
        // Folding the unused rest onto the tail's last vertex keeps the quad after the tail empty.
        m_Strip.Finish(m_Mesh, used * 2, used > 0 ? vertices[used * 2 - 1] : Vector3.Transform(head, toLocal));
    }

    /// <summary>Point i counted from the head: 0 is the object's place, then the newest dropped point, and so on.</summary>
    Vector3 Point(int i, Vector3 head) => i == 0 ? head : PointAt(m_Count - i);
}
