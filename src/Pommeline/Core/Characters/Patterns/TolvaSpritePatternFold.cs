using Engine.Rendering.Shaders;
using Pommeline.Core.Benchmarks;
using Pommeline.Dressup.Clothing;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Patterns;

/// <summary>
/// Feeds a garment's shared material, every frame, the current geometry of the limbs of one clothing category,
/// so that its fabric pattern runs on across the pieces and bends with each joint. It also groups each limb's
/// garment sprites, which is the outline a sticker on that limb is clipped to.
/// </summary>
public sealed class TolvaSpritePatternFold : Component
{
    public const int MAX_REF_SHADER_REF_POINTS = 10;
    const string SIMPLE_PATTERN_KEYWORD = "SIMPLE_PATTERN_ON";
    const string REF_POINTS = "_RefPointAndVectors";
    const string MEDIANS = "_MedianRightAndStartUVs";
    const string REF_POINT_SINGLE = "_RefPointAndVector";
    const float DEGREES_TO_RADIANS = 0.017453292f;

    // The low-end shader takes its slots one by one; their names are made once.
    static readonly string[] REF_POINT_NAMES = Names(REF_POINT_SINGLE);
    static readonly string[] MEDIAN_NAMES = Names(MEDIANS);

    public JointGroup[] m_JointGroups = [];
    public string m_ClothingType = "";
    public bool m_UseSimplePattern;

    Material? m_SharedMaterial;
    readonly List<TolvaSprite[]> m_SpriteGroups = [];
    readonly List<Vector4> m_MedianRightAndStartUVs = [];
    readonly List<Vector4> m_RefPointAndVectors = [];
    Vector4[] m_SendRefPoints = [];
    Vector4[] m_SendMedians = [];

    /// <summary>The category this fold serves.</summary>
    public eClothingCategory ClothingType => (eClothingCategory)m_ClothingType;

    /// <summary>The material being fed, when there is one.</summary>
    public Material? SharedMaterial => m_SharedMaterial;

    /// <summary>The slots as last sent: reference points with their axes.</summary>
    public IReadOnlyList<Vector4> RefPointAndVectors => m_RefPointAndVectors;

    /// <summary>The slots as last sent: the bend's right direction and the running length.</summary>
    public IReadOnlyList<Vector4> MedianRightAndStartUVs => m_MedianRightAndStartUVs;

    /// <summary>The pattern's rotation in degrees; only z turns it.</summary>
    public Vector3 Euler
    {
        set
        {
            if (m_SharedMaterial is null)
                return;
            var a = -value.Z * DEGREES_TO_RADIANS;
            m_SharedMaterial.SetTextureOffset(
                GameConstants.PATTERN_TEXTURE_SHADER_KEY,
                new Vector2(MathF.Sin(a), MathF.Cos(a))
            );
        }
    }

    /// <summary>The pattern's size: one tile spans 128 times this many units.</summary>
    public Vector3 Scale
    {
        set
        {
            if (m_SharedMaterial is null)
                return;
            m_SharedMaterial.SetTextureScale(
                GameConstants.PATTERN_TEXTURE_SHADER_KEY,
                new Vector2(
                    1f / (value.X * GameConstants.PATTERN_TEXTURE_SIZE.Width),
                    1f / (value.Y * GameConstants.PATTERN_TEXTURE_SIZE.Height)
                )
            );
        }
    }

    protected override void Wake() => GroupSprites();

    void GroupSprites()
    {
        m_SpriteGroups.Clear();
        foreach (var group in m_JointGroups)
        {
            if (group.m_Joints.Length == 0)
                continue;
            var sprites = new List<TolvaSprite>();
            foreach (var joint in group.m_Joints)
            {
                if (joint.Sprites is not null)
                    sprites.AddRange(joint.Sprites);
            }
            m_SpriteGroups.Add([.. sprites]);
        }
    }

    /// <summary>The sprites of the first group that holds this one, or null when none does.</summary>
    public TolvaSprite[]? GetGroupedParts(TolvaSprite sprite)
    {
        foreach (var group in m_SpriteGroups)
        {
            if (Array.IndexOf(group, sprite) >= 0)
                return [.. group];
        }
        return null;
    }

    /// <summary>Starts feeding a material; another one fed before is forgotten first.</summary>
    public void Initialize(Material sharedMaterial)
    {
        if (ReferenceEquals(sharedMaterial, m_SharedMaterial))
            return;
        if (m_SharedMaterial is not null)
            Reset();
        m_SharedMaterial = sharedMaterial;
        sharedMaterial.SetKeyword(SIMPLE_PATTERN_KEYWORD, m_UseSimplePattern);
        if (m_JointGroups.Length == 0)
            return;

        var slot = 0;
        foreach (var group in m_JointGroups)
        {
            if (group.m_Joints.Length == 0)
                continue;
            var offset = 0f;
            for (var j = 0; j < group.m_Joints.Length; j++)
            {
                ref var joint = ref group.m_Joints[j];
                joint.Initialize(offset, slot);
                m_RefPointAndVectors.Add(Vector4.Zero);
                if (!m_UseSimplePattern)
                {
                    m_MedianRightAndStartUVs.Add(Vector4.Zero);
                    slot++;
                    m_RefPointAndVectors.Add(Vector4.Zero);
                    m_MedianRightAndStartUVs.Add(Vector4.Zero);
                    // The next joint's root is this one's mid, so only the root segment adds to the run.
                    offset += joint.StartingRootLength;
                }
                slot++;
            }
        }
        m_SendRefPoints = new Vector4[m_RefPointAndVectors.Count];
        m_SendMedians = new Vector4[m_MedianRightAndStartUVs.Count];
        UpdatePositions();
        Scale = Vector3.One;
        Euler = Vector3.Zero;
    }

