using Engine.Physics;
using Engine.Time;
using Tolva.Cameras;
using Tolva.Foundation.Observers;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Sprites.Easing;

namespace Pommeline.Boutique;

/// <summary>
/// Lets the player drag the main camera across the boutique with a short glide after the release, keeps its view
/// inside the boutique's area, and moves it by itself when the game wants to show something.
/// </summary>
public class CameraController : Subject, ITouchable
{
    public const float IS_SCROLLING_THRESHOLD = 30.72f;

    /// <summary>Glide deceleration, world units per frame per second.</summary>
    public float m_ScrollSpeed = 300f;

    /// <summary>From the release speed to the glide speed.</summary>
    public float m_ScrollVelocityDampeningFactor = 0.001f;

    /// <summary>The boutique's area, in the collider object's plane.</summary>
    public BoxCollider2D? m_MapCollider;

    /// <summary>The world x span of the shop's showpiece, which the camera shows whole beside a client when it can.</summary>
    public float m_ShowpieceMinX;
    public float m_ShowpieceMaxX;

    /// <summary>
    /// The world x spans of the pieces the camera adds beside the showpiece, each in turn while the view still has
    /// room for it, such as the door and then the cabinet.
    /// </summary>
    public (float Min, float Max)[] m_BesideShowpiece = [];

    /// <summary>How far in from the view's right edge the phone's corner reaches, in world units.</summary>
    public float m_PhoneCornerWidth;

    /// <summary>How far in from the view's left edge the hub button's corner reaches, in world units.</summary>
    public float m_HubCornerWidth;

    TouchableComponent? m_TouchableComponent;
    Engine.Rendering.Components.Camera? m_MainCamera;
    Vector2 m_CameraDimensions;
    bool m_UseMomentum;
    bool m_IsScrolling;
    Vector3 m_LastTouchPosition;
    Vector3 m_CurrentTouchPosition;
    Vector3 m_InitialTouchPosition;
    Vector3 m_CameraTouchDifference;
    Vector3 m_ScrollDirection;
    Vector3 m_NewCameraPosition;
    float m_TouchStartTime;
    float m_TouchEndTime;
    float m_ScrollVelocity;
    Action? m_OnScrollStarted;
    bool m_IsAutoScrolling;
    Vector3 m_AutoScrollTargetPosition;
    Action? m_OnAutoScrollDone;
    float m_CurrentTime;
    float m_TargetTime;
    float m_Ratio;
    Vector3 m_CameraStartPosition;
    InterpolateValue.EaseType m_EasyType;

    public bool IsScrolling => m_IsScrolling;

    public float AutoScrollRatio => m_Ratio;

    public bool IsAutoScrolling => m_IsAutoScrolling;

    public bool IsGliding => m_UseMomentum;

    public void Initialize(Vector3 position, Action? onScrollStarted)
    {
        m_OnScrollStarted = onScrollStarted;
        if (m_TouchableComponent is null)
        {
            m_TouchableComponent = new TouchableComponent(this, swallowsTouches: false);
            var handler = m_TouchableComponent.getTouchHandler()!;
            handler.m_HandleMultipleTouch = true;
            handler.m_CancelPreviousTouches = true;
            m_TouchableComponent.RegisterTouchComponent(TouchHandler.Priority.Interface6);
        }
        m_MainCamera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (m_MainCamera.IsAlive())
        {
            var size = m_MainCamera.m_OrthographicSize;
            m_CameraDimensions = new Vector2(2f * size * m_MainCamera.Aspect, 2f * size);
        }
        MoveTo(position);
    }

    public void ToggleTouches(bool isEnabled)
    {
        if (m_TouchableComponent?.getTouchHandler() is { } handler)
            handler.m_IsEnabled = isEnabled;
    }

