using System.Diagnostics.CodeAnalysis;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering.Components;

namespace Tolva.Input;

public sealed partial class TouchManager
{
    /// <summary>The frame's input pass; the modifier, when given, maps each event to the one handled.</summary>
    public void UpdateTouchInput(Func<TouchEvent, TouchEvent>? touchEventModifier)
    {
        if (m_ReadsMouse)
            HandleTouch(MouseEvent(touchEventModifier));
        // A touch screen's fingers come beside the mouse, each with its own id; the mouse's finger is read above.
        var read = 0;
        for (var i = 0; i < Touches.Count && read < m_MaxTouchesCount; i++)
        {
            var touch = Touches.Get(i);
            if (m_ReadsMouse && touch.FingerId == Touches.MOUSE_FINGER)
                continue;
            HandleTouch(DeviceEvent(touch, touchEventModifier));
            read++;
        }
        for (var i = 0; i < m_ActiveTouchHandlersToRemove.Count; i++)
            m_ActiveTouchHandlers.Remove(m_ActiveTouchHandlersToRemove[i]);
        m_ActiveTouchHandlersToRemove.Clear();
    }

    /// <summary>Whether the screen point lies in some camera's pixels (left and bottom edges inside).</summary>
    public bool IsTouchWithinCameraBounds(Vector2 screenPosition)
    {
        for (var i = 0; i < m_Cameras.Count; i++)
        {
            var camera = m_Cameras[i];
            if (!camera.IsAlive())
                continue;
            var rect = camera.PixelRect;
            if (
                screenPosition.X >= rect.X
                && screenPosition.X < rect.X + rect.Width
                && screenPosition.Y >= rect.Y
                && screenPosition.Y < rect.Y + rect.Height
            )
                return true;
        }
        return false;
    }

    /// <summary>
    /// The hits of a ray through a camera that draws into a texture: the screen point is taken as a point of the
    /// texture's picture and the ray runs along the camera's view, on every layer.
    /// </summary>
    public static sRaycastHit[] SimulateRenderTextureRaycastAll(Camera camera, Vector2 screenPosition) =>
        Physics.RaycastAll(RenderTextureRay(camera, screenPosition));

    static Ray RenderTextureRay(Camera camera, Vector2 screenPosition)
    {
        var normalised = new Vector2(screenPosition.X / Screen.Width - 0.5f, screenPosition.Y / Screen.Height - 0.5f);
        var size = camera.m_OrthographicSize;
        var local = new Vector3(normalised.X * 2f * size * Screen.Width / Screen.Height, normalised.Y * 2f * size, 0f);
        var origin = camera.Owner.TransformPoint(local);
        return new Ray(origin, camera.Owner.Forward);
    }

    /// <summary>
    /// The handlers' objects under a screen point, through every camera, in the order a new touch there is offered
    /// to them: by priority, then by distance. The list is cleared first.
    /// </summary>
    public void HitTest(Vector2 point, List<sTouchHit> into, int fingerId = 0)
    {
        into.Clear();
        for (var i = 0; i < m_Cameras.Count; i++)
        {
            var camera = m_Cameras[i];
            if (!camera.IsAlive() || !camera.Owner.IsActiveInHierarchy)
                continue;
            if (camera.m_TargetTexture is null)
            {
                Physics.RaycastAll(camera.ScreenPointToRay(point), m_RayHits, layerMask: camera.m_CullingMask);
                AddSolidHits(into, fingerId);
                AddFlatHits(into, camera, point, fingerId);
            }
            else
            {
                Physics.RaycastAll(RenderTextureRay(camera, point), m_RayHits);
                AddSolidHits(into, fingerId);
            }
        }
        into.Sort();
    }

    /// <summary>
    /// Whether a new touch at the screen point would be offered to the handler now: it lies under the point, the
    /// allowed handlers (when any are set) include it, and no enabled handler in front of it that swallows touches
    /// would keep the touch from it. Nothing is touched.
    /// </summary>
    /// <param name="refuses">
    /// Tells of an object in front that would turn the touch down as it came (a switched-off button): the touch goes
    /// on past it to what lies behind, as it does in play.
    /// </param>
    public bool WouldOffer(Vector2 point, TouchHandler handler, Func<SceneObject, bool>? refuses = null)
    {
        HitTest(point, m_QueryHits);
        var hits = SortTouchHitsToBeProcessed(m_QueryHits);
        for (var i = 0; i < hits.Count; i++)
        {
            if (!TryOfferedHandler(hits[i], out var hitObject, out var hit))
                continue;
            if (hit == handler)
                return true;
            if (hit.m_IsEnabled && hit.m_swallowsTouches && refuses?.Invoke(hitObject) != true)
                return false;
        }
        return false;
    }

    /// <summary>The live handler of a hit that a new touch may be offered to, as the allowed handlers say.</summary>
    bool TryOfferedHandler(
        in sTouchHit hit,
        [NotNullWhen(true)] out SceneObject? hitObject,
        [NotNullWhen(true)] out TouchHandler? handler
    )
    {
        handler = null;
        hitObject = hit.ColliderTransform;
        if (hitObject is not { } owner || !owner.IsAlive() || !m_Owners.TryGetValue(owner, out handler))
            return false;
        return m_AllowedTouchHandlers.Count == 0 || m_AllowedTouchHandlers.Contains(handler);
    }

