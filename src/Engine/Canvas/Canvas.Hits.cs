using Engine.Canvas.Graphics;
using Engine.Scenes;

namespace Engine.Canvas;

public sealed partial class Canvas
{
    static readonly List<Canvas> m_HitOrder = [];

    /// <summary>
    /// The topmost graphic under a screen point, over all canvases from the top one down. A blocking canvas that
    /// covers the point ends the search, hit or not.
    /// </summary>
    public static bool HitTest(Vector2 screen, out sCanvasHit hit)
    {
        SortForHits();
        hit = default;
        var found = false;
        for (var i = 0; i < m_HitOrder.Count && !found; i++)
        {
            var canvas = m_HitOrder[i];
            if (canvas.HitInside(screen, out hit))
                found = true;
            else if (canvas.m_BlocksInput && canvas.Covers(screen))
                break;
        }
        m_HitOrder.Clear();
        return found;
    }

    /// <summary>Whether an enabled blocking canvas covers this screen point, so nothing below it may take the pointer.</summary>
    public static bool IsScreenPointBlocked(Vector2 screen)
    {
        for (var i = 0; i < m_Canvases.Slots; i++)
        {
            if (m_Canvases[i] is { m_BlocksInput: true } canvas && canvas.Covers(screen))
                return true;
        }
        return false;
    }

    /// <summary>Whether the screen point falls on this canvas's rectangle.</summary>
    public bool Covers(Vector2 screen) =>
        Ray(screen, out var origin, out var direction)
        && Rect.RayToLocal(origin, direction, out var local)
        && Rect.Rect.Contains(local);

    /// <summary>The ray through a screen point into this canvas's world.</summary>
    public bool Ray(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (m_RenderMode == eRenderMode.Overlay)
        {
            origin = new Vector3(screen, -1000f);
            direction = Vector3.UnitZ;
            return true;
        }
        if (EventCamera is not { IsDestroyed: false } camera)
        {
            origin = direction = default;
            return false;
        }
        var ray = camera.ScreenPointToRay(screen);
        origin = ray.Origin;
        direction = ray.Direction;
        return true;
    }

    bool HitInside(Vector2 screen, out sCanvasHit hit)
    {
        hit = default;
        if (IsNested || !Ray(screen, out var origin, out var direction))
            return false;
        Graphic? top = null;
        var world = Vector3.Zero;
        HitWalk(Owner, origin, direction, ref top, ref world);
        if (top is null)
            return false;
        hit = new sCanvasHit(top, this, world);
        return true;
    }

    // Later graphics draw over earlier ones, so the last one hit in hierarchy order is the top one.
    static void HitWalk(SceneObject obj, Vector3 origin, Vector3 direction, ref Graphic? top, ref Vector3 world)
    {
        var components = obj.Components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true, m_BlocksHits: false }:
                    return;
                case Mask { IsActiveAndEnabled: true } mask when !mask.Passes(origin, direction):
                    clipped = true;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, m_RaycastTarget: true } graphic && !clipped)
            {
                if (graphic.IsHit(origin, direction, out var point))
                {
                    top = graphic;
                    world = point;
                }
            }
        }
        if (clipped)
            return;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.IsActive)
                HitWalk(child, origin, direction, ref top, ref world);
        }
    }

    static void SortForHits()
    {
        m_HitOrder.Clear();
        for (var i = 0; i < m_Canvases.Slots; i++)
        {
            if (m_Canvases[i] is not { } canvas || canvas.IsNested)
                continue;
            var at = m_HitOrder.Count;
            while (at > 0 && Above(canvas, m_HitOrder[at - 1]))
                at--;
            m_HitOrder.Insert(at, canvas);
        }
    }

    /// <summary>Whether a is hit before b: overlays over camera canvases over world ones, then by order and nearness.</summary>
    static bool Above(Canvas a, Canvas b)
    {
        if (a.m_RenderMode != b.m_RenderMode)
            return Rank(a.m_RenderMode) > Rank(b.m_RenderMode);
        if (a.m_SortingOrder != b.m_SortingOrder)
            return a.m_SortingOrder > b.m_SortingOrder;
        if (a.m_RenderMode == eRenderMode.Overlay)
            return false;
        var camera = a.EventCamera;
        if (camera is null || camera != b.EventCamera)
            return camera is not null && b.EventCamera is { } other && camera.m_Depth > other.m_Depth;
        var eye = camera.Owner;
        var forward = eye.Forward;
        return Vector3.Dot(a.Owner.Position - eye.Position, forward)
            < Vector3.Dot(b.Owner.Position - eye.Position, forward);
    }

    static int Rank(eRenderMode mode) =>
        mode switch
        {
            eRenderMode.Overlay => 2,
            eRenderMode.ScreenSpaceCamera => 1,
            _ => 0,
        };
}
