using Engine.Canvas.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes;

namespace Engine.Canvas;

/// <summary>
/// The root of a tree of rectangles and graphics, drawn in hierarchy order: a parent before its children, siblings
/// in order. A canvas inside another is drawn by the outer one. See <see cref="eRenderMode"/> for where it draws.
/// </summary>
public sealed partial class Canvas : SceneRenderer
{
    internal static readonly ComponentRegistry<Canvas> m_Canvases = new();

    public eRenderMode m_RenderMode = eRenderMode.WorldSpace;

    /// <summary>The camera a screen-space canvas fills, and that a world-space one is hit through (else the main one).</summary>
    public Camera? m_Camera;

    /// <summary>How far in front of its camera a screen-space canvas lies.</summary>
    public float m_PlaneDistance = 100f;

    /// <summary>Among canvases of the same kind, a higher order draws over and is hit before a lower one.</summary>
    public int m_SortingOrder;

    /// <summary>Takes every pointer over its rectangle, hit or not, from the canvases and scenes below it.</summary>
    public bool m_BlocksInput;

    static readonly DrawList m_OverlayItems = new();
    static readonly RenderPass m_OverlayPass = new() { ClearMode = eClearMode.None };
    static readonly List<Canvas> m_Sorted = [];
    readonly List<Mask> m_MaskStack = [];
    RectTransform? m_Rect;

    /// <summary>The canvas's own rectangle, added with it when missing.</summary>
    public RectTransform Rect => m_Rect.IsAlive() ? m_Rect : m_Rect = RectTransform.Ensure(Owner);

    /// <summary>Whether another canvas above draws this one.</summary>
    public bool IsNested => Owner.Parent is { } parent && parent.GetInParent<Canvas>() is { IsActiveAndEnabled: true };

    /// <summary>Screen pixels per canvas unit for a canvas over the screen; 1 in the world.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public override Bounds LocalBounds
    {
        get
        {
            var rect = Rect.Rect;
            return Bounds.FromMinMax(new Vector3(rect.Min, 0f), new Vector3(rect.Max, 0f));
        }
    }

    /// <summary>The camera through which screen points reach this canvas; null for an overlay, whose world is the screen.</summary>
    public Camera? EventCamera =>
        m_RenderMode == eRenderMode.Overlay ? null
        : m_Camera.IsAlive() ? m_Camera
        : Camera.Main;

    protected override void Wake() => _ = Rect;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Canvases.Add(this);
        CanvasUpdates.Hook();
        FitToScreen();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Canvases.Remove(this);
    }

    private protected override void Retired()
    {
        base.Retired();
        m_Canvases.Forget(this);
    }

    internal override void Collect(DrawList list, in Matrix4x4 world, int layer)
    {
        if (m_RenderMode != eRenderMode.Overlay && !IsNested)
            Draw(list, layer);
    }

    /// <summary>Adds every graphic of the tree to a list in hierarchy order.</summary>
    void Draw(DrawList list, int layer)
    {
        m_MaskStack.Clear();
        Walk(Owner, list, layer, 1f);
    }

    void Walk(SceneObject obj, DrawList list, int layer, float alpha)
    {
        var components = obj.Components;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.m_IgnoreParentGroups ? group.m_Alpha : alpha * group.m_Alpha;
                    break;
                case Mask { IsActiveAndEnabled: true } found:
                    mask = found;
                    break;
            }
        }
        var clip = m_MaskStack.Count > 0 ? m_MaskStack[^1] : null;
        if (mask is not null)
            mask.Prepare(clip);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                if (mask is not null && graphic == mask.MaskGraphic && !mask.m_ShowMaskGraphic)
                    continue;
                graphic.AddTo(list, layer, alpha, clip);
            }
        }
        if (mask is not null)
            m_MaskStack.Add(mask);
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.IsActive)
                Walk(child, list, layer, alpha);
        }
        if (mask is not null)
            m_MaskStack.RemoveAt(m_MaskStack.Count - 1);
    }

    /// <summary>Sizes and places the canvases drawn over the screen.</summary>
    internal static void FitScreenCanvases()
    {
        for (var i = 0; i < m_Canvases.Slots; i++)
        {
            if (m_Canvases[i] is { } canvas)
                canvas.FitToScreen();
        }
    }

    void FitToScreen()
    {
        if (m_RenderMode == eRenderMode.WorldSpace || IsNested)
        {
            ScaleFactor = 1f;
            return;
        }
        float width = Screen.Width,
            height = Screen.Height;
        var scale = Owner.Get<CanvasScaler>() is { IsActiveAndEnabled: true } scaler
            ? scaler.ScaleFor(width, height)
            : 1f;
        ScaleFactor = scale;
        var rect = Rect;
        var size = new Vector2(width, height) / scale;
        if (rect.SizeDelta != size || rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
        }
        var owner = Owner;
        if (m_RenderMode == eRenderMode.Overlay)
        {
            owner.Rotation = Quaternion.Identity;
            owner.Position = new Vector3(width / 2f, height / 2f, 0f);
            SetScale(owner, scale);
            return;
        }
        if (m_Camera is not { IsDestroyed: false } camera)
            return;
        var eye = camera.Owner;
        owner.Rotation = eye.Rotation;
        owner.Position = eye.Position + eye.Forward * m_PlaneDistance;
        // The camera's view is its size twice in world units; a canvas unit is scale pixels of it.
        SetScale(owner, camera.m_OrthographicSize * 2f / camera.PixelRect.Height * scale);
    }

    static void SetScale(SceneObject owner, float scale)
    {
        var wanted = new Vector3(scale, scale, scale);
        if (owner.LocalScale != wanted)
            owner.LocalScale = wanted;
    }

    /// <summary>Draws the overlay canvases over the screen, lowest order first.</summary>
    internal static void DrawOverlays()
    {
        SortForDrawing();
        if (m_Sorted.Count == 0)
            return;
        m_OverlayItems.Clear();
        float width = Screen.Width,
            height = Screen.Height;
        m_OverlayPass.LookOrthographic(
            new Vector3(width / 2f, height / 2f, -1000f),
            Quaternion.Identity,
            height / 2f,
            width / height,
            0.1f,
            2000f
        );
        for (var i = 0; i < m_Sorted.Count; i++)
        {
            var canvas = m_Sorted[i];
            canvas.Draw(m_OverlayItems, canvas.Owner.Layer);
        }
        m_Sorted.Clear();
        Renderer.Render(m_OverlayPass, m_OverlayItems);
        m_OverlayItems.Clear();
    }

    static void SortForDrawing()
    {
        m_Sorted.Clear();
        for (var i = 0; i < m_Canvases.Slots; i++)
        {
            if (m_Canvases[i] is not { } canvas || canvas.m_RenderMode != eRenderMode.Overlay || canvas.IsNested)
                continue;
            var at = m_Sorted.Count;
            while (at > 0 && m_Sorted[at - 1].m_SortingOrder > canvas.m_SortingOrder)
                at--;
            m_Sorted.Insert(at, canvas);
        }
    }
}
