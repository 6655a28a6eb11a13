using System.Collections;
using Engine.Rendering.Textures;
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

    const string FILE_SCHEME = "file://";

    static readonly List<Held> m_Held = [];

    /// <summary>The photos held now, in the feed's order.</summary>
    public static IReadOnlyList<Held> Photos => m_Held;

    /// <summary>
    /// Holds the photos of the posts the feed shows first, the newest, as the served clients stand now: those held
    /// already are kept, the others let go, and each missing one on disk starts its read. A photo still being
    /// written is left to the feed. The returned steps send one decoded photo to the device a frame, and end once
    /// every one is there.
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
        List<Held> ordered = [];
        foreach (var url in urls)
        {
            if (Find(url) is { } held)
                ordered.Add(held);
            else if (url.StartsWith(FILE_SCHEME, StringComparison.Ordinal) && File.Exists(url[FILE_SCHEME.Length..]))
                ordered.Add(new Held(url, PictureDecode.ReadFile(url[FILE_SCHEME.Length..], onlyDrawn: true)));
        }
        m_Held.Clear();
        m_Held.AddRange(ordered);
        return Sending();
    }

    static IEnumerator Sending()
    {
        while (true)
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

    /// <summary>Takes the photo held for the address out of the store, or null when none is.</summary>
    public static Held? Take(string url)
    {
        if (Find(url) is not { } held)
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

    static Held? Find(string url)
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
