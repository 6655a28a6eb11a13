/*
 * Prepares an app's video while the ad is being cached, then shows and controls it in the popup.
 * CachedAd starts the download, and OnDownloadCompleted checks the file, stores a looping video
 * resource in the ad record and reports success or failure. CreateLayout later reads that same
 * record through m_CachedAd, so caching has to come first; without an app and a serving request it
 * stops before filling anything. Once shown, screen focus, store and age gate events pause or
 * resume the player, and a playback failure closes the surrounding popup.
 */
using Engine.Video.Container;
using Engine.Video.Playback;
using Tolva.AgeGates.Telemetry;
using Tolva.Flow.Views;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;
using Tolva.Network.Content;
using Tolva.Network.Core;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.Video;
using Tolva.UIKit.Buttons;
using TolvaStudios.Videos.VideoResources;

namespace Tolva.Network.Hub.Views;

/// <summary>
/// The video popup: one app's video creative, looping, with its icon, logo and download button. The video pauses
/// while the screen below loses focus, a store page is open or a passed gate leads to the store.
/// </summary>
public class MoreTolvaVideoPopupView : MoreTolvaView
{
    public TolvaNetworkVideoPlayer m_VideoPlayer = null!;
    public UIIcon? m_UIIcon;
    public UILogo? m_AppLogo;
    public SceneObject m_DownloadButton = null!;
    public TUIButton m_VideoTapableButton = null!;

    /// <summary>
    /// Each handler is kept from its first subscription on; OnDestroy reads null as "never
    /// subscribed" and skips the removal.
    /// </summary>
    Action<UIIcon.IconMetadata>? m_OnButtonClicked;
    Action<bool>? m_OnStoreViewOpened;
    Action? m_OnAgeGateSuccess;
    Action? m_OnAgeGateClosed;
    Action? m_OnVideoFailed;

    protected override void Start()
    {
        base.Start();
        ObserveCurrentScreen();
        // CreateLayout calls this too, so the failure handler is attached whichever of the two
        // runs first.
        HearVideoFailure();
        if (TolvaNetworkService.Distributer is { } store)
        {
            m_OnStoreViewOpened ??= OnStoreViewOpened;
            store.StoreViewOpened += m_OnStoreViewOpened;
        }
    }

    protected override void OnDestroy()
    {
        if (TolvaNetworkService.Distributer is { } store && m_OnStoreViewOpened is not null)
            store.StoreViewOpened -= m_OnStoreViewOpened;
        if (m_VideoPlayer.IsAlive() && m_OnVideoFailed is not null)
            m_VideoPlayer.PlaybackFailed -= m_OnVideoFailed;
        // The age gate events are static and outlive the view; left subscribed, they would keep
        // the destroyed view in memory and go on calling it.
        if (m_OnAgeGateSuccess is not null)
            TolvaNetworkHubAdService.OnAgeGateSuccess -= m_OnAgeGateSuccess;
        if (m_OnAgeGateClosed is not null)
            TolvaNetworkHubAdService.OnAgeGateClosed -= m_OnAgeGateClosed;
        base.OnDestroy();
    }

    public override bool ShouldTurnOffInGameCameras() => true;

    public override bool ShouldTurnOffTolvaBranding() => m_CachedAd?.App is { HideTolvaBranding: true };

    public override bool ShouldCheckForAspect() => false;

    public override void CachedAd(TolvaNetworkHubAdService.CachedAd cachedAd) =>
        CacheCreative(cachedAd, app => app.VideoURIInfo, OnDownloadCompleted);

