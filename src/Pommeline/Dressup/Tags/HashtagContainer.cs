using Engine.Physics;
using Pommeline.Core.Utilities;
using Pommeline.Utilities;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Tags;

/// <summary>
/// Lays hashtag labels out in rows inside its box, from the box's lower left corner, wrapping to a new row above
/// when a label would run past the right edge. Hashtags given while the box is hidden are laid out when it shows.
/// </summary>
public class HashtagContainer : Component
{
    /// <summary>The gaps between labels along and between rows.</summary>
    public static readonly Vector3 PADDING = new(4f, 4f, 0f);

    protected readonly List<SimpleHashtag> m_HashtagIcons = [];
    protected BoxCollider? m_HashtagBounds;
    protected List<string>? m_Hashtags;

    public IReadOnlyList<SimpleHashtag> HashtagIcons => m_HashtagIcons;

    protected override void Wake()
    {
        m_HashtagBounds = Owner.Get<BoxCollider>();
        m_HashtagIcons.Clear();
        Owner.GetAllInChildren(m_HashtagIcons, includeInactive: true);
        foreach (var icon in m_HashtagIcons)
            icon.Owner.SetActive(false);
    }

    protected override void OnEnable() => Layout();

    public void SetHashtags(List<string> hashtags)
    {
        m_Hashtags = hashtags;
        if (Owner.IsActiveInHierarchy && Enabled)
            Layout();
    }

    public void Disable()
    {
        m_Hashtags = null;
        foreach (var icon in m_HashtagIcons)
            icon.Owner.SetActive(false);
    }

    void Layout()
    {
        if (m_Hashtags is not { } hashtags || !m_HashtagBounds.IsAlive())
            return;
        var box = m_HashtagBounds.Bounds;
        var cursor = box.Min;
        if (m_HashtagBounds.m_Size.Length() < 1f)
            Detolva.LogError("Hashtag bounds are too small!");
        for (var i = 0; i < m_HashtagIcons.Count; i++)
        {
            var icon = m_HashtagIcons[i];
            if (i >= hashtags.Count)
            {
                if (icon.Owner.IsActive)
                    icon.Owner.SetActive(false);
                continue;
            }
            icon.Owner.SetActive(true);
            icon.SetHashtag(hashtags[i], true);
            var bounds = RendererBounds.GetRendererBounds(icon.Owner);
            var size = bounds.Size;
            if (box.Max.X < cursor.X + size.X)
            {
                cursor.X = box.Min.X;
                cursor.Y += size.Y + PADDING.Y;
            }
            // The label's lower left corner goes on the cursor, wherever the label has its pivot.
            var position = icon.Owner.Position;
            icon.Owner.Position = new Vector3(
                cursor.X + position.X - bounds.Min.X,
                cursor.Y + position.Y - bounds.Min.Y,
                position.Z
            );
            cursor.X += size.X + PADDING.X;
        }
        m_Hashtags = null;
    }
}
