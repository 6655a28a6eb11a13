namespace Pommeline.Dressup.Tags;

/// <summary>A light hashtag label that shows its hashtag's drawing as well, as the wardrobe's tiles carry them.</summary>
public class PictureHashtag : SimpleHashtag
{
    public HashtagPicture? m_Picture;

    bool m_IsGathered;

    // A badge has no text, by which the base would know that it has gathered its parts already.
    public override void Initialize()
    {
        if (m_IsGathered)
            return;
        m_IsGathered = true;
        base.Initialize();
    }

    public override void SetHashtag(string hashtag, bool realign)
    {
        base.SetHashtag(hashtag, realign);
        if (m_Picture.IsAlive())
            m_Picture.Show(hashtag);
    }
}
