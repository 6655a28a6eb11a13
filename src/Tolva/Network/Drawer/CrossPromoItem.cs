/*
 * Leads a tap on one tray icon to the app's page. OnButtonFired looks the app up by the id of the
 * list entry above the icon, then goes to GoOn directly or, when the interest popup was presented,
 * through a routine that waits for it to close. GoOn opens the page at once or shows the gate,
 * whose success and close callbacks finish the work. Icon, store key and address are set from
 * outside and read when needed. While a gate is up, the flow's back button handler is held here,
 * to be given back when the gate succeeds, closes or fails to open.
 */
using System.Collections;
using System.Globalization;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Time;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Telemetry;
using Tolva.Flow;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Data;
using Tolva.Network.Core;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.UserInterest;
using Tolva.Network.User;
using Tolva.Network.Utilities;
using Tolva.Telemetry;
using Tolva.UI.Buttons;

namespace Tolva.Network.Drawer;

/// <summary>
/// One app of the tray: shows its icon cut by the mask and its highlight, and leads a tap through analytics, the
/// optional interest popup and the parental gate to the app's store page with the drawer's campaign tags, or to its
/// web address when it has no store page.
/// </summary>
public sealed class CrossPromoItem : SubjectObserver
{
    public const string MAIN_TEXTURE = "_MainTex";
    public const string MASK_TEXTURE = "_SrcTex";
    public const string TAP_EVENT = "TapIconCrossPromoDrawer";
    /// <summary>
    /// Filled by OpenProductPage with prefix, player tier, fixed token, format token and location,
    /// in that order. At a location "Home" the token ends in "_P00_Ico_Dra_Home"; the format token
    /// brings an underscore of its own.
    /// </summary>
    public const string CAMPAIGN_TOKEN_FORMAT = "{0}_{1}_{2}_{3}_{4}";
    public const string UTM_CAMPAIGN = "utm_campaign";
    public const string UTM_MEDIUM = "utm_medium";
    public const string UTM_SOURCE = "utm_source";
    const string FIXED_TOKEN = "P00";
    const string FORMAT_TOKEN = "Ico_Dra";
    const string MEDIUM = "Ico";
    const string SOURCE = "Drawer";
    const string LOG_TAG = "CrossPromo";
    public const string GATE_NOT_OPENED_WARNING = "The parents' gate for {0} did not open: the tap goes no further.";

    public enum eStoreLoading
    {
        PRELOAD_STORE = 0,
        OPEN_PRELOADED_STORE = 1,
        OPEN_STORE = 2,
    }

    public UIButton? m_Button;
    public SceneRenderer? m_Image;
    public SceneRenderer? m_Highlight;
    /// <summary>
    /// One dictionary serves every store call: OpenProductPage empties and refills it, then hands
    /// over this same instance.
    /// </summary>
    readonly Dictionary<string, object?> m_StoreParameters = [];
    ScrollDataItem? m_ParentScrollDataItem;
    /// <summary>
    /// The icon last given to SetTextures. Null counts as not loaded, which blocks taps when the
    /// document asks for that.
    /// </summary>
    Texture2D? m_AgeGateImage;
    Texture2D? m_AgeGateMask;
    string? m_StoreKey;
    string? m_Url;
    /// <summary>
    /// The running wait for the interest popup, kept so that a later tap can replace it.
    /// </summary>
    Routine? m_AfterInterest;
    readonly DurationTracker m_AgeGateDurationTracker = new();
    Action<string?>? m_ButtonFired;
    /// <summary>
    /// The handler taken from the flow while a gate is up; null when nothing is held.
    /// </summary>
    FlowManager.BackButtonPressed? m_SavedAndroidBackButtonPressed;
    readonly UIButtonResponse m_OnButtonFired;

    public CrossPromoItem() => m_OnButtonFired = OnButtonFired;

    public UIButton? Button => m_Button;
    public ScrollDataItem? ParentScrollDataItem => m_ParentScrollDataItem;
    public Texture2D? Icon => m_AgeGateImage;

    public string? StoreKey
    {
        get => m_StoreKey;
        set => m_StoreKey = value;
    }

    /// <summary>The app's web address, opened after the gate when it has no store key.</summary>
    public string? Url
    {
        get => m_Url;
        set => m_Url = value;
    }

    /// <summary>
    /// Raised with the list entry's id, or null when the icon has no live entry.
    /// </summary>
    public event Action<string?> ButtonFired
    {
        add => m_ButtonFired = CrossPromoDrawer.Subscribe(m_ButtonFired, value);
        remove => m_ButtonFired -= value;
    }

    protected override void Wake()
    {
        base.Wake();
        if (m_Button is not null)
            m_Button.ButtonFiredResponse += m_OnButtonFired;
        // Looked up once, so an icon moved under another parent later keeps this entry.
        m_ParentScrollDataItem = ScrollDataItemAbove();
    }

    protected override void OnDestroy()
    {
        if (m_Button is not null)
            m_Button.ButtonFiredResponse -= m_OnButtonFired;
        m_ButtonFired = null;
        base.OnDestroy();
    }

