using System.Collections;
using Engine.Rendering.Textures;
using Engine.Time;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;

namespace Pommeline.SocialFeed;

/// <summary>
/// Loads a post's picture while the feed shows the post and releases it once a scroll has taken the post more than
/// a strip's width of posts away, so only the visible posts and their neighbours hold a picture. A picture that
/// comes in after its post has left the strip is let go, and read again if the post comes back. At most one load
/// runs per picture file.
/// </summary>
public sealed class SocialFeedItemManager : ItemManager
{
    public Action? OnAllTexturesLoaded;
    public Dictionary<string, StoppableRoutine> m_PostImageLoads = [];
    public List<SocialPost> m_CurrentPosts = [];
    bool m_Starting;

    // The frame on which a picture loaded after a scroll last went to its post. A scroll's end brings several posts
    // into a long feed's strip at once; their pictures, decoded together and handed over together, would go up to
    // the device in one frame, a few milliseconds of the main thread while the strip still glides.
    int m_LastTurn = -1;

    // The pictures loaded after a scroll that wait for their turn, by file. A stopped load is never stepped again,
    // so those it held are given back from here.
    readonly Dictionary<string, Texture2D> m_Waiting = [];

    /// <summary>The pictures loaded after a scroll that wait for their turn to go to their posts, by file.</summary>
    internal IReadOnlyDictionary<string, Texture2D> Waiting => m_Waiting;

    public List<SocialPost> CurrentPosts
    {
        get => m_CurrentPosts;
        set => m_CurrentPosts = value;
    }

    /// <summary>Whether any picture is still loading.</summary>
    public bool IsLoading => m_PostImageLoads.Count > 0;

    // A feed taken down without being closed gives its posts' pictures back too.
    protected override void OnDestroy()
    {
        StopAllDownloads();
        UnloadAllPosts();
        base.OnDestroy();
    }

    // Switched off, the feed's routines end without calling back: their loads go off the record with them, or the
    // feed shown again would wait on them for ever and leave their cards without a picture.
    protected override void OnDisable()
    {
        StopAllDownloads();
        base.OnDisable();
    }

    /// <summary>
    /// Starts the loads of the displayed posts that have no picture; <paramref name="onTexturesLoaded"/> runs after
    /// the last, at once when none is left loading.
    /// </summary>
    public void RefreshPosts(Action? onTexturesLoaded) => StartLoads(onTexturesLoaded, inTurn: false);

    // With inTurn, the pictures go to their posts one a frame; the feed's opening waits for all of its pictures
    // behind a still cover, and takes them as they come.
    void StartLoads(Action? onTexturesLoaded, bool inTurn)
    {
        OnAllTexturesLoaded = onTexturesLoaded;
        // A load may end within its first step, which it runs as it starts: each is filed before it starts, so it
        // takes itself off the file then, and the loads after it are started before the last is called done.
        m_Starting = true;
        try
        {
            // A post the feed does not show is passed over before its address is looked up: of a thousand, the
            // strip shows a handful at the end of each scroll.
            foreach (var post in m_CurrentPosts)
            {
                if (!post.IsAlive() || post.IsImageLoaded)
                    continue;
                if (!post.m_ToBeDisplayed.IsAlive() || !post.m_ToBeDisplayed.IsActiveInHierarchy)
                    continue;
                if (m_PostImageLoads.ContainsKey(post.TexturePath))
                    continue;
                var load = new StoppableRoutine(
                    inTurn ? InTurn(post.TexturePath, post) : GetTextureData(post.TexturePath, post)
                );
                m_PostImageLoads[post.TexturePath] = load;
                if (!StartRoutine(load).IsRunning)
                    m_PostImageLoads.Remove(post.TexturePath);
            }
        }
        finally
        {
            m_Starting = false;
        }
        if (m_PostImageLoads.Count == 0)
            OnAllTexturesLoaded?.Invoke();
    }

    public IEnumerator GetTextureData(string texturePath, SocialPost post) =>
        PictureFiles.Load(
            texturePath,
            texture =>
            {
                if (texture is not null)
                {
                    if (post.IsAlive())
                        post.SetPostTexture(texture);
                    else
                        texture.Dispose();
                }
                TextureLoadFinished(texturePath);
            }
        );

