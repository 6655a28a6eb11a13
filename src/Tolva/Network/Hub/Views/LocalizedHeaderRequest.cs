using System.Globalization;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Popup;

namespace Tolva.Network.Hub.Views;

/// <summary>
/// Fetches the hub's header picture of the current language, again whenever the language changes, and keeps one
/// copy of it decoded ahead on a worker for the next popup to show, freed when the app quits: the one kept, and any
/// still decoding or on its way to the main thread then.
/// </summary>
public static class LocalizedHeaderRequest
{
    public const string HEADER_PATH_FORMAT = "Localization/MoreTolvaBanner/MoreTolvaMagic_{0}.png";
    public const string DEFAULT_LANGUAGE = "EN";

    static string m_HeaderUrl = "";
    static readonly Action<Locale> m_OnLocaleUpdated = _ => CacheHeader();
    static readonly Action m_OnHeaderFetched = DecodeAhead;
    static Texture2D? m_Decoded;
    static string? m_DecodedFor;
    static string? m_Decoding;
    static Host? m_FreesOnQuit;
    static readonly Action m_OnQuit = FreeDecoded;

    // The decodes started and not yet taken in by the main thread. A quit runs no frame after it, so what a decode
    // posts then is never taken in: the quit frees those copies itself.
    static readonly List<Decode> m_InFlight = [];

    /// <summary>One copy decoded ahead, from its worker to the main thread; guarded by itself.</summary>
    sealed class Decode(string address)
    {
        public string Address { get; } = address;

        // The copy once decoded, until the main thread takes it in or a quit frees it.
        public Texture2D? Texture;

        // Set by a quit: the copy is freed wherever the decode is.
        public bool Abandoned;
    }

    public static string HeaderRemoteURL => m_HeaderUrl;

    /// <summary>Whether the header picture is being decoded ahead on a worker.</summary>
    public static bool IsDecoding => m_Decoding is not null;

    public static void Init()
    {
        if (CoreServices.Get<ILocalizationService>() is { } localization)
        {
            localization.LocaleUpdated -= m_OnLocaleUpdated;
            localization.LocaleUpdated += m_OnLocaleUpdated;
        }
        if (Host.Current is { } host && host != m_FreesOnQuit)
        {
            m_FreesOnQuit = host;
            host.Quitted += m_OnQuit;
        }
        CacheHeader();
    }

    static void CacheHeader()
    {
        if (TolvaNetworkHubMoreTolvaAdService.LayoutConfiguration is null)
            return;
        var language = CoreServices.Get<ILocalizationService>()?.Locale?.Language.GetTag() is { Length: > 0 } tag
            ? tag.ToUpperInvariant()
            : DEFAULT_LANGUAGE;
        m_HeaderUrl =
            TolvaNetworkCreativesConfiguration.HubUIAssetPath
            + string.Format(CultureInfo.InvariantCulture, HEADER_PATH_FORMAT, language);
        TolvaNetworkContentProvider.Download([m_HeaderUrl], m_OnHeaderFetched, false);
    }

    /// <summary>
    /// The header picture of <paramref name="address"/> decoded ahead, which the caller now owns; null when none is
    /// ready. The copy for the popup after is decoded once this one's popup is dismissed (<see cref="PrepareNext"/>).
    /// </summary>
    public static Texture2D? TakeDecoded(string address)
    {
        if (m_Decoded is not { } decoded || m_DecodedFor != address)
            return null;
        m_Decoded = null;
        m_DecodedFor = null;
        return decoded;
    }

    /// <summary>
    /// Readies the header's copy for the next popup once a popup is dismissed: decoded on a worker, or, when one came
    /// back while the popup showed, sent to the device now.
    /// </summary>
    public static void PrepareNext()
    {
        if (m_Decoded is { } decoded && m_DecodedFor == m_HeaderUrl)
        {
            if (!TolvaNetworkHubAdService.MoreTolvaHubIsShowing())
                decoded.UploadNow();
            return;
        }
        DecodeAhead();
    }

    // A full picture's decoding would lengthen the frame that opens the popup: a worker does it, started when the
    // picture is fetched and again when a popup is dismissed, so that no second copy is sent to the device while a
    // popup shows.
    static void DecodeAhead()
    {
        var address = m_HeaderUrl;
        if (
            address.Length == 0
            || m_Decoding == address
            || (m_Decoded is not null && m_DecodedFor == address)
            || TolvaNetworkContentProvider.CachedPathOf(address) is not { } path
        )
            return;
        if (Host.Current is null or { HasQuit: true })
            return;
        m_Decoding = address;
        var decode = new Decode(address);
        m_InFlight.Add(decode);
        Workers.Run(() =>
        {
            Texture2D? texture = null;
            try
            {
                texture = TolvaNetworkContentProvider.TryLoadTexture(path);
            }
            finally
            {
                Hand(decode, texture);
            }
        });
    }

    // On the worker: the copy goes to the main thread, or, the app having quit meanwhile, is freed here, never sent
    // nor seen by anything else (as a picture that fails to decode is).
    static void Hand(Decode decode, Texture2D? texture)
    {
        lock (decode)
        {
            if (!decode.Abandoned)
            {
                decode.Texture = texture;
                MainThread.Post(() => OnDecoded(decode));
                return;
            }
        }
        texture?.Dispose();
    }

    static void FreeDecoded()
    {
        m_Decoded?.Dispose();
        m_Decoded = null;
        m_DecodedFor = null;
        foreach (var decode in m_InFlight)
        {
            Texture2D? handed;
            lock (decode)
            {
                decode.Abandoned = true;
                handed = decode.Texture;
                decode.Texture = null;
            }
            handed?.Dispose();
        }
        m_InFlight.Clear();
        m_Decoding = null;
    }

    static void OnDecoded(Decode decode)
    {
        Texture2D? texture;
        lock (decode)
        {
            if (decode.Abandoned)
                return;
            texture = decode.Texture;
            decode.Texture = null;
        }
        m_InFlight.Remove(decode);
        var address = decode.Address;
        if (m_Decoding == address)
            m_Decoding = null;
        if (texture is null)
            return;
        if (Host.Current is null or { HasQuit: true })
        {
            texture.Dispose();
            return;
        }
        // The language changed meanwhile: this picture is no longer the header.
        if (address != m_HeaderUrl)
        {
            texture.Dispose();
            DecodeAhead();
            return;
        }
        m_Decoded?.Dispose();
        m_Decoded = texture;
        m_DecodedFor = address;
        // Sent now, as the next popup's first drawn frame would otherwise send it; not while a popup shows or is
        // about to, whose frames it would lengthen and beside whose own header it would sit on the device. That
        // popup's dismissal sends it.
        if (!TolvaNetworkHubAdService.MoreTolvaHubIsShowing())
            texture.UploadNow();
    }
}