    /// <summary>
    /// Looks no higher than the direct parent: an entry on the parent itself wins over the one its
    /// container holds, and with neither the result is null.
    /// </summary>
    ScrollDataItem? ScrollDataItemAbove()
    {
        if (!Owner.Parent.IsAlive())
            return null;
        if (Owner.Parent.Get<ScrollDataItem>() is { } item)
            return item;
        return Owner.Parent.Get<ItemContainer>() is { } container ? container.ScrollDataItem : null;
    }

    /// <summary>
    /// A null icon clears the remembered one but leaves the material's texture as it was, since
    /// only textures that are present are written to the materials.
    /// </summary>
    public void SetTextures(Texture2D? icon, Texture2D? mask, Texture2D? highlight)
    {
        m_AgeGateImage = icon;
        m_AgeGateMask = mask;
        if (m_Image.IsAlive() && m_Image.Material is { } material)
        {
            if (icon is not null)
                material.SetTexture(MAIN_TEXTURE, icon);
            if (mask is not null)
                material.SetTexture(MASK_TEXTURE, mask);
        }
        if (m_Highlight.IsAlive() && m_Highlight.Material is { } highlightMaterial && highlight is not null)
            highlightMaterial.SetTexture(MAIN_TEXTURE, highlight);
    }

    static CrossPromoDrawer? Drawer => CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance;

    static string LocationName => Drawer is { } drawer ? drawer.CurrentLocationName : "";

    void OnButtonFired()
    {
        var configuration = Drawer is { } drawer ? drawer.Configuration : null;
        // Stands before the event, so subscribers do not hear a blocked tap. Without a drawer
        // there is no configuration and nothing is blocked here.
        if (configuration is { DisableAppButtonUntilLoaded: true } && m_AgeGateImage is null)
            return;
        // Raised before the app is looked up, so subscribers also hear a tap on an entry the
        // document does not name.
        m_ButtonFired?.Invoke(m_ParentScrollDataItem.IsAlive() ? m_ParentScrollDataItem.ItemId : null);
        CrossPromoAppData? app = null;
        // An icon with no entry skips the lookup, the analytics and the interest popup, and
        // reaches GoOn with a null app.
        if (m_ParentScrollDataItem is { } entry)
        {
            app = configuration?[entry.ItemId ?? ""];
            if (app is null)
                return;
            var assetName = app.TrayIconImagePath ?? "";
            // The app name is what stands before the first underscore: "Abc_Tray_1" gives "Abc", a
            // name without an underscore is kept whole, and a missing path gives an empty name.
            DrawerUserActivity.AddTelemetry(DrawerUserActivity.APP_NAME, assetName.Split('_')[0]);
            DrawerUserActivity.AddTelemetry(DrawerUserActivity.APP_NAME_DETAILS, assetName);
            TolvaTelemetry.LogEvent(TAP_EVENT, new Dictionary<string, string> { ["app"] = app.AppAcronym });
            DrawerUserActivity.IconTapped(app.AppAcronym, assetName);
            // The popup is requested only for apps that want it. If it is not presented, the tap
            // falls through to GoOn at once.
            if (
                app.CheckUserInterest
                && TolvaNetworkHubUserInterestService.PresentPopup(
                    m_AgeGateImage,
                    TolvaNetworkHubUserInterestView.eLocation.Drawer,
                    TappableHubAsset.eType.Ico
                )
            )
            {
                // Ends the wait of an earlier tap; otherwise both would reach GoOn when the popup
                // closes.
                StopRoutine(m_AfterInterest);
                m_AfterInterest = StartRoutine(GoOnAfterInterest(configuration, app));
                return;
            }
        }
        GoOn(configuration, app);
    }

    // The flow takes one change at a time: the gate is asked for once the interest popup has closed.
    IEnumerator GoOnAfterInterest(CrossPromoConfiguration? configuration, CrossPromoAppData app)
    {
        // At least one frame passes before the popup is first checked.
        do yield return Wait.NextFrame;
        while (TolvaNetworkHubUserInterestService.IsPopupUp());
        m_AfterInterest = null;
        GoOn(configuration, app);
    }

    void GoOn(CrossPromoConfiguration? configuration, CrossPromoAppData? app)
    {
        // The gate is skipped without a configuration, when the document does not ask for it, or
        // while the drawer suppresses it. AgeGateSucceeded can set that suppression, and the
        // drawer's Disable clears it.
        if (configuration is not { ShowAgeGate: true } || Drawer is { SuppressExitGate: true })
        {
            OpenProductPage(eStoreLoading.OPEN_STORE);
            return;
        }
        ShowAgeGate(configuration, app);
    }

