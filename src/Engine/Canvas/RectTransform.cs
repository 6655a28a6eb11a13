using Engine.Math;
using Engine.Scenes;

namespace Engine.Canvas;

/// <summary>
/// A rectangle placed inside its parent's: anchors as fractions of the parent's rectangle, a pivot as a fraction of
/// its own, the size beyond the anchors' span and the pivot's offset from the anchors. It sets its object's local x
/// and y; z stays the object's own, so canvases sort by z among sprites and texts.
/// </summary>
public sealed class RectTransform : Component
{
    [Authored]
    Vector2 m_AnchorMin = new(0.5f, 0.5f);

    [Authored]
    Vector2 m_AnchorMax = new(0.5f, 0.5f);

    [Authored]
    Vector2 m_Pivot = new(0.5f, 0.5f);

    [Authored]
    Vector2 m_SizeDelta = new(100f, 100f);

    [Authored]
    Vector2 m_AnchoredPosition;

    Rect m_Rect;
    bool m_Placed;

    /// <summary>Raised after the rectangle's size changed, once the children are placed again.</summary>
    public event Action<RectTransform>? SizeChanged;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => Set(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => Set(ref m_AnchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set => Set(ref m_Pivot, value);
    }

    /// <summary>The size beyond the span between the anchors; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => Set(ref m_SizeDelta, value);
    }

    /// <summary>The pivot's place against the point between the anchors that the pivot weights.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set => Set(ref m_AnchoredPosition, value);
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var change = value - OffsetMin;
            m_SizeDelta -= change;
            m_AnchoredPosition += change * (Vector2.One - m_Pivot);
            Place();
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var change = value - OffsetMax;
            m_SizeDelta += change;
            m_AnchoredPosition += change * m_Pivot;
            Place();
        }
    }

    /// <summary>The rectangle in the object's own space, around the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            if (!m_Placed)
                Place();
            return m_Rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The object's rectangle transform, added to it when it has none.</summary>
    internal static RectTransform Ensure(SceneObject owner) =>
        owner.Get<RectTransform>() is { } rect ? rect : owner.Add(new RectTransform());

    /// <summary>The rectangle transform of the parent object, or null at the top of a canvas.</summary>
    public RectTransform? ParentRect => OwnerOrNull is { Parent: { } parent } ? parent.Get<RectTransform>() : null;

    /// <summary>Sets all four values in one step, so the children are placed once.</summary>
    public void SetPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        m_AnchorMin = anchorMin;
        m_AnchorMax = anchorMax;
        m_AnchoredPosition = anchoredPosition;
        m_SizeDelta = sizeDelta;
        Place();
    }

    /// <summary>Stretches over the whole parent: anchors at its corners, no offsets.</summary>
    public void Fill() => SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors, keeping the pivot where it is.</summary>
    public void SetSize(int axis, float size)
    {
        var span = AnchorSpan();
        var delta = m_SizeDelta;
        if (axis == 0)
            delta.X = size - span.X;
        else
            delta.Y = size - span.Y;
        SizeDelta = delta;
    }

    /// <summary>
    /// Places the rectangle along one axis from the parent's left (x) or top (y) edge: a layout's way of setting a
    /// child. The anchors of that axis go to the edge.
    /// </summary>
    public void SetFromParentEdge(int axis, float inset, float size)
    {
        var fromTop = axis == 1;
        var anchor = fromTop ? 1f : 0f;
        var min = m_AnchorMin;
        var max = m_AnchorMax;
        var position = m_AnchoredPosition;
        var delta = m_SizeDelta;
        if (axis == 0)
        {
            min.X = max.X = anchor;
            delta.X = size;
            position.X = inset + size * m_Pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            delta.Y = size;
            position.Y = -inset - size * (1f - m_Pivot.Y);
        }
        SetPlacement(min, max, position, delta);
    }

    /// <summary>The corners in the world: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var world = Owner.LocalToWorld;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], world);
    }

    /// <summary>The corners in the object's own space, in the same order as the world corners.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0f);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0f);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0f);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0f);
    }

    /// <summary>The world corners as a new array; see <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var corners = new Vector3[4];
            GetWorldCorners(corners);
            return corners;
        }
    }

    /// <summary>Whether a world point, seen along the object's z, falls inside the rectangle.</summary>
    public bool ContainsWorld(Vector3 world)
    {
        var local = Owner.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Where a ray meets the rectangle's plane, in the object's own space; false when it runs along it.</summary>
    public bool RayToLocal(Vector3 origin, Vector3 direction, out Vector2 local)
    {
        var toLocal = Owner.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        local = default;
        if (MathF.Abs(d.Z) < 1e-9f)
            return false;
        var t = -o.Z / d.Z;
        local = new Vector2(o.X + d.X * t, o.Y + d.Y * t);
        return true;
    }

    protected override void OnEnable()
    {
        Place();
        CanvasUpdates.MarkLayout(this);
    }

    protected override void OnDisable()
    {
        if (ParentRect is { } parent)
            CanvasUpdates.MarkLayout(parent);
    }

    Vector2 AnchorSpan()
    {
        var parent = ParentRect;
        return parent is null ? Vector2.Zero : parent.Rect.Size * (m_AnchorMax - m_AnchorMin);
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value && m_Placed)
            return;
        field = value;
        Place();
    }

    /// <summary>Works out the rectangle from the parent's and moves the object; a new size places the children too.</summary>
    internal void Place()
    {
        if (OwnerOrNull is not { IsDestroyed: false } owner)
            return;
        var parent = ParentRect;
        Vector2 size;
        if (parent is null)
            size = m_SizeDelta;
        else
        {
            var outer = parent.Rect;
            var anchorMin = outer.Min + outer.Size * m_AnchorMin;
            var anchorMax = outer.Min + outer.Size * m_AnchorMax;
            size = anchorMax - anchorMin + m_SizeDelta;
            var at = anchorMin + (anchorMax - anchorMin) * m_Pivot + m_AnchoredPosition;
            var local = owner.LocalPosition;
            if (local.X != at.X || local.Y != at.Y)
                owner.LocalPosition = new Vector3(at.X, at.Y, local.Z);
        }
        var rect = new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        var resized = !m_Placed || rect.Size != m_Rect.Size;
        var moved = rect != m_Rect;
        m_Rect = rect;
        m_Placed = true;
        if (!moved)
            return;
        for (var i = 0; i < owner.ChildCount; i++)
        {
            if (owner.GetChild(i).Get<RectTransform>() is { } child)
                child.Place();
        }
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectListener { } listener && components[i].IsActiveAndEnabled)
                listener.OnRectChanged();
        }
        if (resized)
            SizeChanged?.Invoke(this);
    }
}