    /// <summary>Forgets the material and the slots.</summary>
    public void Reset()
    {
        m_SharedMaterial = null;
        m_MedianRightAndStartUVs.Clear();
        m_RefPointAndVectors.Clear();
        m_SendRefPoints = [];
        m_SendMedians = [];
    }

    public void UpdatePatternPositions() => UpdatePositions();

    /// <summary>Measures every joint as it stands now and sends the slots to the material.</summary>
    public void UpdatePositions()
    {
        if (m_JointGroups.Length == 0 || m_SharedMaterial is null || m_RefPointAndVectors.Count == 0)
            return;
        var slot = 0;
        foreach (var group in m_JointGroups)
        {
            if (group.m_Joints.Length == 0)
                continue;
            foreach (var joint in group.m_Joints)
            {
                if (m_UseSimplePattern)
                {
                    if (joint.RootTransform.IsAlive())
                        WriteSimple(slot, joint);
                    slot++;
                    continue;
                }
                if (joint.RootTransform.IsAlive())
                    WriteJoint(slot, joint);
                slot += 2;
            }
        }
        Send();
    }

    void WriteSimple(int slot, in JointData joint)
    {
        var root = joint.RootTransform!;
        var r = root.Position;
        var a = -root.EulerAngles.Z * DEGREES_TO_RADIANS;
        m_RefPointAndVectors[slot] = new Vector4(r.X, r.Y, MathF.Sin(a), MathF.Cos(a));
    }

    void WriteJoint(int slot, in JointData joint)
    {
        var r = Flat(joint.RootTransform!.Position);
        // A root without a mid has no direction; it points down the screen.
        var m = joint.MidTransform.IsAlive() ? Flat(joint.MidTransform.Position) : r - Vector2.UnitY;
        var t = joint.TipTransform.IsAlive() ? Flat(joint.TipTransform.Position) : m + (m - r);

        var u = Normalized(m - r);
        var v = Normalized(m - t);
        var s = (u + v) / 2f;
        var right = new Vector2(s.Y, -s.X);
        if (Vector2.Dot(u, right) < 0f)
            right = -right;

        var rootDistance = Vector2.Distance(r, m);
        var tipDistance = Vector2.Distance(t, m);
        var rootAxis = u * Ratio(joint.StartingRootLength, rootDistance);
        var tipAxis = v * Ratio(joint.StartingTipLength, tipDistance);

        m_MedianRightAndStartUVs[slot] = new Vector4(right.X, right.Y, 0f, joint.StartingOffset);
        m_RefPointAndVectors[slot] = new Vector4(r.X, r.Y, rootAxis.X, rootAxis.Y);
        m_MedianRightAndStartUVs[slot + 1] = new Vector4(
            right.X,
            right.Y,
            0f,
            joint.StartingOffset + joint.StartingRootLength
        );
        m_RefPointAndVectors[slot + 1] = new Vector4(m.X, m.Y, -tipAxis.X, -tipAxis.Y);
    }

    // Two joints drawn at one point have no length to stretch; they keep the unit axis.
    static float Ratio(float length, float distance) => distance > 0f ? length / distance : 1f;

    static Vector2 Normalized(Vector2 value) => value == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(value);

    void Send()
    {
        var material = m_SharedMaterial!;
        if (!Benchmark.IsLowEndRenderer)
        {
            m_RefPointAndVectors.CopyTo(m_SendRefPoints);
            material.SetVectorArray(REF_POINTS, m_SendRefPoints);
            if (!m_UseSimplePattern)
            {
                m_MedianRightAndStartUVs.CopyTo(m_SendMedians);
                material.SetVectorArray(MEDIANS, m_SendMedians);
            }
            return;
        }
        for (var i = 0; i < MAX_REF_SHADER_REF_POINTS && i < m_RefPointAndVectors.Count; i++)
        {
            material.SetVector(REF_POINT_NAMES[i], m_RefPointAndVectors[i]);
            if (!m_UseSimplePattern)
                material.SetVector(MEDIAN_NAMES[i], m_MedianRightAndStartUVs[i]);
        }
    }

    /// <summary>Binds the joints to the character's transforms by their names.</summary>
    public void CacheParts(IReadOnlyList<SceneObject> transforms)
    {
        ClearCache();
        if (m_JointGroups.Length == 0)
            return;
        foreach (var transform in transforms)
        {
            foreach (var group in m_JointGroups)
            {
                for (var j = 0; j < group.m_Joints.Length; j++)
                    group.m_Joints[j].CachePart(transform);
            }
        }
        GroupSprites();
    }

    /// <summary>Forgets every joint's transforms and sprites.</summary>
    public void ClearCache()
    {
        foreach (var group in m_JointGroups)
        {
            for (var j = 0; j < group.m_Joints.Length; j++)
                group.m_Joints[j].Clear();
        }
        m_SpriteGroups.Clear();
    }

    static Vector2 Flat(Vector3 position) => new(position.X, position.Y);

    static string[] Names(string prefix)
    {
        var names = new string[MAX_REF_SHADER_REF_POINTS];
        for (var i = 0; i < names.Length; i++)
            names[i] = prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