    void OnDownloadCompleted(CachedDownloadRequest request)
    {
        // The file counts only if its path contains the record's current video name, compared
        // case-sensitively: "/cache/a.mp4" passes for "a.mp4" but not for "A.mp4". A missing
        // record, app, path or name also ends as a failed creative.
        var videoName = m_CachedAd?.App?.VideoURI;
        if (
            m_CachedAd is not { App: not null } record
            || request.LocalPath is not { } path
            || string.IsNullOrEmpty(videoName)
            || !path.Contains(videoName, StringComparison.Ordinal)
        )
        {
            OnCreativeFailed();
            return;
        }
        if (Unplayable(path) is { } fault)
        {
            Detolva.LogWarning(TolvaNetworkVideoPlayer.DEBUG_TAG, $"{fault} The popup goes on without it.");
            // Gone from the cache, so that a later visit fetches it again rather than fail on the same bytes.
            TryDelete(path);
            OnCreativeFailed();
            return;
        }
        var resource = DataAsset.Create<VideoResource>();
        resource.m_Source = eVideoSource.Url;
        resource.m_Url = path;
        resource.m_IsLooping = true;
        // The record must hold the video before CacheSuccess runs, because listeners may react at
        // once and CreateLayout hands this record to the player.
        record.Video = new TolvaNetworkHubAdService.CachedAd.sVideo
        {
            Path = path,
            VideoResource = resource,
            IsReady = true,
        };
        // A file served from the cache leaves the previous value in place, since the static
        // property stands for real downloads only.
        if (!request.LoadedFromCache)
            LastDownloadRequest = request;
        CacheSuccess();
    }

    /// <summary>Why the movie's file cannot be played, as a sentence naming it; none when its index reads whole.</summary>
    static string? Unplayable(string path)
    {
        // Opening the movie is the whole test, and it is closed again before the caller deletes
        // the file. Only a format error becomes a sentence; other exceptions pass through to the
        // caller.
        try
        {
            using var movie = MovieFile.Open(path);
            return null;
        }
        catch (MovieFormatException exception)
        {
            return exception.Message;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            // Deleting a file that is already gone raises no error, so only a locked or protected
            // file reaches the catch.
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The file is replaced whole by its next download.
        }
    }

