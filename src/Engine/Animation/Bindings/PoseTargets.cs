/*
 * Resolves clip curves to indexed targets once, then moves a frame's values through arrays under
 * those indexes. Bind comes first and returns a map from curve to target, which the caller hands
 * back to Sample; a frame is then Begin, one Sample per clip, and Write. Sample order matters,
 * since each clip blends over what earlier ones left. Field targets are written one by one through
 * FieldBinding, while transform channels are gathered per object and set as whole vectors.
 */
using Engine.Animation.Clips;

namespace Engine.Animation.Bindings;

/// <summary>
/// The numbers a set of clips drives below one root, resolved once, and a frame's worth of values for them. Clips
/// are sampled into the values, blended by weight, and written out together, so an object's three rotation angles
/// are set in one write.
/// </summary>
sealed class PoseTargets(SceneObject root)
{
    /// <summary>
    /// Also holds -1 for curves that found nothing, so a missing target is searched for and warned
    /// about once until Clear.
    /// </summary>
    readonly Dictionary<sTargetKey, int> m_Index = [];
    readonly List<sTarget> m_Targets = [];
    readonly List<sTransform> m_Transforms = [];
    float[] m_Values = [];
    bool[] m_Touched = [];

    /// <summary>Forgets what was resolved, so the next binds look the tree up afresh.</summary>
    public void Clear()
    {
        // Maps returned by earlier Bind calls index the lists emptied here, so clips must be bound
        // again before they are sampled.
        m_Index.Clear();
        m_Targets.Clear();
        m_Transforms.Clear();
    }

    /// <summary>For each curve of the clip, the index of its target, or -1 when the tree has nothing there.</summary>
    public int[] Bind(AnimationClip clip)
    {
        var curves = clip.Curves;
        var hashes = clip.CurveHashes;
        var map = new int[curves.Count];
        for (var i = 0; i < map.Length; i++)
        {
            var curve = curves[i];
            var key = new sTargetKey(curve.Path, curve.Component, curve.Property, hashes[i]);
            if (!m_Index.TryGetValue(key, out var index))
            {
                index = Resolve(curve);
                if (index < 0)
                    Log.Warning(
                        $"Clip \"{clip.Name}\" on \"{root.Name}\" finds nothing for \"{curve.Path}\" {curve.Property}."
                    );
                m_Index[key] = index;
            }
            map[i] = index;
        }
        // The arrays only grow, and resizing keeps the values and flags of targets already bound.
        if (m_Values.Length < m_Targets.Count)
        {
            Array.Resize(ref m_Values, m_Targets.Count);
            Array.Resize(ref m_Touched, m_Targets.Count);
        }
        return map;
    }

    /// <summary>Starts a frame with nothing sampled yet.</summary>
    public void Begin() => Array.Clear(m_Touched);

    /// <summary>Blends the clip at the time into the values by the weight; 1 replaces, less mixes with what is there.</summary>
    public void Sample(AnimationClip clip, int[] map, float time, float weight)
    {
        var curves = clip.Curves;
        for (var i = 0; i < map.Length && i < curves.Count; i++)
        {
            var target = map[i];
            if (target < 0)
                continue;
            var value = curves[i].Curve.Evaluate(time);
            if (weight < 1)
            {
                // The first clip to reach a target blends from the object's live value, later ones
                // from the blended value so far. With 10 held, a sample of 20 at weight 0.25 gives
                // 10 + (20 - 10) * 0.25 = 12.5.
                var from = m_Touched[target] ? m_Values[target] : Read(target);
                value = from + (value - from) * weight;
            }
            m_Values[target] = value;
            m_Touched[target] = true;
        }
    }

    /// <summary>Writes every sampled value to its target.</summary>
    public void Write()
    {
        for (var i = 0; i < m_Targets.Count; i++)
        {
            if (!m_Touched[i])
                continue;
            var target = m_Targets[i];
            if (target.Field is { } field)
            {
                if (target.Component.IsAlive())
                    field.Set(target.Component, m_Values[i]);
                continue;
            }
            // The list holds structs, so this is a copy and must be stored back after the change.
            // Channel 4, for instance, sets bit 4 of the mask, the second rotation axis.
            var t = m_Transforms[target.Transform];
            t.Pending[target.Channel] = m_Values[i];
            t.Mask |= 1 << target.Channel;
            m_Transforms[target.Transform] = t;
        }
        for (var i = 0; i < m_Transforms.Count; i++)
        {
            var t = m_Transforms[i];
            if (t.Mask == 0)
                continue;
            if (t.Object.IsAlive())
                WriteTransform(ref t);
            // Cleared for dead objects too. Pending keeps its old numbers, as the mask alone says
            // which of them count.
            t.Mask = 0;
            m_Transforms[i] = t;
        }
    }

