namespace TolvaStudios.Math;

/// <remarks>
/// The math of polygon outlines: ear-clipping triangulation, texture coordinates, a collider prism and inner
/// points. Triangles are kept as three vertex indices each. The triangulation lists them in reverse order of
/// discovery with their corners reversed; <see cref="IsInside(IReadOnlyList{Vector2}, int[], Vector2)"/> undoes that.
/// </remarks>
public partial class Polygon
{
    /// <summary>The signed area by the shoelace formula: positive for a counter-clockwise outline, 0 for none.</summary>
    public static float ComputeArea(IReadOnlyList<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i == 0 ? points.Count - 1 : i - 1];
            var q = points[i];
            area += p.X * q.Y - p.Y * q.X;
        }
        return area * 0.5f;
    }

    /// <summary>Ear-clips an outline of either winding; empty for fewer than 3 points or an outline it cannot finish.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        var n = points.Count;
        if (n < 3)
            return [];
        var indices = new int[n];
        var counterClockwise = ComputeArea(points) > 0f;
        for (var i = 0; i < n; i++)
            indices[i] = counterClockwise ? i : n - 1 - i;

        var result = new List<int>(3 * (n - 2));
        var nv = n;
        var v = nv - 1;
        var count = 2 * nv;
        while (nv > 2)
        {
            // An outline that crosses itself runs out of ears.
            if (count-- <= 0)
                return [];
            var u = v;
            if (u >= nv)
                u = 0;
            v = u + 1;
            if (v >= nv)
                v = 0;
            var w = v + 1;
            if (w >= nv)
                w = 0;
            if (!Snip(points, u, v, w, nv, indices))
                continue;
            result.Add(indices[u]);
            result.Add(indices[v]);
            result.Add(indices[w]);
            for (int s = v, t = v + 1; t < nv; s++, t++)
                indices[s] = indices[t];
            nv--;
            count = 2 * nv;
        }
        result.Reverse();
        return [.. result];
    }

    /// <summary>Whether <paramref name="p"/> lies in one of the triangles over the projected vertices.</summary>
    public static bool IsInside(IReadOnlyList<Vector2> projected, int[] triangles, Vector2 p)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (Triangle.IsInside(projected[triangles[i + 2]], projected[triangles[i + 1]], projected[triangles[i]], p))
                return true;
        }
        return false;
    }

    /// <summary>A point in a triangle picked by index, each triangle equally likely; not-a-number without triangles.</summary>
    public static Vector2 GetRandomPoint(IReadOnlyList<Vector2> vertices, int[] triangles, Random random)
    {
        if (triangles.Length < 3)
            return new Vector2(float.NaN, float.NaN);
        var first = random.Next(triangles.Length / 3) * 3;
        return Triangle.GetRandomPoint(
            vertices[triangles[first]],
            vertices[triangles[first + 1]],
            vertices[triangles[first + 2]],
            random
        );
    }

    /// <inheritdoc cref="GetRandomPoint(IReadOnlyList{Vector2}, int[], Random)"/>
    public static Vector2 GetRandomPoint(IReadOnlyList<Vector2> vertices, int[] triangles)
    {
        if (triangles.Length < 3)
            return new Vector2(float.NaN, float.NaN);
        var first = Dice.Range(0, triangles.Length / 3) * 3;
        return Triangle.GetRandomPoint(
            vertices[triangles[first]],
            vertices[triangles[first + 1]],
            vertices[triangles[first + 2]]
        );
    }

    /// <summary>Points evenly spread on the unit circle in the XY plane, the first at (1, 0, 0).</summary>
    public static Vector3[] GenerateUnitCircle(int count)
    {
        const float TWO_PI = 6.2831855f;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var angle = TWO_PI / count * i;
            points[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        }
        return points;
    }

    /// <summary>Texture coordinates over the local x and y extent of the vertices.</summary>
    /// <remarks>Unless stretched, both axes divide by the smaller extent, so the texture keeps its aspect.</remarks>
    public static Vector2[] ComputeUVs(IReadOnlyList<Vector3> vertices, bool stretch, bool invertU, bool invertV)
    {
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(-float.MaxValue, -float.MaxValue);
        foreach (var vertex in vertices)
        {
            min = Vector2.Min(min, new Vector2(vertex.X, vertex.Y));
            max = Vector2.Max(max, new Vector2(vertex.X, vertex.Y));
        }
        var width = max.X - min.X;
        var height = max.Y - min.Y;
        var smaller = MathF.Min(width, height);
        var uvs = new Vector2[vertices.Count];
        for (var i = 0; i < uvs.Length; i++)
        {
            var u = (vertices[i].X - min.X) / (stretch ? width : smaller);
            var v = (vertices[i].Y - min.Y) / (stretch ? height : smaller);
            uvs[i] = new Vector2(invertU ? 1f - u : u, invertV ? 1f - v : v);
        }
        return uvs;
    }

    /// <summary>The outline extruded along local z into a closed prism <paramref name="depth"/> deep.</summary>
    /// <remarks>Vertices 0 to n - 1 are the back face, n to 2n - 1 the front; then come both faces and the sides.</remarks>
    public static (Vector3[] Vertices, int[] Triangles) ExtrudeCollider(
        IReadOnlyList<Vector3> vertices,
        int[] triangles,
        float depth
    )
    {
        var n = vertices.Count;
        var offset = new Vector3(0f, 0f, depth * 0.5f);
        var prism = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            prism[i] = vertices[i] - offset;
            prism[n + i] = vertices[i] + offset;
        }
        var faces = new List<int>(2 * triangles.Length + 6 * n);
        faces.AddRange(triangles);
        for (var i = triangles.Length - 1; i >= 0; i--)
            faces.Add(triangles[i] + n);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            faces.AddRange([i, n + i, n + j, i, n + j, j]);
        }
        return (prism, [.. faces]);
    }

    /// <summary>The length of the open outline: the closing edge back to the first vertex is not counted.</summary>
    public static float OutlineLength(IReadOnlyList<Vector3> worldVertices)
    {
        var length = 0f;
        for (var i = 1; i < worldVertices.Count; i++)
            length += Vector3.Distance(worldVertices[i - 1], worldVertices[i]);
        return length;
    }

    static bool Snip(IReadOnlyList<Vector2> points, int u, int v, int w, int nv, int[] indices)
    {
        var a = points[indices[u]];
        var b = points[indices[v]];
        var c = points[indices[w]];
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < float.Epsilon)
            return false;
        for (var p = 0; p < nv; p++)
        {
            if (p != u && p != v && p != w && Triangle.IsInside(a, b, c, points[indices[p]]))
                return false;
        }
        return true;
    }
}
