/*
 * Hands the hashtags out to the counters already built under the anchor, in child order, and
 * stacks those counters downwards. The first counter keeps its built place and each later one
 * hangs from the one before it. Once the stack is laid out, its measured height stretches the
 * bubble's middle, and only then is the bottom realigned.
 */
using Pommeline.Core.Utilities;
using Tolva.Cameras.Layout.Alignment;

namespace Pommeline.Dressup.Panel;

/// <summary>The speech bubble of hoped-for hashtags: one counter per hashtag, stacked, the bubble grown to fit.</summary>
public sealed class SoftRequirementVisuals : Component
{
    public const float HASHTAG_PADDING = 12f;
    public const float MIDDLE_SPRITE_SIZE = 5f;
    public const float MIDDLE_SPRITE_SCALE_INCREMENT = 9f;
    public const float BASE_MIDDLE_SPRITE_SCALE = 4f;

    public AlignToRenderer? m_BubbleAligner;
    public SceneObject? m_HashtagAnchor;
    public SceneObject? m_BubbleMiddleSprite;
    public AlignToRenderer? m_BottomAligner;

    readonly List<string> m_HashtagOrder = [];
    readonly OrderedDictionary<string, SoftRequirementCountVisuals> m_RequirementHashtags = [];

    public IReadOnlyList<string> HashtagOrder => m_HashtagOrder;

    public IReadOnlyDictionary<string, SoftRequirementCountVisuals> HashtagsCount => m_RequirementHashtags;

    public void Initialize(IReadOnlyList<string> requirements, Func<string, int> getRequirementCount)
    {
        m_HashtagOrder.Clear();
        m_HashtagOrder.AddRange(requirements);
        m_RequirementHashtags.Clear();
        if (m_BubbleAligner.IsAlive())
            m_BubbleAligner.Realign();
        if (!m_HashtagAnchor.IsAlive())
            return;
        var counters = m_HashtagAnchor.GetAllInChildren<SoftRequirementCountVisuals>(includeInactive: true);
        for (var i = 0; i < counters.Count; i++)
        {
            var counter = counters[i];
            // Counters beyond the requirements are switched off; requirements beyond the counters
            // stay in the order list but get no entry in the dictionary.
            if (i >= requirements.Count)
            {
                counter.Owner.SetActive(false);
                continue;
            }
            counter.Owner.SetActive(true);
            // The indexer replaces an existing entry, so the hashtags are expected to be distinct.
            m_RequirementHashtags[requirements[i]] = counter;
            counter.Initialize(requirements[i], getRequirementCount(requirements[i]));
            if (i == 0)
                continue;
            var previous = counters[i - 1].Owner.LocalPosition;
            // Measured after Initialize, so the new text and picture count. Dividing by the world
            // scale turns world height into local units: 20 high at scale 2 gives 10, so the
            // counter sits 10 + 12 = 22 below the previous one.
            var height = RendererBounds.GetRendererBounds(counter.Owner).Size.Y / counter.Owner.LossyScale.Y;
            counter.Owner.LocalPosition = previous - new Vector3(0f, height + HASHTAG_PADDING, 0f);
        }
        if (m_BubbleMiddleSprite.IsAlive())
        {
            var height = RendererBounds.GetRendererBounds(m_HashtagAnchor).Size.Y;
            var y = BubbleMiddle.Stretch(
                height,
                MIDDLE_SPRITE_SIZE,
                MIDDLE_SPRITE_SCALE_INCREMENT,
                BASE_MIDDLE_SPRITE_SCALE
            );
            m_BubbleMiddleSprite.LocalScale = new Vector3(1f, y, 1f);
        }
        // Last, because the stretch above changes the middle's size.
        if (m_BottomAligner.IsAlive())
            m_BottomAligner.Realign();
    }
}
