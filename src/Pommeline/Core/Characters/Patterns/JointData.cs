using System.Text.RegularExpressions;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Patterns;

/// <summary>
/// One bending joint of a limb: the skeleton's root, middle and tip transforms found by name, and the garment
/// sprites that hang on it, with the lengths measured when a material starts being fed.
/// </summary>
public struct JointData
{
    const string CHILD_ENDING = "child";

    public SceneObject? RootTransform;
    public SceneObject? MidTransform;
    public SceneObject? TipTransform;
    public List<TolvaSprite>? Sprites;
    public string m_RootName;
    public string m_MidName;
    public string m_TipName;
    public string[] m_SpriteNames;
    public Regex? m_RegexSearch;
    float m_StartingOffset;
    float m_StartingRootLength;
    float m_StartingTipLength;

    public JointData(
        SceneObject? root,
        SceneObject? mid,
        SceneObject? tip,
        List<TolvaSprite>? sprites,
        string rootName,
        string midName,
        string tipName,
        string[] spriteNames,
        Regex? search,
        float startingOffset,
        float rootLength,
        float tipLength
    )
    {
        RootTransform = root;
        MidTransform = mid;
        TipTransform = tip;
        Sprites = sprites;
        m_RootName = rootName;
        m_MidName = midName;
        m_TipName = tipName;
        m_SpriteNames = spriteNames;
        m_RegexSearch = search;
        m_StartingOffset = startingOffset;
        m_StartingRootLength = rootLength;
        m_StartingTipLength = tipLength;
    }

    public float StartingOffset
    {
        readonly get => m_StartingOffset;
        set => m_StartingOffset = value;
    }

    public float StartingRootLength
    {
        readonly get => m_StartingRootLength;
        set => m_StartingRootLength = value;
    }

    public float StartingTipLength
    {
        readonly get => m_StartingTipLength;
        set => m_StartingTipLength = value;
    }

    /// <summary>Measures the joint as it stands and writes its first slot into the red of its sprites.</summary>
    public void Initialize(float startingOffset, int index)
    {
        m_StartingOffset = startingOffset;
        if (RootTransform.IsAlive() && MidTransform.IsAlive())
            m_StartingRootLength = Vector2.Distance(Flat(RootTransform.Position), Flat(MidTransform.Position));
        m_StartingTipLength =
            TipTransform.IsAlive() && MidTransform.IsAlive()
                ? Vector2.Distance(Flat(TipTransform.Position), Flat(MidTransform.Position))
                : m_StartingRootLength;
        if (Sprites is null)
            return;
        foreach (var sprite in Sprites)
        {
            if (sprite.IsAlive())
                sprite.color = sprite.color with { R = index / 255f };
        }
    }

    /// <summary>Takes the transform as root, mid or tip when its name fits one, else its sprite when it is one of ours.</summary>
    public void CachePart(SceneObject transform)
    {
        Sprites ??= [];
        var name = transform.Name;
        if (Matches(m_RootName, name))
            RootTransform = transform;
        else if (Matches(m_MidName, name))
            MidTransform = transform;
        else if (Matches(m_TipName, name))
            TipTransform = transform;
        else if (
            name.EndsWith(CHILD_ENDING, StringComparison.Ordinal)
            && m_SpriteNames.Any(search => Matches(search, name))
            && transform.Get<TolvaSprite>() is { } sprite
            && !Sprites.Contains(sprite)
        )
            Sprites.Add(sprite);
    }

    /// <summary>Forgets the transforms and the sprites.</summary>
    public void Clear()
    {
        Sprites?.Clear();
        RootTransform = null;
        MidTransform = null;
        TipTransform = null;
    }

    /// <summary>
    /// A search name fits the whole name, '*' standing for any text, so "HE_V01_Head" is not "HE_V01_HeadEars" and
    /// "HE_V01_Head*" is both; an empty one fits nothing.
    /// </summary>
    public static bool Matches(string search, string name)
    {
        if (string.IsNullOrEmpty(search))
            return false;
        if (!search.Contains('*', StringComparison.Ordinal))
            return name == search;
        var pattern = "^" + string.Join(".*", search.Split('*').Select(Regex.Escape)) + "$";
        return Regex.IsMatch(name, pattern, RegexOptions.CultureInvariant);
    }

    static Vector2 Flat(Vector3 position) => new(position.X, position.Y);
}
