using Engine.Hosting;
using Engine.Rendering.Textures;
using Tolva.AgeGates.Telemetry;
using Tolva.Configuration.Manager;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.Textures;
using Tolva.Network.Utilities;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Widgets;

namespace Tolva.Network.Hub.Views;

/// <summary>The image popup: one app's image creative with its icon, logo and download button.</summary>
public class MoreTolvaImagePopupView : MoreTolvaView
{
    public UIIcon m_UIIcon = null!;
    public TUIImage m_StaticImage = null!;
    public UILogo m_AppLogo = null!;
    public SceneObject? m_DownloadButton;
    public TUIButton? m_ImageTapableButton;

    static int m_Decoding;

    Action<UIIcon.IconMetadata>? m_OnButtonClicked;
    Texture2D? m_ShownImage;

    /// <summary>The pictures on their way back from a worker's decode, each to the view that asked for it.</summary>
    public static int PicturesDecoding => m_Decoding;

    protected override void Start()
    {
        base.Start();
        ObserveCurrentScreen();
    }

    protected override void OnDestroy()
    {
        if (m_ShownImage is { } shown)
        {
            m_ShownImage = null;
            if (m_StaticImage.IsAlive() && m_StaticImage.Sprite is { } sprite && sprite.Texture == shown)
                m_StaticImage.Sprite = null;
            SharedTextures.Release(shown);
        }
        base.OnDestroy();
    }

    public override bool ShouldTurnOffTolvaBranding() => m_CachedAd?.App is { HideTolvaBranding: true };

    public override void CachedAd(TolvaNetworkHubAdService.CachedAd cachedAd) =>
        CacheCreative(cachedAd, app => app.ImageURIInfo, OnDownloadCompleted);

    void OnDownloadCompleted(CachedDownloadRequest request)
    {
        var imageName = m_CachedAd?.App?.ImageURI;
        if (
            m_CachedAd is not { App: not null } record
            || request.LocalPath is not { } path
            || string.IsNullOrEmpty(imageName)
            || !path.Contains(imageName, StringComparison.Ordinal)
        )
        {
            OnCreativeFailed();
            return;
        }
        // The interstitial's popup is made anew for its showing: its view takes the picture that the caching read
        // rather than reading the file again.
        if (record.Image is { Texture: { IsDisposed: false } read } && record.Image.Path == path)
        {
            ImageReady(request, record, read);
            return;
        }
        // Decoding a full-screen picture takes longer than a frame's budget: it is done on a worker, and the view
        // is cached once it is back on the main thread. The app's icons and logos follow on the same worker, so
        // that the showing, which draws one of each by weight, finds them decoded.
        m_Decoding++;
        var names = new List<string>();
        var files = new List<string>();
        AheadFiles(record.App, names, files);
        DecodeOnWorker(request, record, path, names, files);
    }

    // Kept apart: the worker's lambda gathers what it captures into an object on entry to the method declaring it.
    void DecodeOnWorker(
        CachedDownloadRequest request,
        TolvaNetworkHubAdService.CachedAd record,
        string path,
        List<string> names,
        List<string> files
    ) =>
        Workers.Run(() =>
        {
            Texture2D? texture = null;
            var pictures = new Texture2D?[files.Count];
            try
            {
                texture = TolvaNetworkContentProvider.TryLoadTexture(path);
                // No showing follows an image that failed: its icons and logos would go unused.
                for (var i = 0; texture is not null && i < files.Count; i++)
                    pictures[i] = TolvaNetworkContentProvider.TryLoadTexture(files[i]);
            }
            finally
            {
                // One post for all, so that the showing, which may come on the very next frame, finds the icon and
                // the logo it draws kept with the image.
                MainThread.Post(() =>
                {
                    KeepDecodedAhead(record, names, pictures);
                    OnImageDecoded(request, record, texture);
                });
            }
        });

    /// <summary>The asset names and files of the app's icons and logos that are on the device.</summary>
    static void AheadFiles(TolvaNetworkCreativesConfiguration.AppMetadata? app, List<string> names, List<string> files)
    {
        foreach (var list in (ReadOnlySpan<ConfigURIs?>)[app?.IconURIInfo, app?.LogoURIInfo])
        {
            foreach (var creative in list?.Creatives ?? [])
            {
                if (
                    creative.URI is { Length: > 0 } name
                    && TolvaNetworkContentProvider.CachedPathOf(URIExtensions.BuildAssetURI(name)) is { } file
                )
                {
                    names.Add(name);
                    files.Add(file);
                }
            }
        }
    }

