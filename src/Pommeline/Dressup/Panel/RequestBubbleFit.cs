using Engine.Physics;
using Tolva.Sprites.Meshes;

namespace Pommeline.Dressup.Panel;

/// <summary>
/// Sizes the bubble of requested garments to its row of icons: one garment gets a small bubble, three the whole
/// one. The bubble keeps its left edge, by the client's head, and the row stays in its middle.
/// </summary>
public sealed class RequestBubbleFit : Component
{
    public TolvaSprite? m_Top;
    public TolvaSprite? m_Middle;
    public TolvaSprite? m_Bottom;

    /// <summary>The art of each width, by the number of icons from one: the suffix of its sprites' names.</summary>
    public List<string> m_Suffixes = [];

    /// <summary>Each width's size across, in the same order; the last is the width the bubble is built at.</summary>
    public List<float> m_Widths = [];

    /// <summary>What follows the bubble's middle: its pieces and the row of icons.</summary>
    public List<SceneObject> m_Shifted = [];

    /// <summary>The bubble's area, which the tutorial circles.</summary>
    public BoxCollider? m_Area;

    string m_TopName = "";
    string m_MiddleName = "";
    string m_BottomName = "";
    readonly List<float> m_ShiftedX = [];
    float m_AreaX;

    protected override void Wake() => Remember();

    /// <summary>Shows the width for this many icons.</summary>
    public void Fit(int icons)
    {
        Remember();
        if (m_Widths.Count == 0 || m_Suffixes.Count != m_Widths.Count)
            return;
        var index = Math.Clamp(icons, 1, m_Widths.Count) - 1;
        var suffix = m_Suffixes[index];
        SetSprite(m_Top, m_TopName + suffix);
        SetSprite(m_Middle, m_MiddleName + suffix);
        SetSprite(m_Bottom, m_BottomName + suffix);
        var shift = (m_Widths[index] - m_Widths[^1]) / 2f;
        for (var i = 0; i < m_Shifted.Count; i++)
        {
            if (m_Shifted[i].IsAlive())
                m_Shifted[i].LocalPosition = m_Shifted[i].LocalPosition with { X = m_ShiftedX[i] + shift };
        }
        if (m_Area.IsAlive())
        {
            m_Area.m_Center = m_Area.m_Center with { X = m_AreaX + shift };
            m_Area.m_Size = m_Area.m_Size with { X = m_Widths[index] };
        }
    }

    // The places and names as built, for the whole width.
    void Remember()
    {
        if (m_ShiftedX.Count == m_Shifted.Count && m_TopName.Length > 0)
            return;
        m_TopName = BaseName(m_Top);
        m_MiddleName = BaseName(m_Middle);
        m_BottomName = BaseName(m_Bottom);
        m_ShiftedX.Clear();
        foreach (var shifted in m_Shifted)
            m_ShiftedX.Add(shifted.IsAlive() ? shifted.LocalPosition.X : 0f);
        if (m_Area.IsAlive())
            m_AreaX = m_Area.m_Center.X;
    }

    string BaseName(TolvaSprite? sprite)
    {
        var name = sprite.IsAlive() ? sprite.CurrentSprite : "";
        var suffix = m_Suffixes.Count > 0 ? m_Suffixes[^1] : "";
        return suffix.Length > 0 && name.EndsWith(suffix, StringComparison.Ordinal) ? name[..^suffix.Length] : name;
    }

    static void SetSprite(TolvaSprite? sprite, string name)
    {
        if (sprite.IsAlive())
            sprite.CurrentSprite = name;
    }
}
