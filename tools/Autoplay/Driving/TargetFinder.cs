using Desktop.Plugins.Movies;
using Engine.Canvas;
using Engine.Canvas.Widgets;
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Autoplay.Driving;

/// <summary>
/// Looks at the screen as a player would: the objects whose touch handler would take a tap at some point of the
/// object (found through the touch manager's cameras, with what lies in front of it), and the canvas widgets that a
/// tap would reach. Nothing here moves the game on.
/// </summary>
sealed class TargetFinder
{
    // Where on an object to try a tap, as fractions of its half size from its middle.
    static readonly Vector2[] m_Samples =
    [
        new(0f, 0f),
        new(-0.5f, 0f),
        new(0.5f, 0f),
        new(0f, -0.5f),
        new(0f, 0.5f),
        new(-0.5f, -0.5f),
        new(0.5f, 0.5f),
        new(-0.5f, 0.5f),
        new(0.5f, -0.5f),
    ];

    // A switched-off button lets the touch through to what lies behind it.
    static readonly Func<SceneObject, bool> m_Refuses = owner => !Takes(owner);

    readonly List<sTarget> m_Found = [];

    /// <summary>Every target on the screen now, touch objects first, in a stable order.</summary>
    public IReadOnlyList<sTarget> Find()
    {
        m_Found.Clear();
        FindMovieTargets();
        FindTouchTargets();
        FindCanvasTargets();
        return m_Found;
    }

    /// <summary>Whether some tap would reach something now.</summary>
    public bool TakesInput()
    {
        Find();
        return m_Found.Count > 0;
    }

    /// <summary>A line on the flow and the touch manager, for a failure report.</summary>
    public static string DescribeState()
    {
        var view = FlowManager.IsInstanceNull
            ? "no flow"
            : $"view \"{GameRun.ViewKey}\", busy {FlowManager.Instance.IsBusy}";
        var touches = TouchManager.IsInstanceNull
            ? "no touch manager"
            : $"touches {TouchManager.Instance.IsHandlingTouches}";
        var states = string.Join(
            ", ",
            SceneObject
                .FindComponents<Tolva.Foundation.States.Context>()
                .Select(context => $"{context.GetType().Name} in {context.CurrentState?.StateId ?? "no state"}")
        );
        return $"{view}, {touches}; {states}";
    }

    /// <summary>
    /// The desktop's movie player draws over everything and takes every tap while it plays: its skip button when
    /// shown, first, else the movie itself, where a tap shows the button.
    /// </summary>
    void FindMovieTargets()
    {
        foreach (var overlay in SceneObject.FindComponents<MoviePlayerOverlay>())
        {
            if (!overlay.IsPlaying)
                continue;
            var point = overlay.IsSkipShown
                ? overlay.SkipButtonOnScreen
                : new Vector2(MathF.Round(Screen.Width / 2f), MathF.Round(Screen.Height / 2f));
            m_Found.Add(new sTarget(overlay.Owner, point, overlay));
        }
    }

    void FindTouchTargets()
    {
        if (TouchManager.IsInstanceNull || !TouchManager.Instance.IsHandlingTouches)
            return;
        var manager = TouchManager.Instance;
        foreach (var handler in manager.m_TouchHandlers)
        {
            if (!handler.m_IsEnabled || handler.m_delegate is BlockingComponent or null)
                continue;
            if (manager.m_AllowedTouchHandlers.Count > 0 && !manager.m_AllowedTouchHandlers.Contains(handler))
                continue;
            var owner = handler.m_delegate.Owner;
            if (!owner.IsAlive() || !owner.IsActiveInHierarchy || !Takes(owner))
                continue;
            if (FindPoint(manager, owner, handler, out var point))
                m_Found.Add(new sTarget(owner, point, SourceOf(owner)));
        }
    }

    /// <summary>Whether the object's button, if it is one, is switched on.</summary>
    static bool Takes(SceneObject owner) => owner.Get<UIButton>() is not { IsEnabled: false };

    static Component? SourceOf(SceneObject owner)
    {
        foreach (var component in owner.Components)
        {
            if (component is IButton or ITappable or ITouchable)
                return component;
        }
        return null;
    }

