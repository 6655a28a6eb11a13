using System.Runtime;
using Engine.Input;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Core.Characters;
using Pommeline.FameSystem;
using Pommeline.Scenes.Kit;
using Pommeline.Shell.Transitions;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.SocialFeed;

/// <summary>
/// The shop seen dimmed behind the feed's phone, for a feed opened with no picture of the shop over the view: each
/// decor piece shows its splendid look once the rank that gives it has been paid, as it does in the shop itself.
/// Under the shop's own blurred picture, which the shop leaves over the view as it closes for the feed, nothing of
/// it would show: it is not drawn then, and its pages leave the device instead of being held there for a shop
/// that nobody sees, and so do those of the shop screen that the feed opened over, once that screen has gone. All
/// go to the device again ahead of the shop that follows the feed. Once they have gone and the feed stands untouched,
/// the collector gives back what the shop screen left behind.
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

    // A page on the device that nothing drew for this long before the cover came up, left there by something no
    // longer shown, is drawn by no one behind the feed, nor was it by the shop as the feed opened: it is given back
    // too, once the shop's own have gone, rather than kept while the budget of idle pages allows. A later draw
    // decodes it again, as its first did.
    const int LEFT_OVER_FRAMES = 120;

    // Once the pages have gone and the feed has stood still for this long, the shop screen's objects and the
    // buffers that its pages and the feed's photos were read through are garbage that only a full collection gives
    // back: most lie among the large objects, which only a compacting one packs, and the heap keeps what it emptied
    // for later allocations unless the collection is the one that hands it back to the system there and then. It
    // holds its frame up by ten to twenty milliseconds, once an opening, while the child only looks. The feed is
    // where this is done: its photos and the shop's pages leave the most behind, and a feed is read standing still,
    // so a frame held up there is seen by no one. Still means no input of any kind, the strip neither dragged nor
    // coasting after a flick, and no screen coming or going.
    const int QUIET_FRAMES_BEFORE_COLLECTING = 90;

    int m_StirredAt;
    bool m_Collected;
    int m_Collections;

    int m_HiddenAt = -1;
    bool m_Closing;

    // Whether the feed stands open. Freeing a page's device copy costs the frame that frees it, as the software
    // renderer hands the memory back to the system there and then: the pages wait until the child is no longer
    // waiting for the feed, and go one a frame.
    bool m_IsOpen;

    // The pages the shop draws, taken as it is hidden, and those given back since the feed woke: a page drawn again
    // while the cover is off goes to the device as any page does, and is sent again for the shop all the same.
    HashSet<Texture2D> m_Pages = [];
    readonly List<Texture2D> m_Returned = [];

    // Those of the pages that the shop screen and the pool draw: the shop that follows draws them whoever freed
    // them, this or the budget of idle pages while the feed stood covered.
    readonly HashSet<Texture2D> m_Following = [];

    /// <summary>How many pages it may give back while the shop is covered, one a frame.</summary>
    public int QueuedPages => m_Pages.Count;

    /// <summary>Whether the open feed's collection, once it stood still, has run in this opening.</summary>
    public bool HasCollected => m_Collected;

    /// <summary>How many times the feed's quiet collection has run since it woke, over all its openings.</summary>
    public int Collections => m_Collections;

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
        // Sampled before anything returns, so that no frame with a finger, a key or a moving strip in it is missed.
        if (IsStirring())
            m_StirredAt = Engine.Time.FrameTime.FrameCount;
        // Closing, the feed leaves the shop as it stands: it goes with the feed, while the cover fades off the shop.
        if (!m_Live.IsAlive() || m_Closing)
            return;
        var covered = CoverIsUp();
        if (covered && m_HiddenAt < 0)
            Hide(giveUpSent: false);
        else if (!covered && m_HiddenAt >= 0)
            Show();
        else if (covered && m_IsOpen && Engine.Time.FrameTime.FrameCount >= m_HiddenAt + GIVE_BACK_FRAMES)
        {
            if (!GiveBackOne())
                CollectOnceQuiet();
        }
    }

    // The strip coasts on for a while after the finger lifts, and a flick of a long feed moves it for seconds.
    bool IsStirring() =>
        Touches.Count > 0
        || Mouse.ScrollDelta != Vector2.Zero
        || Keyboard.AnyKey
        || CurrentView is SocialFeedView { m_FeedBuilder.m_ScrollController: { } strip }
            && strip.IsAlive()
            && strip.IsScrolling
        || !SceneTransitionManager.IsInstanceNull
            && SceneTransitionManager.Instance.CurrentTransition != SceneTransitionManager.eTransition.NONE
        || !FlowManager.IsInstanceNull && FlowManager.Instance.IsBusy;

    void CollectOnceQuiet()
    {
        if (m_Collected || Engine.Time.FrameTime.FrameCount - m_StirredAt < QUIET_FRAMES_BEFORE_COLLECTING)
            return;
        m_Collected = true;
        m_Collections++;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public override void OnViewOpened()
    {
        m_IsOpen = true;
        m_StirredAt = Engine.Time.FrameTime.FrameCount;
        m_Collected = false;
    }

    /// <summary>
    /// The shop follows the feed and draws the pages given back again: they go to the device ahead of it, decoded
    /// on workers while the feed closes, rather than in the shop's first frame. So do those of the shop screen and
    /// the pool that the budget of idle pages let go meanwhile.
    /// </summary>
    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        m_Closing = true;
        foreach (var page in m_Returned)
        {
            if (!page.IsOnDevice)
                page.SendAhead();
        }
        foreach (var page in m_Following)
        {
            if (!page.IsOnDevice && !m_Returned.Contains(page))
                page.SendAhead();
        }
        m_Returned.Clear();
    }

    void Hide(bool giveUpSent)
    {
        m_Pages = PagesAhead.Of(m_Live!);
        m_Live!.SetActive(false);
        m_HiddenAt = Engine.Time.FrameTime.FrameCount;
        // The rest of the feed's tree may draw from a page of the shop's, as its back button and strip do from the
        // page that the cards' hearts, made as the feed opens, draw too: such a page stays on its way and is never
        // given back, though the feed's panel is off for its bounce and draws nothing then.
        var feedPages = PagesAhead.Of(Owner.Root);
        if (giveUpSent)
        {
            foreach (var page in m_Pages)
            {
                if (!feedPages.Contains(page))
                    page.GiveUpSendAhead();
            }
        }
        // The screen the feed opens over, the shop's, is left loaded until the feed has come in, and comes back only
        // as the feed closes: its pages go with those of the feed's own shop once it no longer draws them. The cover
        // may drop and come back while the feed stands open, by when that screen may have gone: a second hiding adds
        // to those taken, and loses none of them.
        var following = new HashSet<Texture2D>();
        foreach (var screen in SceneLoader.Loaded)
        {
            if (screen == Owner.Scene)
                continue;
            foreach (var root in screen.Roots)
            {
                if (root.Get<View>().IsAlive())
                    following.UnionWith(PagesAhead.Of(root));
            }
        }
        // Its clients went back to the pool as it closed, switched off until a screen takes them out again.
        if (!CharacterManager.IsInstanceNull && CharacterManager.Instance.Pool is { } pool && pool.IsAlive())
            following.UnionWith(PagesAhead.Of(pool.Owner, includeInactive: true));
        following.ExceptWith(feedPages);
        // Only those on the device now: a page freed before the feed opened, such as a released client's or another
        // switched-off part's, may never be drawn by the shop that follows, and is left to a draw that wants it.
        following.RemoveWhere(page => !page.IsOnDevice);
        m_Following.UnionWith(following);
        m_Pages.UnionWith(m_Following);
        m_Pages.ExceptWith(feedPages);
    }

    void Show()
    {
        m_HiddenAt = -1;
        m_Live!.SetActive(true);
    }

    // Whether one went. Looked at on every covered frame, not once: a page that something on the screen still draws
    // stays, and may go on a later frame once nothing does.
    bool GiveBackOne()
    {
        var since = Engine.Time.FrameTime.FrameCount - GIVE_BACK_FRAMES + 1;
        foreach (var page in m_Pages)
        {
            if (!page.GiveBackUploadUndrawnSince(since))
                continue;
            if (!m_Returned.Contains(page))
                m_Returned.Add(page);
            return true;
        }
        return Engine.Rendering.Renderer.Device is { } device
            && Texture2D.GiveBackLongestUndrawn(device, m_HiddenAt - LEFT_OVER_FRAMES) is not null;
    }

    static bool CoverIsUp() => !SceneTransitionManager.IsInstanceNull && SceneTransitionManager.Instance.CoversView;
}
