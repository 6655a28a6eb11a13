using Engine.Hosting;

namespace TolvaStudios.Math;

/// <summary>Cubic Bezier segments chained through control points, sampled into a polyline of path points.</summary>
/// <remarks>
/// Segment k uses control points 3k to 3k + 3 (anchor, handle, handle, anchor); neighbours share their
/// anchor. Points are local; the object's transform places them in the world. Callers that move
/// control points call <see cref="PreCalculatePoints"/> before sampling.
/// </remarks>
public class BezierPath : Component
{
    public const int MIN_POINT_COUNT = 4;
    public const int SEGMENT_COUNT = 50;
    public const int BEZIER_INCREMENT = 3;
    public const float RATIO_INCREMENT = 0.01f;
    public const float EXTEND_OFFSET = 1f;
    public const float DEFAULT_DISTANCE = 1f;
    public const int LENGTH_CALCULATION_SEGMENTS = 100;
    public const string CONDITIONAL_SOURCE_FIELD = nameof(m_IsSegmentBased);

    const float END_TOLERANCE = 1e-5f;

    public Action? m_OnBezierUpdated;
    public eCurveType m_CurveType;
    public eCurveDefinition m_CurveDefinition;
    public int m_SegmentCount = SEGMENT_COUNT;
    public float m_PointDistance = DEFAULT_DISTANCE;
    public float m_ExtendOffset = EXTEND_OFFSET;
    public List<Vector3> m_Points = [];
    public List<Vector3> m_PathPoints = [];
    public float m_Length;
    public int m_Precision = LENGTH_CALCULATION_SEGMENTS;
    public bool m_IsSegmentBased;

    /// <summary>The path's placement in the world: its object's, from local to world space.</summary>
    public Matrix4x4 LocalToWorld => Owner.LocalToWorld;

    protected override void Wake() => CreateDefaultControlPoints();

    protected override void OnDestroy() => m_OnBezierUpdated = null;

    public List<Vector3> Points
    {
        get => m_Points;
        set => m_Points = value;
    }

    public IReadOnlyList<Vector3> PathPoints => m_PathPoints;

    public List<Vector3> PathWorldPoints
    {
        get
        {
            var world = new List<Vector3>(m_PathPoints.Count);
            foreach (var point in m_PathPoints)
                world.Add(Vector3.Transform(point, LocalToWorld));
            return world;
        }
    }

    public float Length => m_Length;

    public bool IsPreCalculated => m_PathPoints.Count > 0;

    /// <summary>Samples the control points into path points by the curve definition, and measures the path.</summary>
    public virtual void PreCalculatePoints()
    {
        m_PathPoints.Clear();
        if (m_Points.Count == 0)
            return;
        m_PathPoints.Add(m_Points[0]);
        foreach (var sample in SampleByDefinition())
            m_PathPoints.Add(sample.Point);
        m_PathPoints.Add(m_Points[^1]);
        // Sampling reads the length, so moved control points would otherwise stop short or arrive early.
        UpdateLength();
    }

    /// <summary>The point a <paramref name="ratio"/> of the length along the path points.</summary>
    public virtual Vector3 GetPointOnPath(float ratio, eSpace space)
    {
        if (m_PathPoints.Count == 0)
            throw new InvalidOperationException("The path has no path points; call PreCalculatePoints first.");
        return space == eSpace.World ? Vector3.Transform(PointOnPath(ratio), LocalToWorld) : PointOnPath(ratio);
    }

    public virtual void UpdateLength() => m_Length = GetSegmentLength(0, m_Points.Count - 1);

    public virtual void OnPathUpdated() => UpdateLength();

    /// <summary>The ratio, in steps of <paramref name="ratioIncrement"/>, whose path point is nearest to <paramref name="point"/>.</summary>
    public virtual float GetNearestPoint(Vector3 point, float ratioIncrement, eSpace space)
    {
        if (ratioIncrement <= 0f)
            return 0f;
        var nearest = float.MaxValue;
        var result = 0f;
        for (var ratio = 0f; ratio < 1f + ratioIncrement; ratio += ratioIncrement)
        {
            var distance = Vector3.DistanceSquared(GetPointOnPath(ratio, space), point);
            if (distance < nearest)
            {
                nearest = distance;
                result = MathF.Min(ratio, 1f);
            }
        }
        return result;
    }

    /// <summary>The world distance along the path from 0 to the last step not beyond <paramref name="ratio"/>.</summary>
    public virtual float GetPointDistance(float ratio, float ratioIncrement)
    {
        if (ratioIncrement <= 0f)
            return 0f;
        var distance = 0f;
        for (var r = ratioIncrement; r <= ratio; r += ratioIncrement)
            distance += Vector3.Distance(
                GetPointOnPath(r - ratioIncrement, eSpace.World),
                GetPointOnPath(r, eSpace.World)
            );
        return distance;
    }

