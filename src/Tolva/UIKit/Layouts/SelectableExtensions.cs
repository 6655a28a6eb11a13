/*
 * Picks the closest usable selectable to a given one, either in any direction or within a wedge
 * facing up, down, left or right. The directional calls turn a direction into an edge of the
 * selectable's rectangle, then Nearest scans the candidates once, filtering with IsCandidate and
 * IsInside. Distances and angles use only world x and y. The result is null when nothing
 * qualifies.
 */
using Engine.Canvas;
using Engine.Canvas.Widgets;

namespace Tolva.UIKit.Layouts;

/// <summary>Finds, for a remote or a controller, the nearest selectable in a direction from another.</summary>
public static class SelectableExtensions
{
    /// <summary>
    /// These indices follow the order in which GetWorldCorners fills its span: clockwise from the
    /// bottom left.
    /// </summary>
    public const int BOTTOM_LEFT_CORNER_INDEX = 0;
    public const int TOP_LEFT_CORNER_INDEX = 1;
    public const int TOP_RIGHT_CORNER_INDEX = 2;
    public const int BOTTOM_RIGHT_CORNER_INDEX = 3;

    public enum eDirection
    {
        UP = 0,
        DOWN = 1,
        LEFT = 2,
        RIGHT = 3,
    }

    /// <summary>The two corners of the edge facing a direction, and the direction itself.</summary>
    public record struct sQuadrantInfo(Vector3 LeftCorner, Vector3 RightCorner, Vector3 Direction);

    public static Selectable? FindSelectableOnUp(this Selectable selectable, IEnumerable<Selectable?> others) =>
        FindNearestSelectable(selectable, others, eDirection.UP);

    public static Selectable? FindSelectableOnDown(this Selectable selectable, IEnumerable<Selectable?> others) =>
        FindNearestSelectable(selectable, others, eDirection.DOWN);

    public static Selectable? FindSelectableOnLeft(this Selectable selectable, IEnumerable<Selectable?> others) =>
        FindNearestSelectable(selectable, others, eDirection.LEFT);

    public static Selectable? FindSelectableOnRight(this Selectable selectable, IEnumerable<Selectable?> others) =>
        FindNearestSelectable(selectable, others, eDirection.RIGHT);

    public static Selectable? FindNearestSelectable(
        this Selectable selectable,
        IEnumerable<Selectable?> others,
        eDirection direction
    )
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // Without a rectangle all four corners collapse onto the owner's position, so the wedge
        // opens from a single point.
        if (selectable.Owner.Get<RectTransform>() is { } rect)
            rect.GetWorldCorners(corners);
        else
            corners.Fill(selectable.Owner.Position);
        // Left and right are meant as seen when facing the direction, which is why DOWN takes the
        // bottom right corner as its left one. IsInside relies on this order for the signs of its
        // angles.
        sQuadrantInfo? quadrant = direction switch
        {
            eDirection.UP => new(corners[TOP_LEFT_CORNER_INDEX], corners[TOP_RIGHT_CORNER_INDEX], Vector3.UnitY),
            eDirection.DOWN => new(
                corners[BOTTOM_RIGHT_CORNER_INDEX],
                corners[BOTTOM_LEFT_CORNER_INDEX],
                -Vector3.UnitY
            ),
            eDirection.LEFT => new(corners[BOTTOM_LEFT_CORNER_INDEX], corners[TOP_LEFT_CORNER_INDEX], -Vector3.UnitX),
            eDirection.RIGHT => new(corners[TOP_RIGHT_CORNER_INDEX], corners[BOTTOM_RIGHT_CORNER_INDEX], Vector3.UnitX),
            _ => null,
        };
        // An undefined direction returns null here, because Nearest would read a null quadrant as
        // a search in any direction.
        return quadrant is { } info ? FindNearestSelectableInQuadrant(selectable, others, info) : null;
    }

    /// <summary>The nearest candidate inside the wedge that opens from the facing edge at 45 degrees past each corner.</summary>
    public static Selectable? FindNearestSelectableInQuadrant(
        this Selectable selectable,
        IEnumerable<Selectable?> others,
        sQuadrantInfo quadrant
    ) => Nearest(selectable, others, quadrant);

    /// <summary>The nearest candidate in any direction.</summary>
    public static Selectable? FindNearestSelectable(this Selectable selectable, IEnumerable<Selectable?> others) =>
        Nearest(selectable, others, null);

    // The first candidate met wins ties, so the group's order decides between equal distances.
    static Selectable? Nearest(Selectable selectable, IEnumerable<Selectable?> others, sQuadrantInfo? quadrant)
    {
        var from = selectable.Owner.Position;
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var other in others)
        {
            if (!IsCandidate(selectable, other))
                continue;
            var at = other!.Owner.Position;
            if (quadrant is { } wedge && !IsInside(wedge, from, at))
                continue;
            // Measured between owner positions, not between edges, so a wide neighbour can lose to
            // a small one whose edge is farther away.
            var distance = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(at.X, at.Y));
            if (distance < bestDistance)
            {
                best = other;
                bestDistance = distance;
            }
        }
        return best;
    }

    static bool IsInside(sQuadrantInfo quadrant, Vector3 from, Vector3 at)
    {
        // The half-plane test is needed besides the corner tests. Facing up with corners (0,0) and
        // (10,0), a candidate at (5,-10) is at about +153 degrees from the left corner and -153
        // from the right, which passes both. A candidate at (-5,6) is at about -40 from the left
        // corner and is kept; one at (-5,4) is at about -51 and is dropped.
        var angle = GetSignedAngle(quadrant.Direction, at - from);
        return angle is >= -90f and <= 90f
            && GetSignedAngle(quadrant.Direction, at - quadrant.LeftCorner) >= -45f
            && GetSignedAngle(quadrant.Direction, at - quadrant.RightCorner) <= 45f;
    }

    /// <summary>Degrees between the x-y parts, negative for a counter-clockwise turn from one to the other.</summary>
    public static float GetSignedAngle(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        var lengths = a.Length() * b.Length();
        // The clamp keeps rounding from pushing the cosine past 1, where Acos gives NaN; a
        // zero-length vector yields 0 instead of a division by zero.
        var angle = lengths > 0f ? MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI : 0f;
        var cross = a.X * b.Y - a.Y * b.X;
        // From up (0,1) to right (1,0) the cross product is -1, so the result is +90; to left it
        // is -90. Exactly opposite vectors give -180.
        return cross >= 0f ? -angle : angle;
    }

    /// <summary>
    /// Rejects null first, which lets Nearest dereference the candidate afterwards.
    /// </summary>
    static bool IsCandidate(Selectable selectable, Selectable? other) =>
        other is { IsDestroyed: false }
        && other != selectable
        && other.Owner.IsActiveInHierarchy
        && other.m_Navigation.Mode != eNavigationMode.None;
}
