using Pommeline.Dressup.Panel;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Meshes;

namespace Pommeline.Dressup.Tags;

/// <summary>
/// A hashtag's drawing on its label, so that a child who cannot read yet tells the hashtags apart. Given a full
/// label, it follows that label's hashtag; a hashtag with no drawing shows none.
/// </summary>
public class HashtagPicture : Component
{
    public TolvaSprite? m_Picture;

    /// <summary>The full label whose hashtag the picture follows; unset when the label tells it.</summary>
    public HashtagIcon? m_Label;

    string m_Shown = "";

    protected override void Update()
    {
        if (m_Label.IsAlive() && !string.Equals(m_Label.Hashtag, m_Shown, StringComparison.Ordinal))
            Show(m_Label.Hashtag);
    }

    public void Show(string hashtag)
    {
        m_Shown = hashtag;
        if (!m_Picture.IsAlive())
            return;
        var name = PictureName(hashtag);
        var known = m_Picture.m_AtlasData is { } atlas && atlas.Sprites.IndexOf(name) >= 0;
        m_Picture.Owner.SetActive(known);
        if (known)
            m_Picture.SwitchSprite(name);
    }

    /// <summary>"SUNNY", "Sunny" and, in Spanish, "Sol" all draw as "HashtagSunny".</summary>
    public static string PictureName(string hashtag) =>
        string.Format(
            null,
            SoftRequirementCountVisuals.PICTURE_FORMAT,
            TagManager.ToInvariant(hashtag.TrimStart('#')).ToUpperInvariant().EnumToAssetName()
        );
}
