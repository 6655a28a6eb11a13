using Engine.Rendering.Components;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Text;

namespace Pommeline.Dressup.Panel;

/// <summary>One hoped-for hashtag and how many worn garments carry it: "x 2".</summary>
public sealed class SoftRequirementCountVisuals : Component
{
    public const string HASHTAG_COUNT_FORMAT = "x {0}";

    public TextRenderer? m_HashtagLabel;
    public BoundedText? m_HashtagCountText;
    public BouncyScale? m_SuccessEffect;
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
        {
            m_HashtagLabel.Text = TagManager.GetHashtagText(hashtag);
        }
        m_SuccessEffect?.Initialize(true);
        if (m_HashtagCountText.IsAlive())
        {
            m_HashtagCountText.SetTextColor(colour, false);
            m_HashtagCountText.UpdateText(string.Format(null, HASHTAG_COUNT_FORMAT, m_HashtagCount));
        }
        UpdateCount(startCount);
    }

    public void UpdateCount(int count)
    {
        if (count > m_HashtagCount && m_SuccessEffect.IsAlive())
            m_SuccessEffect.StartBounce();
        m_HashtagCount = count;
        if (m_HashtagCountText.IsAlive())
            m_HashtagCountText.UpdateText(string.Format(null, HASHTAG_COUNT_FORMAT, count));
    }
}
