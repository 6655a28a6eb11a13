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

    /// <summary>
    /// The world x spans of the pieces a view of a client never cuts at its edges nor hides under a corner, the
    /// first kept first: each stands whole between the edges or out of the view. A low one, standing on the floor,
    /// keeps clear of the corners too; a high one, on the wall over them, only of the edges.
    /// </summary>
    public (float Min, float Max, bool Low)[] m_KeptWhole = [];

    /// <summary>
    /// How many of the kept pieces, the first, a child looks for first: the pieces the framing set beside the
    /// showpiece stay whole once these and the waiting clients are kept.
    /// </summary>
    public int m_LookedForFirst;

    // Half a unit: a piece that ends where the view ends is whole.
    const float EDGE_SLACK = 0.5f;

    // A welcomed client stands at the view's middle or right of it by up to a tenth of its width, clear of the
    // greeting at her left: at 4:3 a view moved right of her to keep the chandelier whole put her under it.
    const float WELCOME_SHIFT = 0.1f;

    TouchableComponent? m_TouchableComponent;
    bool[] m_Kept = [];

    // Each span's stretches of the view's middle blocked by its left edge, then its right: the searches below test
    // each one for every candidate place, over a view whose size does not change while they run.
    (float From, float To)[] m_Blocked = [];
    readonly List<(float Min, float Max, bool Low)> m_Spans = [];
    Engine.Rendering.Components.Camera? m_MainCamera;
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
        var half = CameraDimensions * 0.5f;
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
    /// edge; no piece beside the showpiece is added at the cost of the button's corner. The view then moves the
    /// least it can so that no kept piece is cut at an edge or hidden under a corner, giving up a later kept piece
    /// where it cannot also keep that one. Clamped to the area.
    /// </summary>
    public Vector3 FramingOf(Vector3 client, float clientHalfWidth) => FramingOf(client, clientHalfWidth, []);

    /// <summary>
    /// The framing of a waiting client, with the other clients who wait, and their request cards, kept whole or out
    /// of the view before the pieces, where the view can keep them too.
    /// </summary>
    public Vector3 FramingOf(ClientAnchor client, IEnumerable<ClientAnchor> waiting) =>
        FramingOf(client.Owner.Position, client.HalfWidth, Spans(waiting, but: client));

    /// <summary>
    /// Where the camera looks when the shop opens again on a view it remembers, taken on a screen of another shape
    /// or left mid-drag: the nearest view that keeps the waiting clients and their request cards whole or out of it,
    /// and then the pieces. Clamped to the area.
    /// </summary>
    public Vector3 RestoredAt(Vector3 remembered, IEnumerable<ClientAnchor> waiting) =>
        RestoredAt(remembered, Spans(waiting, but: null));

    /// <summary>
    /// The view the shop opens on, from one it remembers, with the waiting clients and their cards as spans that
    /// stand on the floor or over the corners.
    /// </summary>
    public Vector3 RestoredAt(Vector3 remembered, IReadOnlyList<(float Min, float Max, bool Low)> waiting) =>
        KeptNear(remembered, float.MinValue, float.MaxValue, waiting);

    /// <summary>
    /// Each waiting client's span, from her left to her right, standing on the floor, and then her request card's,
    /// as far as it reaches at a side of the view, over the corners; but the one named.
    /// </summary>
    static List<(float Min, float Max, bool Low)> Spans(IEnumerable<ClientAnchor> waiting, ClientAnchor? but)
    {
        var spans = new List<(float Min, float Max, bool Low)>();
        foreach (var anchor in waiting)
        {
            // A client with no figure drawn has nothing to keep whole.
            if (anchor == but || !anchor.IsAlive() || !anchor.HasCharacter)
                continue;
            var x = anchor.Owner.Position.X;
            spans.Add((x - anchor.HalfWidth, x + anchor.HalfWidth, true));
            // Wider than she is: with her just out of the view, the strip of it that slides back in would be cut.
            if (anchor.CardReach > anchor.HalfWidth)
                spans.Add((x - anchor.CardReach, x + anchor.CardReach, false));
        }
        return spans;
    }

    /// <summary>
    /// Where the camera looks as a client is welcomed: at her in the middle, moved left no more than a tenth of the
    /// view so that no kept piece is cut at an edge or hidden under a corner.
    /// </summary>
    public Vector3 WelcomeOf(Vector3 client)
    {
        var shift = CameraDimensions.X * WELCOME_SHIFT;
        return KeptNear(client, client.X - shift, client.X);
    }

    /// <summary>
    /// Where the camera looks to pay out a display: at its middle, moved the least that keeps the kept pieces whole
    /// or out of the view while the display itself stays whole; at its middle alone where the view cannot hold it.
    /// Clamped to the area.
    /// </summary>
    public Vector3 PayoffViewOf(Vector3 target, float halfWidth)
    {
        var half = CameraDimensions.X / 2f;
        return KeptNear(target, target.X + halfWidth - half, target.X - halfWidth + half);
    }

    /// <summary>
    /// The view nearest the point whose middle stands between the bounds, inside the area, and keeps the kept
    /// pieces whole or out of it; at the point itself where no middle is between the bounds. Clamped to the area.
    /// </summary>
    Vector3 KeptNear(
        Vector3 at,
        float lowest,
        float highest,
        IReadOnlyList<(float Min, float Max, bool Low)>? others = null
    )
    {
        var width = CameraDimensions.X;
        if (m_MapCollider.IsAlive())
        {
            var (areaMin, areaMax) = AreaBounds(m_MapCollider);
            lowest = MathF.Max(lowest, areaMin.X + width / 2f);
            highest = MathF.Min(highest, areaMax.X - width / 2f);
        }
        var x = at.X;
        if (lowest <= highest)
            x = KeptWhole(Math.Clamp(x, lowest, highest), lowest, highest, others ?? []);
        return ClampPosition(at with { X = x });
    }

    /// <summary>
    /// The framing of a client with the other clients and their cards, each a span that stands on the floor or
    /// over the corners, kept whole or out of the view before the pieces, where the view can keep them too.
    /// </summary>
    public Vector3 FramingOf(
        Vector3 client,
        float clientHalfWidth,
        IReadOnlyList<(float Min, float Max, bool Low)> others
    )
    {
        var width = CameraDimensions.X;
        // Where she cannot keep clear of both corners she keeps clear of the phone's alone.
        var hub = 2f * clientHalfWidth + m_HubCornerWidth + m_PhoneCornerWidth <= width ? m_HubCornerWidth : 0f;
        var min = MathF.Min(client.X - clientHalfWidth, m_ShowpieceMinX);
        var max = MathF.Max(client.X + clientHalfWidth, m_ShowpieceMaxX);
        var fits = m_ShowpieceMaxX > m_ShowpieceMinX && max - min <= width;
        var beside = 0;
        foreach (var piece in fits ? m_BesideShowpiece : [])
        {
            var wider = (
                Min: MathF.Min(MathF.Min(min, client.X - clientHalfWidth - hub), piece.Min),
                Max: MathF.Max(max, piece.Max + m_PhoneCornerWidth)
            );
            if (wider.Max - wider.Min > width)
                break;
            (min, max) = wider;
            beside++;
        }
        var x = fits ? (min + max) / 2f : client.X;
        var (lowest, highest) = (float.MinValue, float.MaxValue);
        if (2f * clientHalfWidth + hub + m_PhoneCornerWidth <= width)
        {
            lowest = client.X + clientHalfWidth + m_PhoneCornerWidth - width / 2f;
            highest = client.X - clientHalfWidth - hub + width / 2f;
            x = MathF.Min(MathF.Max(x, lowest), highest);
        }
        if (m_MapCollider.IsAlive())
        {
            var (areaMin, areaMax) = AreaBounds(m_MapCollider);
            lowest = MathF.Max(lowest, areaMin.X + width / 2f);
            highest = MathF.Min(highest, areaMax.X - width / 2f);
        }
        if (lowest <= highest)
            x = KeptWhole(Math.Clamp(x, lowest, highest), lowest, highest, others, beside);
        return ClampPosition(client with { X = x });
    }

    /// <summary>
    /// The view's middle nearest x, between the bounds, where the other clients, the pieces a child looks for first
    /// and then the rest of the pieces stand whole: each in turn is kept while a place is left where it and those
    /// kept before it all are, and given up where none is.
    /// </summary>
    /// <remarks>
    /// A waiting client comes first: one hidden to her knees under the phone, or cut at an edge, is worse than a
    /// podium or a door left out of the view. The first <paramref name="beside"/> pieces set beside the showpiece
    /// that the clients and the pieces a child looks for first leave whole stay whole for the rest of the furniture:
    /// a piece that may be whole or out, such as the couch under the cabinet, would otherwise push one of them out of
    /// the view.
    /// </remarks>
    float KeptWhole(
        float x,
        float lowest,
        float highest,
        IReadOnlyList<(float Min, float Max, bool Low)> others,
        int beside = 0
    )
    {
        m_Spans.Clear();
        var before = Math.Clamp(m_LookedForFirst, 0, m_KeptWhole.Length);
        for (var i = 0; i < others.Count; i++)
            m_Spans.Add(others[i]);
        m_Spans.AddRange(m_KeptWhole);
        if (m_Kept.Length != m_Spans.Count)
        {
            m_Kept = new bool[m_Spans.Count];
            m_Blocked = new (float, float)[2 * m_Spans.Count];
        }
        Array.Clear(m_Kept);
        for (var i = 0; i < m_Spans.Count; i++)
        {
            for (var side = 0; side < 2; side++)
                m_Blocked[2 * i + side] = Blocked(m_Spans[i], side);
        }
        var place = x;
        for (var i = 0; i < m_Spans.Count; i++)
        {
            if (i == before + others.Count)
                (lowest, highest) = BesideKeptWhole(place, lowest, highest, beside);
            m_Kept[i] = true;
            var nearest = NearestClear(x, lowest, highest);
            if (float.IsNaN(nearest))
                m_Kept[i] = false;
            else
                place = nearest;
        }
        return place;
    }

    /// <summary>The bounds of the view's middle narrowed to keep whole each of the first pieces beside the showpiece that the view at the place shows whole.</summary>
    (float Lowest, float Highest) BesideKeptWhole(float place, float lowest, float highest, int beside)
    {
        var half = CameraDimensions.X / 2f;
        for (var i = 0; i < Math.Min(beside, m_BesideShowpiece.Length); i++)
        {
            var (from, to) = (m_BesideShowpiece[i].Max + m_PhoneCornerWidth - half, m_BesideShowpiece[i].Min + half);
            if (place < from - EDGE_SLACK || place > to + EDGE_SLACK)
                continue;
            (lowest, highest) = (MathF.Max(lowest, MathF.Min(from, place)), MathF.Min(highest, MathF.Max(to, place)));
        }
        return (lowest, highest);
    }

    /// <summary>The nearest clear place: x itself, a bound, or an end of a stretch where an edge falls on a kept piece.</summary>
    float NearestClear(float x, float lowest, float highest)
    {
        var best = Nearer(float.NaN, x, x, lowest, highest);
        best = Nearer(best, lowest, x, lowest, highest);
        best = Nearer(best, highest, x, lowest, highest);
        for (var i = 0; i < m_Spans.Count; i++)
        {
            for (var side = 0; m_Kept[i] && side < 2; side++)
            {
                var (from, to) = m_Blocked[2 * i + side];
                best = Nearer(best, from, x, lowest, highest);
                best = Nearer(best, to, x, lowest, highest);
            }
        }
        return best;
    }

    float Nearer(float best, float candidate, float x, float lowest, float highest)
    {
        if (candidate < lowest - EDGE_SLACK || candidate > highest + EDGE_SLACK)
            return best;
        for (var i = 0; i < m_Spans.Count; i++)
        {
            for (var side = 0; m_Kept[i] && side < 2; side++)
            {
                var (from, to) = m_Blocked[2 * i + side];
                if (candidate > from + EDGE_SLACK && candidate < to - EDGE_SLACK)
                    return best;
            }
        }
        return float.IsNaN(best) || MathF.Abs(candidate - x) < MathF.Abs(best - x) ? candidate : best;
    }

    /// <summary>
    /// The stretch of the view's middle over which its left edge (side 0) or its right edge (side 1), with its
    /// corner for a low piece, falls on the piece.
    /// </summary>
    (float From, float To) Blocked((float Min, float Max, bool Low) piece, int side)
    {
        var half = CameraDimensions.X / 2f;
        return side == 0
            ? (piece.Min - (piece.Low ? m_HubCornerWidth : 0f) + half, piece.Max + half)
            : (piece.Min - half, piece.Max + (piece.Low ? m_PhoneCornerWidth : 0f) - half);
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

    /// <summary>The main camera's view in world units, as it is now: the window may change its shape at any time.</summary>
    Vector2 CameraDimensions =>
        m_MainCamera.IsAlive()
            ? new Vector2(
                2f * m_MainCamera.m_OrthographicSize * m_MainCamera.Aspect,
                2f * m_MainCamera.m_OrthographicSize
            )
            : Vector2.Zero;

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
