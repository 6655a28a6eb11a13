namespace Tolva.Sprites.Effects.Hooks;

/// <summary>A named list of path points, local to its object or in world space, for movers that follow paths.</summary>
public sealed class TweenPath : Component
{
    public List<Vector3> m_PathPoints = [];
    public bool m_IsLocal;
    public string m_PathName = "";

    /// <summary>A copy of the points; writing replaces them with a copy.</summary>
    public Vector3[] PathPoints
    {
        get => [.. m_PathPoints];
        set => m_PathPoints = [.. value];
    }

    public bool IsLocal
    {
        get => m_IsLocal;
        set => m_IsLocal = value;
    }

    public string PathName
    {
        get => m_PathName;
        set => m_PathName = value;
    }

    /// <summary>The points in world space, placed by the object as it stands now when they are local.</summary>
    public Vector3[] GetWorldSpaceNodes()
    {
        var nodes = PathPoints;
        if (!m_IsLocal)
            return nodes;
        for (var i = 0; i < nodes.Length; i++)
            nodes[i] = Owner.TransformPoint(nodes[i]);
        return nodes;
    }
}