    /// <summary>Moves the camera to the position, clamped, in the given time; a new call replaces a running move.</summary>
    public void AutoScrollTo(
        Vector3 position,
        float timeToReach,
        Action? onScrollDone,
        InterpolateValue.EaseType easeType
    )
    {
        m_UseMomentum = false;
        m_CameraStartPosition = CameraPosition;
        m_AutoScrollTargetPosition = ClampPosition(position);
        m_CurrentTime = 0f;
        m_TargetTime = timeToReach;
        m_OnAutoScrollDone = onScrollDone;
        m_EasyType = easeType;
        m_IsAutoScrolling = true;
    }

    /// <summary>The nearest camera position whose view stays inside the area, at the camera's current depth.</summary>
    /// <remarks>An area narrower than the view has its lower bound above the upper one: the camera then sits at a bound.</remarks>
    public Vector3 ClampPosition(Vector3 position)
    {
        var z = CameraPosition.Z;
        if (!m_MapCollider.IsAlive())
            return new Vector3(position.X, position.Y, z);
        var (min, max) = AreaBounds(m_MapCollider);
        var half = m_CameraDimensions * 0.5f;
        return new Vector3(
            Clamp(position.X, min.X + half.X, max.X - half.X),
            Clamp(position.Y, min.Y + half.Y, max.Y - half.Y),
            z
        );
    }

    /// <summary>Puts the camera at the position at once, clamped, ending any glide or move under way.</summary>
    public void SnapTo(Vector3 position)
    {
        m_UseMomentum = false;
        m_IsAutoScrolling = false;
        MoveTo(position);
    }

    /// <summary>
    /// Where the camera looks to show a client: with the shop's showpiece beside her when the two fit the view
    /// together, so the room's centre is seen whole, and then each piece beside the showpiece, left of the phone's
    /// corner, while the view has room for it; else at her alone. She stays right of the hub button's corner and
    /// left of the phone's where the view leaves room for both, even where that cuts the showpiece at the right
    /// edge; no piece beside the showpiece is added at the cost of the button's corner. Clamped to the area.
    /// </summary>
    public Vector3 FramingOf(Vector3 client, float clientHalfWidth)
    {
        var width = m_CameraDimensions.X;
        // Where she cannot keep clear of both corners she keeps clear of the phone's alone.
        var hub = 2f * clientHalfWidth + m_HubCornerWidth + m_PhoneCornerWidth <= width ? m_HubCornerWidth : 0f;
        var min = MathF.Min(client.X - clientHalfWidth, m_ShowpieceMinX);
        var max = MathF.Max(client.X + clientHalfWidth, m_ShowpieceMaxX);
        var fits = m_ShowpieceMaxX > m_ShowpieceMinX && max - min <= width;
        foreach (var piece in fits ? m_BesideShowpiece : [])
        {
            var wider = (
                Min: MathF.Min(MathF.Min(min, client.X - clientHalfWidth - hub), piece.Min),
                Max: MathF.Max(max, piece.Max + m_PhoneCornerWidth)
            );
            if (wider.Max - wider.Min > width)
                break;
            (min, max) = wider;
        }
        var x = fits ? (min + max) / 2f : client.X;
        if (2f * clientHalfWidth + hub + m_PhoneCornerWidth <= width)
        {
            x = MathF.Max(x, client.X + clientHalfWidth + m_PhoneCornerWidth - width / 2f);
            x = MathF.Min(x, client.X - clientHalfWidth - hub + width / 2f);
        }
        return ClampPosition(client with { X = x });
    }

    public bool OnTouchBegan(TouchEvent evt)
    {
        m_UseMomentum = false;
        m_IsAutoScrolling = false;
        m_InitialTouchPosition = FingerInWorld(evt);
        m_CameraTouchDifference = CameraPosition - m_InitialTouchPosition;
        MoveTo(m_InitialTouchPosition + m_CameraTouchDifference);
        return true;
    }

