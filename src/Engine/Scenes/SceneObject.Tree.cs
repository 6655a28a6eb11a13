/*
 * Keeps the links of the scene tree: a live object sits in its parent's child list or, without a
 * parent, in its scene's roots. SetParent moves it between those lists, takes its subtree into the
 * new parent's scene, marks the world matrices stale and syncs activity last. Child goes through
 * it too, while the sibling members only reorder the current list. The searches walk down the
 * child lists.
 */
namespace Engine.Scenes;

public sealed partial class SceneObject
{
    public SceneObject? Parent => m_Parent;

    /// <summary>The top of this object's tree.</summary>
    public SceneObject Root
    {
        get
        {
            var obj = this;
            while (obj.m_Parent is not null)
                obj = obj.m_Parent;
            return obj;
        }
    }

    /// <summary>The children in sibling order. On per-frame paths use <see cref="ChildCount"/> and <see cref="GetChild"/>.</summary>
    public IReadOnlyList<SceneObject> Children => m_Children;

    public int ChildCount => m_Children.Count;

    public SceneObject GetChild(int index) => m_Children[index];

    /// <summary>Makes a child at the given local position.</summary>
    public SceneObject Child(string name, (float X, float Y, float Z)? at = null) =>
        Child(name, at is var (x, y, z) ? new Vector3(x, y, z) : Vector3.Zero);

    public SceneObject Child(string name, Vector3 at)
    {
        ThrowIfDestroyed();
        // The constructor enters the object among the scene's roots; SetParent then takes it out
        // and puts it under this one.
        var child = new SceneObject(name, m_Scene);
        child.SetParent(this, keepWorld: false);
        child.LocalPosition = at;
        return child;
    }

    /// <summary>Moves this object under another (or to the root of its scene); by default it keeps its world placement.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        ThrowIfDestroyed();
        if (parent == m_Parent)
            return;
        if (parent is not null)
        {
            parent.ThrowIfDestroyed();
            // Starts at the new parent itself, so parenting an object to itself throws too, before
            // any list has changed.
            for (var up = parent; up is not null; up = up.m_Parent)
            {
                if (up == this)
                    throw new InvalidOperationException(
                        $"\"{Name}\" cannot go under its own descendant \"{parent.Name}\"."
                    );
            }
        }
        // Read while the old parent is still linked, since all three are worked out through it.
        var position = keepWorld ? Position : default;
        var rotation = keepWorld ? Rotation : default;
        var scale = keepWorld ? LossyScale : default;

        if (m_Parent is null)
            m_Scene.m_Roots.Remove(this);
        else
            m_Parent.m_Children.Remove(this);
        m_Parent = parent;
        if (parent is null)
            m_Scene.m_Roots.Add(this);
        else
        {
            parent.m_Children.Add(this);
            if (parent.m_Scene != m_Scene)
                SetSceneOfTree(parent.m_Scene);
        }
        // MarkDirty stops at an object already dirty, so the flag is cleared first to force the
        // walk down the subtree.
        m_WorldDirty = false;
        MarkDirty();

        if (keepWorld)
        {
            // These setters convert through the new parent, so they must follow the relinking. A
            // world scale of 2 under a parent scaled 4 gives a local 0.5.
            Position = position;
            Rotation = rotation;
            LocalScale = parent is null ? scale : Divide(scale, parent.LossyScale);
        }
        World.Sync(this);
    }

    /// <summary>The place among its siblings (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            ThrowIfDestroyed();
            var siblings = Siblings;
            siblings.Remove(this);
            // The index counts the list without this object: with three siblings, int.MaxValue
            // clamps to 2, the last place.
            siblings.Insert(System.Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    List<SceneObject> Siblings => m_Parent is null ? m_Scene.m_Roots : m_Parent.m_Children;

    public bool IsChildOf(SceneObject ancestor)
    {
        // Starts above this object, so it is not its own child; any depth counts.
        for (var up = m_Parent; up is not null; up = up.m_Parent)
        {
            if (up == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The descendant at a path of names such as "Body/Head", active or not; null when there is none.</summary>
    public SceneObject? FindChild(string path)
    {
        ThrowIfDestroyed();
        var obj = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            // Empty names are skipped: "Body//Head" equals "Body/Head", and an empty path returns
            // this object.
            if (name.IsEmpty)
                continue;
            SceneObject? next = null;
            foreach (var child in obj.m_Children)
            {
                if (name.SequenceEqual(child.Name))
                {
                    // The first sibling of that name wins; a later namesake is not tried if the
                    // rest of the path fails.
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            obj = next;
        }
        return obj;
    }

    /// <summary>The first descendant with this name at any depth, depth first, active or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        ThrowIfDestroyed();
        foreach (var child in m_Children)
        {
            if (child.Name == name)
                return child;
            if (child.FindDescendant(name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Divides per axis; where the divisor is 0 the value passes unchanged, keeping infinity and
    /// NaN from a flattened parent out of the scale.
    /// </summary>
    static Vector3 Divide(Vector3 value, Vector3 by) =>
        new(
            by.X == 0 ? value.X : value.X / by.X,
            by.Y == 0 ? value.Y : value.Y / by.Y,
            by.Z == 0 ? value.Z : value.Z / by.Z
        );
}