    public override void CreateLayout(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        // Handlers are removed before they are added, so laying out again leaves one subscription
        // of each. This happens ahead of the record check, so the gate events are heard even when
        // nothing can be laid out.
        m_OnButtonClicked ??= OnButtonClicked;
        if (m_UIIcon.IsAlive())
        {
            m_UIIcon.ButtonTapped -= m_OnButtonClicked;
            m_UIIcon.ButtonTapped += m_OnButtonClicked;
        }
        m_OnAgeGateSuccess ??= OnAgeGateSuccess;
        m_OnAgeGateClosed ??= OnAgeGateClosed;
        TolvaNetworkHubAdService.OnAgeGateSuccess -= m_OnAgeGateSuccess;
        TolvaNetworkHubAdService.OnAgeGateSuccess += m_OnAgeGateSuccess;
        TolvaNetworkHubAdService.OnAgeGateClosed -= m_OnAgeGateClosed;
        TolvaNetworkHubAdService.OnAgeGateClosed += m_OnAgeGateClosed;
        if (m_CachedAd is not { App: { } app, CurrentServingRequest: { } campaign } record)
            return;
        campaign.SaveAppCyclePosition();
        if (m_VideoTapableButton.IsAlive() && m_DownloadButton.IsAlive())
        {
            // Hides the button when the app has no store key, and the video's tappability then
            // follows the button. A non-empty Url overrides this below. With a key and no Url, the
            // video is tappable but the icon's own touch is off; with a Url and no key, the button
            // is hidden while video and icon both accept taps; with neither, both are off.
            SetDownloadButtonStatus(m_DownloadButton);
            m_VideoTapableButton.Interactable = m_DownloadButton.IsActive;
            if (m_UIIcon.IsAlive())
                m_UIIcon.ToggleTouch(false);
            if (app.Url.Length > 0)
            {
                m_VideoTapableButton.Interactable = true;
                if (m_UIIcon.IsAlive())
                    m_UIIcon.ToggleTouch(true);
            }
            ForwardTapsToIcon(m_VideoTapableButton, m_DownloadButton, m_UIIcon);
        }
        // The address is drawn by weight, so the drawn name is kept and passed on with the texture
        // it belongs to.
        var iconName = TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(app.IconURIInfo);
        var icon = TolvaNetworkContentProvider.GetTextureForUri(iconName);
        if (icon is not null && m_UIIcon.IsAlive())
        {
            m_UIIcon.SetupIcon(icon, app.StoreKey, app.AppNameLine1, app.AppNameLine2, app.Name, iconName, 1);
            if (app.Url.Length > 0)
                m_UIIcon.DisableUI();
        }
        var named = false;
        if (app.LogoURIInfo is { } logos)
        {
            var logoName = TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(logos);
            var logo = TolvaNetworkContentProvider.GetTextureForUri(logoName);
            // The logo is set up together with the icon texture, so it needs both. A logo texture
            // that finds no place is disposed in the else branch, and the icon then shows the name
            // instead.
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
        UserActivity.CreativesDisplayed(app.Name, app.VideoURI, true);
        if (m_VideoPlayer.IsAlive())
        {
            // Attached before playback is requested, so that a failure raised while the video
            // starts is heard too.
            HearVideoFailure();
            m_VideoPlayer.ShowVideoAd(record);
        }
    }

    void HearVideoFailure()
    {
        if (!m_VideoPlayer.IsAlive())
            return;
        m_OnVideoFailed ??= OnVideoFailed;
        // Removing first makes the method repeatable: Start and every layout may call it, and one
        // failure still calls OnVideoFailed once.
        m_VideoPlayer.PlaybackFailed -= m_OnVideoFailed;
        m_VideoPlayer.PlaybackFailed += m_OnVideoFailed;
    }

    public override void OnButtonClicked(UIIcon.IconMetadata tappedApp)
    {
        // The telemetry is filled in before the base method raises ButtonTapped, so the tap's
        // listeners run with the creative and app names already recorded. Without an app the tap
        // is still passed on.
        if (m_CachedAd is { App: { } app })
        {
            UserActivity.CreativesTapped(app.Name, app.VideoURI);
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CREATIVE_NAME, app.VideoURI ?? "");
            UserActivity.AddToHubTelemery(UserActivity.AppName, app.Name);
        }
        base.OnButtonClicked(tappedApp);
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        // Notifications come from the screen registered by ObserveCurrentScreen in Start; other
        // subjects and states are ignored.
        if (subject is View { State: View.eStateId.FOCUS_LOST })
            Pause();
    }

    void OnStoreViewOpened(bool opened)
    {
        // Opening pauses, closing resumes, and a player that is not paused is left alone.
        if (opened)
            Pause();
        else if (m_VideoPlayer.IsAlive() && m_VideoPlayer.Player is { IsPaused: true } player)
            player.Resume();
    }

    // A popup whose movie stopped would show only an empty panel: it closes, as its close button would. Outside a
    // popup, the video area alone is put away.
    void OnVideoFailed()
    {
        // Looks up the parents for the popup; when there is none, nothing happens here.
        if (Owner.GetInParent<TolvaNetworkHubMoreTolva>() is { } popup && popup.IsAlive())
            popup.OnClosePressed();
    }

    void OnAgeGateSuccess() => Pause();

    /// <summary>
    /// A gate that closes lets the video go on, whereas a passed gate pauses it through
    /// OnAgeGateSuccess.
    /// </summary>
    void OnAgeGateClosed()
    {
        if (m_VideoPlayer.IsAlive() && m_VideoPlayer.Player is { IsPaused: true } player)
            player.Resume();
    }

    void Pause()
    {
        // The player is checked as well as its component, so a pause that arrives while there is
        // no player does nothing.
        if (m_VideoPlayer.IsAlive() && m_VideoPlayer.Player is { } player && player.IsAlive())
            player.Pause();
    }
}