    /// <summary>Gives an empty path one arch from (0, 0, 0) to (1, 0, 0).</summary>
    public virtual void CreateDefaultControlPoints()
    {
        if (m_Points.Count > 0)
            return;
        m_Points.AddRange([new(0f, 0f, 0f), new(0.25f, 1f, 0f), new(0.75f, 1f, 0f), new(1f, 0f, 0f)]);
        OnPathUpdated();
    }

    /// <summary>Adds one segment that continues in the direction of the last one.</summary>
    public void Extend()
    {
        if (m_Points.Count < MIN_POINT_COUNT)
            return;
        var direction = Normalized(m_Points[^1] - m_Points[^2]);
        var offset = new Vector3(m_ExtendOffset, 0f, 0f);
        var p1 = m_Points[^1] + direction - offset;
        var p2 = p1 + direction;
        var p3 = p2 + direction - offset;
        m_Points.AddRange([p1, p2, p3]);
        OnPathUpdated();
    }

    /// <summary>Splits the last segment with a new anchor at the path point a <paramref name="distance"/> ratio along.</summary>
    public void Extend(float distance)
    {
        if (m_Points.Count < MIN_POINT_COUNT)
            return;
        var anchor = GetPointOnPath(distance, eSpace.Self);
        var offset = new Vector3(m_ExtendOffset, 0f, 0f);
        m_Points.InsertRange(m_Points.Count - 2, [anchor - offset, anchor, anchor + offset]);
        OnPathUpdated();
    }

    /// <summary>Inserts an anchor at the sample nearest to <paramref name="point"/>, keeping the curve's shape.</summary>
    public void Add(Vector3 point)
    {
        var nearest = float.MaxValue;
        (Vector3 Point, int Segment, float Ratio)? found = null;
        foreach (var sample in SampleByDefinition())
        {
            var distance = Vector3.DistanceSquared(sample.Point, point);
            if (distance < nearest)
            {
                nearest = distance;
                found = sample;
            }
        }
        if (found is not { } hit)
            return;
        var j = hit.Segment;
        var (first, second) = SplitBezier(m_Points[j], m_Points[j + 1], m_Points[j + 2], m_Points[j + 3], hit.Ratio);
        m_Points[j + 1] = first[1];
        m_Points[j + 2] = first[2];
        m_Points.InsertRange(j + 3, [first[3], second[1], second[2]]);
        OnPathUpdated();
    }

    /// <summary>Removes the last segment while at least two remain.</summary>
    public void Reduce()
    {
        if (m_Points.Count > 6)
            m_Points.RemoveRange(m_Points.Count - 3, 3);
        OnPathUpdated();
    }

    /// <summary>Makes the path one cubic segment through two nodes and an apex above them, or through three nodes.</summary>
    public void GenerateFourPointBezier(IReadOnlyList<Vector3> nodes, float apexHeight, eSpace space)
    {
        if (nodes.Count < 2)
        {
            Log.Error(
                "There are not enough nodes in the list to generate a bezier curve (minimum of 2 nodes required)."
            );
            return;
        }
        if (nodes.Count > 3)
        {
            Log.Warning("The node list has a valid count for a bezier curve; no node generation is required.");
            return;
        }
        const float TWO_THIRDS = 0.6666667f;
        var start = nodes[0];
        var end = nodes[^1];
        var apex =
            nodes.Count == 2
                ? new Vector3((start.X + end.X) / 2f, start.Y + apexHeight, (start.Z + end.Z) / 2f)
                : nodes[1];
        var origin = space == eSpace.World ? LocalToWorld.Translation : Vector3.Zero;
        m_Points.Clear();
        m_Points.AddRange([
            start - origin,
            start + TWO_THIRDS * (apex - start) - origin,
            end + TWO_THIRDS * (apex - end) - origin,
            end - origin,
        ]);
        OnPathUpdated();
    }

    /// <summary>Splits a cubic at <paramref name="t"/> into two cubics that together trace the same curve.</summary>
    public static (Vector3[] First, Vector3[] Second) SplitBezier(
        Vector3 p0,
        Vector3 p1,
        Vector3 p2,
        Vector3 p3,
        float t
    )
    {
        var q0 = Vector3.Lerp(p0, p1, t);
        var q1 = Vector3.Lerp(p1, p2, t);
        var q2 = Vector3.Lerp(p2, p3, t);
        var r0 = Vector3.Lerp(q0, q1, t);
        var r1 = Vector3.Lerp(q1, q2, t);
        var s = Vector3.Lerp(r0, r1, t);
        return ([p0, q0, r0, s], [s, r1, q2, p3]);
    }

