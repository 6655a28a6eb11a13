using Engine.Rendering.Components;
using Pommeline.Dressup.Tags;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;

namespace Pommeline.Dressup.Panel;

/// <summary>
/// One hoped-for hashtag and how many worn garments carry it: "x 2" in the hashtag's colour on a dark chip, on a
/// pill of that colour with the hashtag's picture.
/// </summary>
public sealed class SoftRequirementCountVisuals : Component
{
    public const string HASHTAG_COUNT_FORMAT = "x {0}";

    /// <summary>Every character the count can show, rasterised ahead so that a garment tapped on brings no new glyphs.</summary>
    public const string HASHTAG_COUNT_CHARACTERS = "x0123456789";
    public const string PICTURE_FORMAT = "Hashtag{0}";

    /// <summary>How far the pill's colour is paled towards white, so the plum text reads on every hashtag.</summary>
    public const float PILL_PALENESS = 0.35f;

    public TolvaSprite? m_Pill;
    public TolvaSprite? m_Picture;

    public BoundedText? m_HashtagLabel;
    public BoundedText? m_HashtagCountText;

    /// <summary>The hashtag's icon, whose success effect plays each time the count grows.</summary>
    public HashtagIcon? m_HashtagIcon;
    public SceneObject? m_Target;
    int m_HashtagCount;
    string m_Hashtag = "";

    public int HashtagCount => m_HashtagCount;

    public string Hashtag => m_Hashtag;

    /// <summary>Where the hashtag's sparkles fly to.</summary>
    public SceneObject TargetAnchor => m_Target.IsAlive() ? m_Target : Owner;

    public void Initialize(string hashtag, int startCount)
    {
        m_Hashtag = hashtag;
        var colour = TagManager.GetHashtagColor(hashtag);
        if (m_HashtagLabel.IsAlive())
            m_HashtagLabel.UpdateText(TagManager.GetHashtagText(hashtag));
        if (m_Pill.IsAlive())
            m_Pill.color = Paled(colour);
        if (m_Picture.IsAlive())
            m_Picture.SwitchSprite(string.Format(null, PICTURE_FORMAT, hashtag.ToUpperInvariant().EnumToAssetName()));
        if (m_HashtagIcon.IsAlive())
            m_HashtagIcon.SetHashtag(hashtag, realign: true);
        if (m_HashtagCountText.IsAlive())
        {
            m_HashtagCountText.SetTextColor(colour, false);
            m_HashtagCountText.UpdateText(string.Format(null, HASHTAG_COUNT_FORMAT, m_HashtagCount));
        }
        UpdateCount(startCount);
    }

    public void UpdateCount(int count)
    {
        if (count > m_HashtagCount && m_HashtagIcon.IsAlive())
            m_HashtagIcon.PlaySuccesVFX();
        m_HashtagCount = count;
        if (m_HashtagCountText.IsAlive())
            m_HashtagCountText.UpdateText(string.Format(null, HASHTAG_COUNT_FORMAT, count));
    }

    static Color Paled(Color colour) =>
        new(
            colour.R + (1f - colour.R) * PILL_PALENESS,
            colour.G + (1f - colour.G) * PILL_PALENESS,
            colour.B + (1f - colour.B) * PILL_PALENESS,
            1f
        );
}
