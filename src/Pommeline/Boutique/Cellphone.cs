using Engine.Rendering.Components;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>
/// The phone that stands for the social feed: it fades in and out, and its button works only while it is shown. While
/// the phone can be seen, a touch area under its button takes the taps the button refuses when it is off, so that a
/// tap on the phone does nothing rather than go on to a client standing behind it. A badge on its corner counts the
/// posts she has not seen in the feed yet.
/// </summary>
public sealed class Cellphone : AlphaShowHide
{
    public UIButton m_Button = null!;
    public TolvaSprite m_BaseAsset = null!;
    public TolvaSprite m_ScreenAsset = null!;

    /// <summary>After the phone's button and before the clients in the touch order; on while the phone can be seen.</summary>
    public UIButton? m_OffTapCatcher;

    /// <summary>The badge on the phone's corner and its number; on while there are posts to count and the phone shows.</summary>
    public SceneObject? m_Badge;

    public TextRenderer? m_BadgeText;

    /// <summary>The most a badge spells out; above it, it reads as this and a plus.</summary>
    public const int MOST_COUNTED = 9;

    int m_UnseenPosts;
    float m_Alpha;

    /// <summary>The count the badge stands for.</summary>
    public int UnseenPosts => m_UnseenPosts;

    /// <summary>What the badge reads for a count: nothing at none, the number up to nine, "9+" above.</summary>
    public static string BadgeText(int count) =>
        count <= 0 ? ""
        : count > MOST_COUNTED ? $"{MOST_COUNTED}+"
        : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows the count on the badge, or takes the badge away at none.</summary>
    public void SetUnseenPosts(int count)
    {
        m_UnseenPosts = Math.Max(0, count);
        if (m_BadgeText.IsAlive())
            m_BadgeText.Text = BadgeText(m_UnseenPosts);
        ShowBadge();
    }

    void ShowBadge()
    {
        var on = m_UnseenPosts > 0 && m_Alpha > 0f;
        if (m_Badge.IsAlive() && m_Badge.IsActive != on)
            m_Badge.SetActive(on);
    }

    public override void Initialize()
    {
        base.Initialize();
        Hide(true);
    }

    public override void Show(bool immediate, Action? onDone = null)
    {
        base.Show(immediate, onDone);
        m_Button.SetEnabled(true);
    }

    public override void Hide(bool immediate, Action? onDone = null)
    {
        base.Hide(immediate, onDone);
        m_Button.SetEnabled(false);
    }

    // The lit screen has its own fade, played by the cellphone animator; any show or hide leaves it dark.
    protected override void SetAlpha(float alpha)
    {
        m_BaseAsset.Alpha = alpha;
        m_ScreenAsset.Alpha = 0;
        m_Alpha = alpha;
        ShowBadge();
        // A phone faded out lets the taps through to what stands behind it.
        if (m_OffTapCatcher.IsAlive() && m_OffTapCatcher.IsEnabled != alpha > 0f)
            m_OffTapCatcher.SetEnabled(alpha > 0f);
    }
}