    TouchEvent DeviceEvent(in sTouch touch, Func<TouchEvent, TouchEvent>? modifier)
    {
        var evt = new TouchEvent
        {
            fingerId = touch.FingerId,
            position = touch.Position,
            deltaPosition = touch.Delta,
            deltaTime = FrameTime.UnscaledDelta,
            tapCount = 1,
            phase = touch.Phase,
        };
        if (evt.phase == eTouchPhase.Began && !IsTouchWithinCameraBounds(evt.position))
            evt.phase = eTouchPhase.Cancelled;
        return modifier is null ? evt : modifier(evt);
    }

    TouchEvent MouseEvent(Func<TouchEvent, TouchEvent>? modifier)
    {
        var position = new Vector3(Mouse.Position, 0f);
        var now = (float)FrameTime.RealSeconds;
        var phase = Touches.TryGetFinger(Touches.MOUSE_FINGER, out var button) ? button.Phase : eTouchPhase.Cancelled;
        if (phase == eTouchPhase.Began && !IsTouchWithinCameraBounds(Mouse.Position))
            phase = eTouchPhase.Cancelled;
        var delta = position - m_PreviousMousePosition;
        var evt = new TouchEvent
        {
            fingerId = m_DefaultMouseId,
            position = Mouse.Position,
            deltaPosition = new Vector2(delta.X, delta.Y),
            deltaTime = now - m_PreviousTouchTimestamp,
            tapCount = 1,
            phase = phase,
        };
        if (modifier is not null)
            evt = modifier(evt);
        m_PreviousTouchTimestamp = now;
        m_PreviousMousePosition = position;
        return evt;
    }

    void HandleTouch(TouchEvent evt)
    {
        switch (evt.phase)
        {
            case eTouchPhase.Began:
                OnTouchBegan?.Invoke(evt);
                break;
            case eTouchPhase.Moved:
                OnTouchMoved?.Invoke(evt);
                break;
            case eTouchPhase.Ended:
                OnTouchEnded?.Invoke(evt);
                break;
        }
        if (evt.phase == eTouchPhase.Began)
            m_TouchHits = HitTestFinger(evt);
        else if (evt.phase == eTouchPhase.Moved && IsClaimed(evt.fingerId))
            HitTestFinger(evt);
        if (m_TouchHits.Count > 0)
            m_TouchHits = SortTouchHitsToBeProcessed(m_TouchHits);
        if (evt.phase == eTouchPhase.Began)
            Offer(evt, m_TouchHits);
        Dispatch(evt);
    }

    void Offer(TouchEvent evt, List<sTouchHit> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (!TryOfferedHandler(hits[i], out _, out var handler))
                continue;
            if (handler.m_ClaimedTouches.ContainsKey(evt.fingerId) || !handler.TouchBegan(evt))
                continue;
            handler.m_ClaimedTouches[evt.fingerId] = evt;
            if (!m_ActiveTouchHandlers.Contains(handler))
                m_ActiveTouchHandlers.Add(handler);
            if (handler.m_swallowsTouches)
                break;
        }
    }

    void Dispatch(TouchEvent evt)
    {
        if (evt.phase is eTouchPhase.Began or eTouchPhase.Stationary)
            return;
        for (var i = m_ActiveTouchHandlers.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActiveTouchHandlers.Count)
                continue;
            var handler = m_ActiveTouchHandlers[i];
            if (!handler.m_ClaimedTouches.ContainsKey(evt.fingerId))
                continue;
            switch (evt.phase)
            {
                case eTouchPhase.Moved:
                    handler.TouchMoved(evt);
                    break;
                case eTouchPhase.Ended or eTouchPhase.Cancelled:
                    if (evt.phase == eTouchPhase.Ended)
                        handler.TouchEnded(evt);
                    else
                        handler.TouchCanceled(evt);
                    handler.m_ClaimedTouches.Remove(evt.fingerId);
                    if (handler.m_ClaimedTouches.Count == 0)
                        m_ActiveTouchHandlers.Remove(handler);
                    break;
            }
        }
    }

    bool IsClaimed(int fingerId)
    {
        for (var i = 0; i < m_ActiveTouchHandlers.Count; i++)
        {
            if (m_ActiveTouchHandlers[i].m_ClaimedTouches.ContainsKey(fingerId))
                return true;
        }
        return false;
    }

    // Each finger keeps one list of hits, refilled at its begin and at each of its moves, so that a finger held
    // down allocates nothing from frame to frame.
    List<sTouchHit> HitTestFinger(TouchEvent evt)
    {
        if (!m_PreviousTouchHits.TryGetValue(evt.fingerId, out var hits))
        {
            hits = [];
            m_PreviousTouchHits[evt.fingerId] = hits;
        }
        HitTest(evt.position, hits, evt.fingerId);
        return hits;
    }

    void AddSolidHits(List<sTouchHit> hits, int fingerId)
    {
        for (var i = 0; i < m_RayHits.Count; i++)
        {
            var owner = m_RayHits[i].Collider.Owner;
            if (m_Owners.TryGetValue(owner, out var handler))
                hits.Add(new sTouchHit(owner, m_RayHits[i].Distance, fingerId, handler.priority));
        }
    }

    void AddFlatHits(List<sTouchHit> hits, Camera camera, Vector2 point, int fingerId)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(point, 0f));
        Physics.OverlapPointAll(new Vector2(world.X, world.Y), m_FlatHits, camera.m_CullingMask);
        for (var i = 0; i < m_FlatHits.Count; i++)
        {
            var owner = m_FlatHits[i].Owner;
            if (m_Owners.TryGetValue(owner, out var handler))
                hits.Add(new sTouchHit(owner, owner.Position.Z - camera.Owner.Position.Z, fingerId, handler.priority));
        }
    }
}
