using Engine.Animation.Bindings;

namespace Engine.Animation;

/// <summary>A still arrangement of a tree: local positions, rotations and scales of objects by path below a root.</summary>
public sealed class Pose
{
    readonly List<(string Path, string Channel, float Value)> m_Values = [];

    /// <summary>Each posed number with the channel it sits in.</summary>
    public IReadOnlyList<(string Path, string Channel, float Value)> Values => m_Values;

    /// <summary>Poses the object at the path; any part left null is not part of the pose.</summary>
    public Pose Set(string path, Vector3? position = null, float? rotation = null, Vector3? scale = null)
    {
        if (position is { } p)
        {
            Put(path, "Position.x", p.X);
            Put(path, "Position.y", p.Y);
            Put(path, "Position.z", p.Z);
        }
        if (rotation is { } r)
            Put(path, "Rotation.z", r);
        if (scale is { } s)
        {
            Put(path, "Scale.x", s.X);
            Put(path, "Scale.y", s.Y);
            Put(path, "Scale.z", s.Z);
        }
        return this;
    }

    /// <summary>The current position, rotation about z and scale of the objects at the paths.</summary>
    public static Pose Capture(SceneObject root, params ReadOnlySpan<string> paths)
    {
        var pose = new Pose();
        foreach (var path in paths)
        {
            var obj = Resolve(root, path);
            if (!obj.IsAlive())
                throw new ArgumentException($"\"{root.Name}\" has nothing at \"{path}\".");
            pose.Set(path, obj.LocalPosition, obj.LocalEulerAngles.Z, obj.LocalScale);
        }
        return pose;
    }

    /// <summary>Puts the tree in this pose; paths that are missing are passed over.</summary>
    public void Apply(SceneObject root)
    {
        foreach (var (path, channel, value) in m_Values)
        {
            if (Resolve(root, path) is { } obj && TransformChannel.TryParse(channel, out var c))
                TransformChannel.Write(obj, c, value);
        }
    }

    internal static SceneObject? Resolve(SceneObject root, string path) =>
        path.Length == 0 ? root : root.FindChild(path);

    void Put(string path, string channel, float value)
    {
        var at = m_Values.FindIndex(v => v.Path == path && v.Channel == channel);
        if (at >= 0)
            m_Values[at] = (path, channel, value);
        else
            m_Values.Add((path, channel, value));
    }
}