    float Read(int index)
    {
        var target = m_Targets[index];
        if (target.Field is { } field)
            return target.Component.IsAlive() ? field.Get(target.Component) : 0;
        var t = m_Transforms[target.Transform];
        if (!t.Object.IsAlive())
            return 0;
        // Channels run in threes: channel 7 is axis 1 of group 2, the scale's Y.
        var axis = target.Channel % 3;
        return (target.Channel / 3) switch
        {
            TransformChannel.POSITION => t.Object.LocalPosition[axis],
            TransformChannel.ROTATION => CurrentEuler(in t)[axis],
            _ => t.Object.LocalScale[axis],
        };
    }

    static Vector3 CurrentEuler(in sTransform t) =>
        // Read back from the rotation, angles can come out as another triple for the same turn; keep our own.
        t.HasWritten
        && t.Object.LocalRotation == t.WrittenRotation
            ? t.WrittenEuler
            : t.Object.LocalEulerAngles;

    static void WriteTransform(ref sTransform t)
    {
        const int POSITION_BITS = 0b000_000_111;
        const int ROTATION_BITS = 0b000_111_000;
        const int SCALE_BITS = 0b111_000_000;
        var obj = t.Object;
        if ((t.Mask & POSITION_BITS) != 0)
            obj.LocalPosition = Merge(obj.LocalPosition, ref t, 0);
        if ((t.Mask & ROTATION_BITS) != 0)
        {
            // Axes no curve drives keep their current angle, so a clip turning only Y leaves X and
            // Z alone.
            var euler = Merge(CurrentEuler(in t), ref t, 3);
            obj.LocalEulerAngles = euler;
            t.WrittenEuler = euler;
            // Read back rather than computed, so that CurrentEuler's exact comparison holds until
            // something else turns the object; from then on its own angles are used again.
            t.WrittenRotation = obj.LocalRotation;
            t.HasWritten = true;
        }
        if ((t.Mask & SCALE_BITS) != 0)
            obj.LocalScale = Merge(obj.LocalScale, ref t, 6);
    }

    static Vector3 Merge(Vector3 current, ref sTransform t, int first)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            if ((t.Mask & (1 << (first + axis))) != 0)
                current[axis] = t.Pending[first + axis];
        }
        return current;
    }

    int Resolve(sClipCurve curve)
    {
        if (Pose.Resolve(root, curve.Path) is not { } obj)
            return -1;
        if (curve.Component is null)
        {
            if (!TransformChannel.TryParse(curve.Property, out var channel))
                return -1;
            // Curves on the same object share one entry, which is what lets their channels end in
            // a single write.
            var transform = m_Transforms.FindIndex(t => t.Object == obj);
            if (transform < 0)
            {
                transform = m_Transforms.Count;
                m_Transforms.Add(new sTransform { Object = obj });
            }
            m_Targets.Add(new sTarget(null, null, transform, channel));
            return m_Targets.Count - 1;
        }
        if (FieldBinding.Find(curve.Component, curve.Property) is not { } field)
            return -1;
        // The first live component of the type, or of one derived from it, is taken; further ones
        // on the object are not driven.
        foreach (var component in obj.Components)
        {
            if (curve.Component.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                m_Targets.Add(new sTarget(component, field, -1, -1));
                return m_Targets.Count - 1;
            }
        }
        return -1;
    }

    // What a curve animates, with its hash already worked out by its clip.
    readonly struct sTargetKey(string path, Type? component, string property, int hash) : IEquatable<sTargetKey>
    {
        readonly string m_Path = path;
        readonly Type? m_Component = component;
        readonly string m_Property = property;
        readonly int m_Hash = hash;

        /// <summary>
        /// The hash goes first as the cheapest way to tell keys apart. Curves of two clips share a
        /// target only when their hashes agree as well as their names.
        /// </summary>
        public bool Equals(sTargetKey other) =>
            m_Hash == other.m_Hash
            && m_Component == other.m_Component
            && string.Equals(m_Path, other.m_Path)
            && string.Equals(m_Property, other.m_Property);

        public override bool Equals(object? obj) => obj is sTargetKey other && Equals(other);

        public override int GetHashCode() => m_Hash;
    }

    /// <summary>
    /// Field decides the kind: when set, Component is set too and both numbers are -1; when null,
    /// Transform indexes m_Transforms and Channel is the slot in Pending.
    /// </summary>
    readonly record struct sTarget(Component? Component, FieldBinding? Field, int Transform, int Channel);

    struct sTransform
    {
        public SceneObject Object;
        public sNine Pending;
        public int Mask;
        public bool HasWritten;
        public Quaternion WrittenRotation;
        public Vector3 WrittenEuler;
    }

    /// <summary>
    /// Nine floats stored inside the struct itself, so copying an sTransform copies its pending
    /// values and allocates nothing.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(9)]
    struct sNine
    {
        float m_First;
    }
}