    /// <summary>The sampled length of the segments from control point <paramref name="startIndex"/> to <paramref name="endIndex"/>.</summary>
    public float GetSegmentLength(int startIndex, int endIndex)
    {
        var length = 0f;
        for (var j = startIndex; j + BEZIER_INCREMENT <= endIndex; j += BEZIER_INCREMENT)
        {
            var previous = m_Points[j];
            for (var i = 1; i <= m_Precision; i++)
            {
                var sample = SegmentPoint(j, (float)i / m_Precision);
                length += Vector3.Distance(previous, sample);
                previous = sample;
            }
        }
        return length;
    }

    /// <summary>Adds <see cref="m_Precision"/> evenly stepped samples of each segment, without its last anchor.</summary>
    public virtual void GeneratePointsForPerDistance(List<Vector3> points)
    {
        for (var j = 0; j + BEZIER_INCREMENT < m_Points.Count; j += BEZIER_INCREMENT)
        {
            for (var i = 0; i < m_Precision; i++)
                points.Add(SegmentPoint(j, (float)i / m_Precision));
        }
    }

    public void OnBezierFinishedUpdatedInEditor() => m_OnBezierUpdated?.Invoke();

    Vector3 PointOnPath(float ratio)
    {
        if (ratio >= 1f)
            return m_PathPoints[^1];
        if (ratio == 0f)
            return m_PathPoints[0];
        var target = m_Length * System.Math.Clamp(ratio, 0f, 1f);
        var walked = 0f;
        for (var i = 1; i < m_PathPoints.Count; i++)
        {
            var chord = Vector3.Distance(m_PathPoints[i - 1], m_PathPoints[i]);
            if (walked + chord >= target)
            {
                var f = chord > 0f ? System.Math.Clamp((target - walked) / chord, 0f, 1f) : 1f;
                return Vector3.Lerp(m_PathPoints[i - 1], m_PathPoints[i], f);
            }
            walked += chord;
        }
        return m_PathPoints[^1];
    }

    List<(Vector3 Point, int Segment, float Ratio)> SampleByDefinition()
    {
        var samples = new List<(Vector3, int, float)>();
        switch (m_CurveDefinition)
        {
            case eCurveDefinition.LEGACY:
                SampleBySteps(samples);
                break;
            case eCurveDefinition.SEGMENT:
                m_PointDistance = GetSegmentLength(0, m_Points.Count - 1) / m_SegmentCount;
                SampleByDistance(samples);
                break;
            case eCurveDefinition.DISTANCE:
                SampleByDistance(samples);
                break;
        }
        return samples;
    }

    void SampleBySteps(List<(Vector3, int, float)> samples)
    {
        for (var j = 0; j + BEZIER_INCREMENT < m_Points.Count; j += BEZIER_INCREMENT)
        {
            for (var i = 1; i < m_SegmentCount; i++)
            {
                var t = (float)i / m_SegmentCount;
                samples.Add((SegmentPoint(j, t), j, t));
            }
        }
    }

    void SampleByDistance(List<(Vector3, int, float)> samples)
    {
        if (m_PointDistance <= 0f)
            return;
        var line = new List<Vector3>();
        GeneratePointsForPerDistance(line);
        line.Add(m_Points[^1]);
        var carried = 0f;
        for (var k = 0; k + 1 < line.Count; k++)
        {
            var chordStart = line[k];
            var chordEnd = line[k + 1];
            var chordLength = Vector3.Distance(chordStart, chordEnd);
            var direction = Normalized(chordEnd - chordStart);
            var isLastChord = k + 2 == line.Count;
            var current = chordStart;
            var due = m_PointDistance - carried;
            var remaining = chordLength;
            while (remaining >= due)
            {
                // The end point is added by the caller; do not report it twice.
                if (isLastChord && MathF.Abs(remaining - due) < END_TOLERANCE)
                    return;
                current += direction * due;
                var r0 = (float)k / m_Precision % 1f;
                var r1 = (float)(k + 1) / m_Precision % 1f;
                if (r1 == 0f)
                    r1 = 1f;
                var f = Vector3.Distance(chordStart, current) / chordLength;
                samples.Add((current, k / m_Precision * BEZIER_INCREMENT, r0 + (r1 - r0) * f));
                due = m_PointDistance;
                carried = 0f;
                remaining = Vector3.Distance(current, chordEnd);
            }
            carried += remaining;
        }
    }

    Vector3 SegmentPoint(int start, float t) =>
        Bezier.Cubic(t, m_Points[start], m_Points[start + 1], m_Points[start + 2], m_Points[start + 3]);

    static Vector3 Normalized(Vector3 v) => v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);
}
