using System.Collections;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Feed;

namespace Pommeline.SocialFeed;

/// <summary>
/// The photos of the posts the feed shows first, read and decoded on workers and sent to the device one a frame
/// while the shop waits with the phone at hand, then handed to the feed as it opens. Read on the tap, they were
/// decoded over the feed's making and all eight sent to the device in the frame it came in, which also pictured it.
/// </summary>
public static class PicturesAhead
{
    /// <summary>One photo held for the feed: its decode, then its texture once made.</summary>
    public sealed class Held
    {
        internal Held(string url, PictureDecode decode) => (Url, m_Decode) = (url, decode);

        PictureDecode? m_Decode;
        Texture2D? m_Texture;
        string? m_Refusal;
        bool m_Sent;

        public string Url { get; }

        /// <summary>Whether the photo is read and decoded, or refused.</summary>
        public bool IsDone => m_Decode is not { IsDone: false };

        /// <summary>Whether its texture is made and sent to the device, where there is one, or the photo refused.</summary>
        public bool IsSent => m_Sent;

        /// <summary>The texture made for the photo, until it is taken or let go.</summary>
        internal Texture2D? Texture => m_Texture;

        /// <summary>The photo's texture, or null and the reason, once <see cref="IsDone"/>; the caller owns it.</summary>
        public Texture2D? Take(out string? refusal)
        {
            MakeTexture();
            var texture = m_Texture;
            refusal = m_Refusal;
            m_Texture = null;
            return texture;
        }

        internal void MakeTexture()
        {
            if (m_Decode is not { IsDone: true } decode)
                return;
            m_Decode = null;
            m_Texture = decode.Take(out m_Refusal);
        }

        internal void Send()
        {
            MakeTexture();
            m_Texture?.UploadNow();
            m_Sent = true;
        }

        internal void Dispose()
        {
            MakeTexture();
            m_Texture?.Dispose();
            m_Texture = null;
        }
    }

    // The textures of a start belong to its device, which a new start replaces: what the last start left is
    // forgotten, not freed through the new one. Its quit frees them.
    static PicturesAhead() =>
        EachStart.Forget(() =>
        {
            m_Held.Clear();
            m_Wanted.Clear();
            m_Sending++;
            m_FreesOnQuit = null;
        });

    static readonly List<Held> m_Held = [];
    static readonly List<string> m_Wanted = [];
    static readonly Action m_OnQuit = GiveUp;
    static Host? m_FreesOnQuit;
    static int m_Sending;

    /// <summary>The photos held now, in the feed's order.</summary>
    public static IReadOnlyList<Held> Photos => m_Held;

    /// <summary>Whether photos asked for are still to be read, decoded or sent to the device.</summary>
    public static bool IsSending
    {
        get
        {
            if (m_Wanted.Count > 0)
                return true;
            foreach (var held in m_Held)
            {
                if (!held.IsSent)
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Holds the photos of the posts the feed shows first, the newest, as the served clients stand now: those held
    /// already are kept and the others let go at once. The returned steps start the missing reads of files on disk,
    /// then send one decoded photo to the device a frame, and end once every one is there; a photo not yet on disk
    /// is left to the feed. Steps returned before end at their next frame, so the shop turning idle again sends
    /// with one routine.
    /// </summary>
    public static IEnumerator Start() => Start(FirstUrls(RequestManager.Instance.CompletedRequests));

    /// <summary>The same for the given picture addresses, in order.</summary>
    public static IEnumerator Start(IReadOnlyList<string> urls)
    {
        for (var i = m_Held.Count - 1; i >= 0; i--)
        {
            if (!Contains(urls, m_Held[i].Url))
            {
                m_Held[i].Dispose();
                m_Held.RemoveAt(i);
            }
        }
        m_Wanted.Clear();
        m_Wanted.AddRange(urls);
        if (Host.Current is { } host && host != m_FreesOnQuit)
        {
            m_FreesOnQuit = host;
            host.Quitted += m_OnQuit;
        }
        return Sending(++m_Sending);
    }

    static IEnumerator Sending(int sending)
    {
        // The chosen photo of the client just served is written on a worker, over the picture put there in its
        // place meanwhile: a file read while a write runs may be the one about to be replaced. Any write under way
        // holds the reads back, whichever file it writes: the pictures are few and their writes short.
        while (BackgroundWrites.IsWriting)
        {
            yield return null;
            if (sending != m_Sending)
                yield break;
        }
        if (sending != m_Sending)
            yield break;
        StartReads();
        while (sending == m_Sending)
        {
            var waiting = false;
            Held? next = null;
            foreach (var held in m_Held)
            {
                if (held.IsSent)
                    continue;
                if (!held.IsDone)
                    waiting = true;
                else
                    next ??= held;
            }
            if (next is null && !waiting)
                yield break;
            next?.Send();
            yield return null;
        }
    }

    static void StartReads()
    {
        List<Held> ordered = [];
        foreach (var url in m_Wanted)
        {
            if (Holding(url) is { } held)
                ordered.Add(held);
            else if (PictureFiles.PathOf(url) is { } path && File.Exists(path))
                ordered.Add(new Held(url, PictureDecode.ReadFile(path, onlyDrawn: true)));
        }
        m_Wanted.Clear();
        m_Held.Clear();
        m_Held.AddRange(ordered);
    }

    /// <summary>Takes the photo held for the address out of the store, or null when none is.</summary>
    public static Held? Take(string url)
    {
        if (Holding(url) is not { } held)
            return null;
        m_Held.Remove(held);
        return held;
    }

    /// <summary>Lets go of every photo still held: the feed has taken what it shows, or the shop went elsewhere.</summary>
    public static void GiveUp()
    {
        foreach (var held in m_Held)
            held.Dispose();
        m_Held.Clear();
        m_Wanted.Clear();
        m_Sending++;
    }

    /// <summary>The addresses of the photos of the posts the feed shows first, newest first.</summary>
    public static List<string> FirstUrls(IEnumerable<CompletedRequest> served)
    {
        var newest = SocialFeedBuilder.NewestFirst(served);
        List<string> urls = [];
        for (var i = 0; i < newest.Count && i < FeedScene.CONTAINERS; i++)
            urls.Add(PictureFiles.Url(newest[i].PhotoKey));
        return urls;
    }

    /// <summary>The photo held for the address, still in the store, or null when none is.</summary>
    public static Held? Holding(string url)
    {
        foreach (var held in m_Held)
        {
            if (held.Url == url)
                return held;
        }
        return null;
    }

    static bool Contains(IReadOnlyList<string> urls, string url)
    {
        foreach (var each in urls)
        {
            if (each == url)
                return true;
        }
        return false;
    }
}
