using Engine.Rendering.Textures;
using Tolva.Ads.Configuration;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.Hub.Layouts;
using Tolva.Network.Hub.Textures;
using TolvaStudios.Videos.VideoResources;

namespace Tolva.Network.Hub.Ads;

public sealed partial class TolvaNetworkHubAdService
{
    /// <summary>One cached hub ad: its placement, campaign, app and layout, and the creatives its views fetched.</summary>
    public sealed class CachedAd
    {
        public struct sVideo
        {
            public string? Path;
            public VideoResource? VideoResource;
            public bool IsReady;
        }

        public struct sImage
        {
            public string? Path;
            public Texture2D? Texture;
            public bool IsReady;
        }

        public struct sBanner
        {
            public string? Path;
            public Texture2D? Texture;
            public bool IsReady;
        }

        public struct sIcon
        {
            public string? Path;
            public Texture2D? Texture;
            public bool IsReady;
        }

        public sVideo Video;
        public sImage Image;
        public sBanner Banner;
        public sIcon Icon;
        public AdConfig.AdEntry AdEntry = AdConfig.AdEntry.Empty;
        public TolvaNetworkCreativesConfiguration.AppMetadata? App;
        public UIIcon.IconMetadata? TappedIcon;
        public TolvaNetworkHubCampaignConfiguration.LocationEntry? CurrentServingRequest;
        public int NbDownloadTapped;
        public TolvaNetworkHubLayoutConfiguration.Layout? Layout;

        // The app's icons and logos decoded on a worker while the ad was cached, by asset name, until a showing
        // takes the one its weighted draw picks.
        readonly Dictionary<string, Texture2D> m_DecodedAhead = new(StringComparer.Ordinal);

        /// <summary>The app of the last tapped icon, or the campaign's current app before any tap.</summary>
        public TolvaNetworkCreativesConfiguration.AppMetadata? TappedApp =>
            TappedIcon is { } tapped ? TolvaNetworkCreativesConfiguration.GetAppMetadata(tapped.AppAcronym) : App;

        /// <summary>Keeps a picture decoded ahead for a later showing; one that the record cannot keep is freed.</summary>
        public void KeepDecodedAhead(string assetName, Texture2D picture)
        {
            if (IsGivenUp || IsLaidOut || !m_DecodedAhead.TryAdd(assetName, picture))
                picture.Dispose();
        }

        /// <summary>
        /// Frees the pictures decoded ahead that the showing's views did not take: each drew its pick of the app's
        /// icons and logos by weight, and the others would stay in memory until the record goes. One that reaches
        /// the record afterwards is freed at once.
        /// </summary>
        public void LetGoOfUnchosen()
        {
            IsLaidOut = true;
            foreach (var picture in m_DecodedAhead.Values)
                picture.Dispose();
            m_DecodedAhead.Clear();
        }

        /// <summary>Whether a showing has laid its views out from the record, taking the pictures they draw.</summary>
        public bool IsLaidOut { get; private set; }

        /// <summary>The picture of an asset decoded ahead, which the caller then owns, or none.</summary>
        public Texture2D? TakeDecodedAhead(string? assetName) =>
            assetName is not null && m_DecodedAhead.Remove(assetName, out var picture) ? picture : null;

        /// <summary>Whether the service gave the record up: a picture that reaches it afterwards is freed at once.</summary>
        public bool IsGivenUp { get; private set; }

        /// <summary>
        /// Destroys the pictures the record owns; its video is the player's. The image is shared with the views that
        /// show it: the record lets its hold go, and the last view to go frees it.
        /// </summary>
        public void DestroyTextures()
        {
            IsGivenUp = true;
            foreach (var picture in m_DecodedAhead.Values)
                picture.Dispose();
            m_DecodedAhead.Clear();
            SharedTextures.Release(Image.Texture);
            Image.Texture = null;
            Icon.Texture?.Dispose();
            Banner.Texture?.Dispose();
        }
    }
}