    public void OnTouchMoved(TouchEvent evt)
    {
        var finger = FingerInWorld(evt);
        m_CurrentTouchPosition = m_InitialTouchPosition + (m_InitialTouchPosition - finger);
        m_TouchStartTime = FrameTime.Time;
        MoveTo(m_CurrentTouchPosition + m_CameraTouchDifference);
        if (MathF.Abs(evt.deltaPosition.X) > IS_SCROLLING_THRESHOLD)
        {
            m_IsScrolling = true;
            m_OnScrollStarted?.Invoke();
        }
    }

    public void OnTouchEnded(TouchEvent evt)
    {
        var finger = FingerInWorld(evt);
        m_LastTouchPosition = m_InitialTouchPosition + (m_InitialTouchPosition - finger);
        var travel = m_LastTouchPosition - m_CurrentTouchPosition;
        var distance = travel.Length();
        m_ScrollDirection = distance > 0f ? travel / distance : Vector3.Zero;
        m_TouchEndTime = FrameTime.Time;
        // A release in the frame of the latest move would divide by zero; count it as one frame.
        var elapsed = MathF.Max(m_TouchEndTime - m_TouchStartTime, MathF.Max(FrameTime.Delta, 1f / 60f));
        m_ScrollVelocity = m_ScrollVelocityDampeningFactor * distance / elapsed;
        m_UseMomentum = true;
        m_IsScrolling = false;
    }

    protected override void Update()
    {
        if (m_UseMomentum)
        {
            MoveTo(m_LastTouchPosition + m_CameraTouchDifference);
            m_LastTouchPosition += m_ScrollDirection * m_ScrollVelocity;
            m_ScrollVelocity -= m_ScrollSpeed * FrameTime.Delta;
            if (m_ScrollVelocity < 0f)
                m_UseMomentum = false;
        }
        if (!m_IsAutoScrolling)
            return;
        m_CurrentTime += FrameTime.Delta;
        var progress = m_TargetTime > 0f ? Math.Clamp(m_CurrentTime / m_TargetTime, 0f, 1f) : 1f;
        m_Ratio = Math.Clamp(InterpolateValue.GetValue(m_EasyType, progress, 1f, 0f), 0f, 1f);
        SetCameraPosition(Vector3.Lerp(m_CameraStartPosition, m_AutoScrollTargetPosition, m_Ratio));
        if (m_CurrentTime < m_TargetTime)
            return;
        m_IsAutoScrolling = false;
        m_Ratio = 0f;
        var done = m_OnAutoScrollDone;
        m_OnAutoScrollDone = null;
        done?.Invoke();
    }

    protected override void OnDestroy()
    {
        m_TouchableComponent?.Dispose();
        m_TouchableComponent = null;
        base.OnDestroy();
    }

    Vector3 CameraPosition => m_MainCamera.IsAlive() ? m_MainCamera.Owner.Position : m_NewCameraPosition;

    void MoveTo(Vector3 position) => SetCameraPosition(ClampPosition(position));

    void SetCameraPosition(Vector3 position)
    {
        m_NewCameraPosition = position;
        if (m_MainCamera.IsAlive())
            m_MainCamera.Owner.Position = position;
    }

    static Vector3 FingerInWorld(TouchEvent evt)
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        var screen = new Vector3(evt.position, 0f);
        if (!camera.IsAlive())
            return screen;
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>The world rectangle of the area box, from its centre and size in its object's plane.</summary>
    static (Vector2 Min, Vector2 Max) AreaBounds(BoxCollider2D box)
    {
        var owner = box.Owner;
        var a = Vector3.Transform(new Vector3(box.m_Offset - box.m_Size * 0.5f, 0f), owner.LocalToWorld);
        var b = Vector3.Transform(new Vector3(box.m_Offset + box.m_Size * 0.5f, 0f), owner.LocalToWorld);
        return (
            new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)),
            new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))
        );
    }

    // The standard clamp refuses a lower bound above the upper one; here that means the camera sits at a bound.
    static float Clamp(float value, float min, float max) =>
        value < min ? min
        : value > max ? max
        : value;
}
