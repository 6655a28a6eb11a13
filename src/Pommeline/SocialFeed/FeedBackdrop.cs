using Engine.Rendering.Textures;
using Pommeline.FameSystem;
using Pommeline.Scenes.Kit;
using Pommeline.Shell.Transitions;
using Tolva.Flow.Views;

namespace Pommeline.SocialFeed;

/// <summary>
/// The shop seen dimmed behind the feed's phone, for a feed opened with no picture of the shop over the view: each
/// decor piece shows its splendid look once the rank that gives it has been paid, as it does in the shop itself.
/// Under the shop's own blurred picture, which the shop leaves over the view as it closes for the feed, nothing of
/// it would show: it is not drawn then, and its pages leave the device instead of being held there for a shop
/// that nobody sees.
/// </summary>
public sealed class FeedBackdrop : ViewComponent
{
    /// <summary>A decor piece in both its looks, under the reward id that turns the plain one splendid.</summary>
    public sealed class Look
    {
        public string m_RewardId = "";
        public SceneObject? m_Plain;
        public SceneObject? m_Splendid;
    }

    public List<Look> m_Looks = [];

    /// <summary>The shop, its dusk and what floats over it: what is drawn only while nothing covers it.</summary>
    public SceneObject? m_Live;

    // A page the shop drew is given back only after this many frames without it, so that a page that something
    // else on the screen draws as well is seen to be drawn and stays.
    const int GIVE_BACK_FRAMES = 2;

    int m_HiddenAt = -1;
    bool m_GivenBack;
    bool m_Closing;

    // The pages the shop draws, taken as it is hidden, and those of them given back since.
    HashSet<Texture2D> m_Pages = [];
    readonly List<Texture2D> m_Returned = [];

    /// <summary>Whether the shop is left undrawn under a picture that covers the view.</summary>
    public bool IsCovered => m_HiddenAt >= 0;

    protected override void Wake()
    {
        var fame = FameManager.IsInstanceNull ? null : FameManager.Instance;
        foreach (var look in m_Looks)
        {
            var splendid = fame is not null && fame.IsRewardUnlocked(look.m_RewardId);
            if (look.m_Plain.IsAlive())
                look.m_Plain.SetActive(!splendid);
            if (look.m_Splendid.IsAlive())
                look.m_Splendid.SetActive(splendid);
        }
        // The feed sent its pages ahead as it woke, before this did: those that only the shop draws go no further.
        if (m_Live.IsAlive() && CoverIsUp())
            Hide(giveUpSent: true);
    }

    protected override void LateUpdate()
    {
        // Closing, the feed leaves the shop as it stands: it goes with the feed, while the cover fades off the shop.
        if (!m_Live.IsAlive() || m_Closing)
            return;
        var covered = CoverIsUp();
        if (covered && m_HiddenAt < 0)
            Hide(giveUpSent: false);
        else if (!covered && m_HiddenAt >= 0)
            Show();
        else if (covered && !m_GivenBack && Engine.Time.FrameTime.FrameCount >= m_HiddenAt + GIVE_BACK_FRAMES)
            GiveBack();
    }

    /// <summary>
    /// The shop follows the feed and draws the pages given back again: they go to the device ahead of it, decoded
    /// on workers while the feed closes, rather than in the shop's first frame.
    /// </summary>
    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        m_Closing = true;
        foreach (var page in m_Returned)
            page.SendAhead();
        m_Returned.Clear();
    }

    void Hide(bool giveUpSent)
    {
        m_Pages = PagesAhead.Of(m_Live!);
        m_Live!.SetActive(false);
        m_HiddenAt = Engine.Time.FrameTime.FrameCount;
        m_GivenBack = false;
        m_Returned.Clear();
        if (!giveUpSent)
            return;
        // The rest of the feed may draw from a page of the shop's: that one stays on its way.
        var drawn = PagesAhead.Of(Owner.Root);
        foreach (var page in m_Pages)
        {
            if (!drawn.Contains(page))
                page.GiveUpSendAhead();
        }
    }

    void Show()
    {
        m_HiddenAt = -1;
        m_Returned.Clear();
        m_Live!.SetActive(true);
    }

    void GiveBack()
    {
        m_GivenBack = true;
        foreach (var page in m_Pages)
        {
            if (page.GiveBackUploadUndrawnSince(m_HiddenAt + 1))
                m_Returned.Add(page);
        }
    }

    static bool CoverIsUp() => !SceneTransitionManager.IsInstanceNull && SceneTransitionManager.Instance.CoversView;
}