    static void KeepDecodedAhead(TolvaNetworkHubAdService.CachedAd record, List<string> names, Texture2D?[] pictures)
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            if (pictures[i] is not { } picture)
                continue;
            record.KeepDecodedAhead(names[i], picture);
            // On the device ahead too, as the image is: the showing draws one icon and one logo of these by weight.
            picture.UploadNow();
        }
    }

    void OnImageDecoded(CachedDownloadRequest request, TolvaNetworkHubAdService.CachedAd record, Texture2D? texture)
    {
        m_Decoding--;
        // A view gone, or given another record meanwhile, or a record the service gave up, has no use for the
        // picture: nothing would ever let a hold on it go.
        if (!this.IsAlive() || m_CachedAd != record || record.IsGivenUp)
        {
            texture?.Dispose();
            return;
        }
        // A file that is no picture fails like a download that failed.
        if (texture is null)
        {
            OnCreativeFailed();
            return;
        }
        // Nothing reads the picture once it is on the device: its pixels go there in place and are let go, and a
        // read would take them from the file again.
        texture.ReleasePixelsAfterUpload(() => TolvaNetworkContentProvider.TryLoadTexture(request.LocalPath ?? ""));
        // Sent now: making its copy and premultiplying its rows would crowd the popup's first drawn frame. The ad
        // shows on the next frame at the soonest, and that one lays the popup out.
        texture.UploadNow();
        ImageReady(request, record, texture);
    }

    void ImageReady(CachedDownloadRequest request, TolvaNetworkHubAdService.CachedAd record, Texture2D texture)
    {
        // The record and every view that shows the picture hold it; whichever lets go last frees it.
        if (record.Image.Texture != texture)
        {
            SharedTextures.Release(record.Image.Texture);
            SharedTextures.Hold(texture);
        }
        record.Image = new TolvaNetworkHubAdService.CachedAd.sImage { Path = request.LocalPath, Texture = texture };
        if (!request.LoadedFromCache)
            LastDownloadRequest = request;
        CacheSuccess();
    }

    public override void CreateLayout(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        if (m_CachedAd is not { App: { } app } record)
            return;
        m_OnButtonClicked ??= OnButtonClicked;
        if (m_UIIcon.IsAlive())
            m_UIIcon.ButtonTapped += m_OnButtonClicked;
        var iconName = TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(app.IconURIInfo);
        var icon = record.TakeDecodedAhead(iconName) ?? TolvaNetworkContentProvider.GetTextureForUri(iconName);
        if (m_UIIcon.IsAlive())
        {
            m_UIIcon.SetupIcon(icon, app.StoreKey, app.AppNameLine1, app.AppNameLine2, app.Name, iconName, 1);
            if (app.Url.Length > 0)
                m_UIIcon.DisableUI();
        }
        record.CurrentServingRequest?.SaveAppCyclePosition();
        var named = false;
        if (app.LogoURIInfo is { } logos)
        {
            var logoName = TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(logos);
            var logo = record.TakeDecodedAhead(logoName) ?? TolvaNetworkContentProvider.GetTextureForUri(logoName);
            if (logo is not null && m_AppLogo.IsAlive() && icon is not null)
            {
                m_AppLogo.SetupIcon(icon, logo, app.StoreKey, app.Name, logoName);
                named = true;
            }
            else
                logo?.Dispose();
        }
        // The logo spells the app's name; the icon's title says it only where no logo does.
        if (m_UIIcon.IsAlive())
            m_UIIcon.ShowName(!named);
        if (m_ImageTapableButton.IsAlive() && m_DownloadButton.IsAlive())
        {
            SetDownloadButtonStatus(m_DownloadButton);
            m_ImageTapableButton.Interactable = m_DownloadButton.IsActive;
            if (m_UIIcon.IsAlive())
                m_UIIcon.ToggleTouch(false);
            if (app.Url.Length > 0)
            {
                m_ImageTapableButton.Interactable = true;
                if (m_UIIcon.IsAlive())
                    m_UIIcon.ToggleTouch(true);
            }
            ForwardTapsToIcon(m_ImageTapableButton, m_DownloadButton, m_UIIcon);
        }
        if (record.Image.Texture is { } image && m_StaticImage.IsAlive())
        {
            if (m_ShownImage != image)
            {
                var before = m_ShownImage;
                m_ShownImage = SharedTextures.Hold(image);
                SharedTextures.Release(before);
            }
            m_StaticImage.Sprite = GraphicExtensions.SpriteFromTexture(image);
        }
        UserActivity.CreativesDisplayed(app.Name, app.ImageURI, false);
    }

    public override void OnButtonClicked(UIIcon.IconMetadata tappedApp)
    {
        if (m_CachedAd is { App: { } app })
        {
            UserActivity.CreativesTapped(app.Name, app.ImageURI);
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CREATIVE_NAME, app.ImageURI ?? "");
            UserActivity.AddToHubTelemery(UserActivity.AppName, app.Name);
        }
        base.OnButtonClicked(tappedApp);
    }
}
