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

        /// <summary>The app of the last tapped icon, or the campaign's current app before any tap.</summary>
        public TolvaNetworkCreativesConfiguration.AppMetadata? TappedApp =>
            TappedIcon is { } tapped ? TolvaNetworkCreativesConfiguration.GetAppMetadata(tapped.AppAcronym) : App;

        /// <summary>Whether the service gave the record up: a picture that reaches it afterwards is freed at once.</summary>
        public bool IsGivenUp { get; private set; }

        /// <summary>
        /// Destroys the pictures the record owns; its video is the player's. The image is shared with the views that
        /// show it: the record lets its hold go, and the last view to go frees it.
        /// </summary>
        public void DestroyTextures()
        {
            IsGivenUp = true;
            SharedTextures.Release(Image.Texture);
            Image.Texture = null;
            Icon.Texture?.Dispose();
            Banner.Texture?.Dispose();
        }
    }
}