    // Loads as GetTextureData does, but hands a picture to its post only on a frame that has handed over no other.
    // A post that has left the strip while its picture waited does not take it, nor its turn.
    IEnumerator InTurn(string texturePath, SocialPost post)
    {
        Texture2D? loaded = null;
        var steps = PictureFiles.Load(texturePath, texture => loaded = texture);
        while (steps.MoveNext())
            yield return steps.Current;
        if (loaded is not null)
        {
            m_Waiting[texturePath] = loaded;
            while (FrameTime.FrameCount <= m_LastTurn)
                yield return null;
            m_Waiting.Remove(texturePath);
            if (post.IsAlive() && post.m_ToBeDisplayed.IsAlive() && post.m_ToBeDisplayed.IsActiveInHierarchy)
            {
                post.SetPostTexture(loaded);
                m_LastTurn = FrameTime.FrameCount;
            }
            else
                loaded.Dispose();
        }
        TextureLoadFinished(texturePath);
    }

    public void TextureLoadFinished(string texturePath)
    {
        m_PostImageLoads.Remove(texturePath);
        if (m_PostImageLoads.Count == 0 && !m_Starting)
            OnAllTexturesLoaded?.Invoke();
    }

    /// <summary>
    /// Clips the shown posts' photos and cards where the posts stand now. Their masks are written on their own
    /// updates, which a post made on the frame before, or moved with the panel since, has not yet run. The hearts'
    /// edges, the panel's, are written as a post is made and never again: every post's are written here, shown or
    /// not, as a post scrolled into view later keeps them.
    /// </summary>
    public void MaskShownPosts()
    {
        foreach (var post in m_CurrentPosts)
        {
            if (!post.IsAlive())
                continue;
            post.UpdateLikesMask();
            if (!post.m_ToBeDisplayed.IsAlive() || !post.m_ToBeDisplayed.IsActiveInHierarchy)
                continue;
            post.UpdateMask();
            if (post.m_ToBeDisplayed.Get<SetPostClipping>() is { } card)
                card.UpdateMask();
        }
    }

    /// <summary>
    /// Releases the pictures of the posts that lie further from the shown ones than the strip shows at once, and
    /// of every post when none is shown. A finger scrolls back and forth over the same few posts, and a picture let
    /// go as its post leaves the strip is read, decoded and sent to the device again on the post's return, a frame
    /// held up for it and its card blank meanwhile.
    /// </summary>
    public void UnloadPosts()
    {
        var first = -1;
        var last = -1;
        for (var i = 0; i < m_CurrentPosts.Count; i++)
        {
            if (!IsShown(m_CurrentPosts[i]))
                continue;
            if (first < 0)
                first = i;
            last = i;
        }
        var reach = last - first + 1;
        for (var i = 0; i < m_CurrentPosts.Count; i++)
        {
            var post = m_CurrentPosts[i];
            if (!post.IsAlive() || !post.IsImageLoaded || IsShown(post))
                continue;
            if (first >= 0 && i >= first - reach && i <= last + reach)
                continue;
            post.ReleaseTexture();
        }
    }

    static bool IsShown(SocialPost post) =>
        post.IsAlive() && post.m_ToBeDisplayed.IsAlive() && post.m_ToBeDisplayed.IsActiveInHierarchy;

    public void UnloadAllPosts()
    {
        foreach (var post in m_CurrentPosts)
        {
            if (post.IsAlive() && post.IsImageLoaded)
                post.ReleaseTexture();
        }
    }

    public void StopAllDownloads()
    {
        foreach (var load in m_PostImageLoads.Values)
            load.Stop();
        m_PostImageLoads.Clear();
        foreach (var picture in m_Waiting.Values)
            picture.Dispose();
        m_Waiting.Clear();
    }

    public override void OnScrollFinished()
    {
        StartLoads(null, inTurn: true);
        UnloadPosts();
    }

    public override void OnScrollTouchCancel(ScrollTouchController scrollTouchController)
    {
        StartLoads(null, inTurn: true);
        UnloadPosts();
        base.OnScrollTouchCancel(scrollTouchController);
    }

    public override void OnItemTouchTap(ItemContainer itemContainer)
    {
        base.OnItemTouchTap(itemContainer);
        if (itemContainer.ScrollDataItem is SocialPost post)
            post.SelectPost();
    }
}