    static bool FindPoint(TouchManager manager, SceneObject owner, TouchHandler handler, out Vector2 point)
    {
        point = default;
        var box = owner.Get<Collider>();
        var flat = owner.Get<Collider2D>();
        if (box is not { IsActiveAndEnabled: true } && flat is not { IsActiveAndEnabled: true })
            return false;
        foreach (var camera in manager.m_Cameras)
        {
            if (
                !camera.IsAlive()
                || !camera.Owner.IsActiveInHierarchy
                || (camera.m_CullingMask & (1 << owner.Layer)) == 0
            )
                continue;
            foreach (var sample in m_Samples)
            {
                var world = box is { IsActiveAndEnabled: true }
                    ? BoxPoint(box.Bounds, sample)
                    : FlatPoint(owner, flat!, sample);
                if (!ToScreen(camera, world, out point))
                    continue;
                if (manager.WouldOffer(point, handler, m_Refuses))
                    return true;
            }
        }
        return false;
    }

    static Vector3 BoxPoint(Engine.Rendering.Bounds bounds, Vector2 sample) =>
        bounds.Center + new Vector3(bounds.Extents.X * sample.X, bounds.Extents.Y * sample.Y, 0f);

    static Vector3 FlatPoint(SceneObject owner, Collider2D collider, Vector2 sample)
    {
        switch (collider)
        {
            case BoxCollider2D box:
                return owner.TransformPoint(new Vector3(box.m_Offset + box.m_Size * 0.5f * sample, 0f));
            case PolygonCollider2D polygon when polygon.m_Points.Length > 0:
            {
                var min = polygon.m_Points[0];
                var max = min;
                foreach (var corner in polygon.m_Points)
                {
                    min = Vector2.Min(min, corner);
                    max = Vector2.Max(max, corner);
                }
                var middle = (min + max) * 0.5f;
                return owner.TransformPoint(new Vector3(middle + (max - min) * 0.5f * sample, 0f));
            }
            default:
                return owner.Position;
        }
    }

    /// <summary>The screen point of a world point through the camera, if it lies on the screen.</summary>
    static bool ToScreen(Camera camera, Vector3 world, out Vector2 point)
    {
        if (camera.m_TargetTexture is null)
        {
            var screen = camera.WorldToScreenPoint(world);
            point = new Vector2(screen.X, screen.Y);
        }
        else
        {
            // The touch manager takes a screen point as a point of the texture's picture.
            var local = camera.Owner.InverseTransformPoint(world);
            var size = camera.m_OrthographicSize;
            var aspect = (float)Screen.Width / Screen.Height;
            point = new Vector2(
                (local.X / (2f * size * aspect) + 0.5f) * Screen.Width,
                (local.Y / (2f * size) + 0.5f) * Screen.Height
            );
        }
        point = new Vector2(MathF.Round(point.X), MathF.Round(point.Y));
        return point.X >= 1
            && point.Y >= 1
            && point.X < Screen.Width - 1
            && point.Y < Screen.Height - 1
            && TouchManager.Instance.IsTouchWithinCameraBounds(point);
    }

    void FindCanvasTargets()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var selectable in SceneObject.FindComponents<Selectable>())
        {
            if (!selectable.IsInteractable() || selectable.Owner.Get<RectTransform>() is not { } rect)
                continue;
            if (selectable.Owner.GetInParent<Canvas>() is not { IsActiveAndEnabled: true } canvas)
                continue;
            rect.GetWorldCorners(corners);
            var middle = (corners[0] + corners[2]) * 0.5f;
            Vector2 point;
            if (canvas.m_RenderMode == eRenderMode.Overlay)
                point = new Vector2(middle.X, middle.Y);
            else if (canvas.EventCamera is { } camera)
            {
                var screen = camera.WorldToScreenPoint(middle);
                point = new Vector2(screen.X, screen.Y);
            }
            else
                continue;
            point = new Vector2(MathF.Round(point.X), MathF.Round(point.Y));
            if (point.X < 1 || point.Y < 1 || point.X >= Screen.Width - 1 || point.Y >= Screen.Height - 1)
                continue;
            if (Canvas.HitTest(point, out var hit) && IsWithin(hit.Graphic.Owner, selectable.Owner))
                m_Found.Add(new sTarget(selectable.Owner, point, selectable));
        }
    }

    static bool IsWithin(SceneObject? child, SceneObject ancestor)
    {
        for (var at = child; at is not null; at = at.Parent)
        {
            if (at == ancestor)
                return true;
        }
        return false;
    }
}