    void ShowAgeGate(CrossPromoConfiguration configuration, CrossPromoAppData? app)
    {
        var location = LocationName;
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        builder.Succeeded += AgeGateSucceeded;
        builder.Closed += OnAgeGateClosed;
        var challenge = builder.ChallengeParameters;
        // When the image is not wanted its key is left out altogether, rather than set to null.
        if (configuration.ShowAgeGateImage)
            challenge[ExitGateImageChallenge.IMAGE_KEY] = m_AgeGateImage;
        challenge[ExitGateImageChallenge.DELAY_KEY] = configuration.AgeGateMessageDisplayDelay;
        challenge[ExitGateImageChallenge.APP_NAME_KEY] = app?.AppFullTitle ?? "";
        var flowParameters = builder.CreateFlowParameters();
        flowParameters[AgeGateBuilder.Parameters.FIRING_LOCATION] = location;
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ENTRY_POINT, SOURCE);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ENTRY_POINT_DETAILS, location);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CREATIVE_NAME, app?.TrayIconImagePath ?? "");
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.APP_NAME, app?.AppAcronym ?? "");
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.HUB_TYPE, SOURCE);
        m_AgeGateDurationTracker.Begin(unTruncated: true);
        // The handler is taken before the gate is shown, so a back press does not reach it
        // meanwhile. A null handler is not saved and leaves the held one untouched.
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.OnBackButtonPressed is { } back)
        {
            m_SavedAndroidBackButtonPressed = back;
            FlowManager.Instance.OnBackButtonPressed = null;
        }
        if (builder.ShowAgeGate(flowParameters))
        {
            AgeGateTelemetry.OpenExitGate();
            return;
        }
        // No gate is up to close, so the handler has to be restored here.
        GiveBackButtonBack();
        Detolva.LogWarningFormat(LOG_TAG, GATE_NOT_OPENED_WARNING, app?.AppAcronym ?? "");
    }

    /// <summary>
    /// Can be called repeatedly: if success and close both arrive, the second call finds nothing
    /// held and leaves the flow's current handler alone.
    /// </summary>
    void GiveBackButtonBack()
    {
        if (!FlowManager.IsInstanceNull && m_SavedAndroidBackButtonPressed is { } saved)
            FlowManager.Instance.OnBackButtonPressed = saved;
        m_SavedAndroidBackButtonPressed = null;
    }

    public void AgeGateSucceeded()
    {
        GiveBackButtonBack();
        OpenProductPage(eStoreLoading.OPEN_STORE);
        // Later taps follow the document: true lets them skip the gate, false keeps it. With no
        // document the gate is suppressed.
        if (Drawer is { } drawer)
            drawer.SuppressExitGate = drawer.Configuration?.SuppressExitGate ?? true;
    }

    /// <summary>
    /// Reason and duration are added before CloseExitGate is called. The invariant culture keeps
    /// the number's text the same in every device language.
    /// </summary>
    public void OnAgeGateClosed(AgeGate.eResult result)
    {
        GiveBackButtonBack();
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CLOSE_REASON, result.ToString());
        var duration = m_AgeGateDurationTracker.End(unTruncated: true);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.DURATION, duration.ToString(CultureInfo.InvariantCulture));
        AgeGateTelemetry.CloseExitGate();
    }

    /// <summary>
    /// The store page of the app with the drawer's campaign tags; an app with no store key opens its web address, and
    /// one with neither opens nothing.
    /// </summary>
    public void OpenProductPage(eStoreLoading loadType)
    {
        m_StoreParameters.Clear();
        // The location is read now, not at the tap. If the drawer has gone by then it is empty and
        // the token ends in an underscore.
        var token = string.Format(
            CultureInfo.InvariantCulture,
            CAMPAIGN_TOKEN_FORMAT,
            TolvaNetworkConfiguration.CampaignTokenPrefix,
            TolvaNetworkUser.PlayerTierByLocale,
            FIXED_TOKEN,
            FORMAT_TOKEN,
            LocationName
        );
        m_StoreParameters[UTM_CAMPAIGN] = token;
        m_StoreParameters[UTM_MEDIUM] = MEDIUM;
        m_StoreParameters[UTM_SOURCE] = SOURCE;
        // On the web route the token goes to the activity record only; the address is opened
        // without the campaign parameters. Preloading does nothing here.
        if (string.IsNullOrEmpty(m_StoreKey))
        {
            if (loadType != eStoreLoading.PRELOAD_STORE && !string.IsNullOrEmpty(m_Url))
            {
                DrawerUserActivity.PromptStore(token);
                DrawerUserActivity.OpenTNPromptDrawer();
                TolvaNetworkHubAdService.OpenExternalURL(m_Url);
            }
            return;
        }
        // A preload shows the player nothing, so it is not recorded as a prompt.
        if (loadType != eStoreLoading.PRELOAD_STORE)
            DrawerUserActivity.PromptStore(token);
        var distributer = TolvaNetworkService.Distributer;
        switch (loadType)
        {
            case eStoreLoading.OPEN_STORE:
                DrawerUserActivity.OpenTNPromptDrawer();
                distributer?.OpenProductPage(m_StoreKey, m_StoreParameters);
                break;
            case eStoreLoading.OPEN_PRELOADED_STORE:
                DrawerUserActivity.OpenTNPromptDrawer();
                distributer?.OpenPreloadedProductPage(m_StoreKey, m_StoreParameters);
                break;
            case eStoreLoading.PRELOAD_STORE:
                distributer?.PreloadProductPage(m_StoreKey, m_StoreParameters);
                break;
        }
    }
}
