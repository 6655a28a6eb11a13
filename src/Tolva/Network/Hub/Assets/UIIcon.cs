/*
 * Puts an app's picture and title on screen and passes taps on through ButtonTapped. The long
 * SetupIcon activates the body, builds an IconMetadata and calls the parameterless SetupIcon,
 * which subclasses override to draw something else. OnIconClicked works from that same record, so
 * a tap before set-up is ignored. Wake and OnDestroy hook and unhook the button, and destruction
 * also disposes the texture on show.
 */
using System.Globalization;
using Engine.Rendering.Textures;
using Tolva.AgeGates.Telemetry;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.UserInterest;
using Tolva.Network.Utilities;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Network.Hub.Assets;

/// <summary>
/// A tappable app icon of the hub: it shows the app's picture and title and reports a tap with the app's record,
/// unless the app is an upcoming one whose interest is asked first.
/// </summary>
public class UIIcon : Component
{
    /// <summary>What a tap on a hub asset reports about its app.</summary>
    public sealed class IconMetadata
    {
        public string AppNameLine1 = "";
        public string AppNameLine2 = "";
        public string StoreKey = "";
        /// <summary>
        /// Key for looking up the app's creatives metadata on a tap, and also the value reported as
        /// the app's name.
        /// </summary>
        public string AppAcronym = "";
        public string AppAssetName = "";
        public Texture2D? IconTexture;
        public int AppPosition = 1;
    }

    Action<IconMetadata>? m_ButtonTapped;

    public TUIImage? m_IconImage;
    /// <summary>
    /// When false, a tap raises ButtonTapped even for an app marked CheckUserInterest.
    /// </summary>
    public bool m_UserInterestSupported = true;
    /// <summary>
    /// True writes the two name parts to separate texts; false joins them with a space in the
    /// single-line text, so "Word" and "Quest" become "Word Quest".
    /// </summary>
    public bool SplitTitle = true;
    public TappableHubAsset.eType m_AssetType;
    public TUIText? m_AppNameLine1;
    public TUIText? m_AppNameLine2;
    public TUIText? m_SingleLineAppName;

    /// <summary>The button over the icon; its clicks are the icon's taps.</summary>
    public TUIButton? m_Button;

    /// <summary>
    /// Null until a set-up has run. Subclasses may fill it themselves, as UILogo does, before
    /// calling the parameterless SetupIcon.
    /// </summary>
    protected IconMetadata? m_IconMetadata;
    Action? m_OnClicked;

    public event Action<IconMetadata> ButtonTapped
    {
        add => m_ButtonTapped += value;
        remove => m_ButtonTapped -= value;
    }

    public IconMetadata? Metadata => m_IconMetadata;

    protected override void Wake()
    {
        if (m_Button.IsAlive())
        {
            m_OnClicked = OnIconClicked;
            m_Button.Clicked += m_OnClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Button.IsAlive() && m_OnClicked is not null)
            m_Button.Clicked -= m_OnClicked;
        ReleaseShownTexture();
    }

    /// <summary>The icon's image gives up the picture it shows and destroys it.</summary>
    protected void ReleaseShownTexture()
    {
        // Works from the sprite on show rather than the record, so in a subclass that draws
        // another picture it is that picture which is destroyed.
        if (!m_IconImage.IsAlive() || m_IconImage.Sprite is not { } sprite)
            return;
        // Cleared before the disposal so that the image is not left pointing at a destroyed
        // texture.
        m_IconImage.Sprite = null;
        sprite.Texture.Dispose();
    }

    public virtual void SetupIcon(
        Texture2D? texture,
        string? storeKey,
        string? applNameLine1,
        string? applNameLine2,
        string? appname,
        string? assetName,
        int iconPosition
    )
    {
        // Brings back a body that DisableUI had hidden, so reusing an icon needs no separate call.
        EnableUI();
        // A fresh record for each set-up leaves one already handed to a ButtonTapped listener
        // unchanged. Null texts become empty strings, which the checks on a tap rely on.
        m_IconMetadata = new IconMetadata
        {
            IconTexture = texture,
            AppNameLine1 = applNameLine1 ?? "",
            AppNameLine2 = applNameLine2 ?? "",
            StoreKey = storeKey ?? "",
            AppAcronym = appname ?? "",
            AppAssetName = assetName ?? "",
            AppPosition = iconPosition,
        };
        SetupIcon();
    }

    public virtual void EnableUI() => SetBodyActive(true);

    public virtual void DisableUI() => SetBodyActive(false);

    /// <summary>
    /// Sets the image's raycast target and the button together, each only if alive; the icon stays
    /// visible either way.
    /// </summary>
    public virtual void ToggleTouch(bool enable)
    {
        if (m_IconImage.IsAlive())
            m_IconImage.m_RaycastTarget = enable;
        if (m_Button.IsAlive())
            m_Button.Interactable = enable;
    }

    /// <summary>Shows the record's picture and title.</summary>
    public virtual void SetupIcon()
    {
        // Without a texture the method stops here, so the titles are not written either.
        if (m_IconMetadata?.IconTexture is not { } texture)
            return;
        if (m_IconImage.IsAlive())
            m_IconImage.Sprite = GraphicExtensions.SpriteFromTexture(texture);
        if (SplitTitle)
        {
            // Both texts must be alive, otherwise neither is written and half a name is not shown.
            if (m_AppNameLine1.IsAlive() && m_AppNameLine2.IsAlive())
            {
                m_AppNameLine1.Value = m_IconMetadata.AppNameLine1;
                m_AppNameLine2.Value = m_IconMetadata.AppNameLine2;
            }
        }
        else if (m_SingleLineAppName.IsAlive())
            m_SingleLineAppName.Value = string.Format(
                CultureInfo.InvariantCulture,
                "{0} {1}",
                m_IconMetadata.AppNameLine1,
                m_IconMetadata.AppNameLine2
            );
    }

    /// <summary>
    /// Shows or hides the title under the icon: a layout whose logo already spells the app's name shows it once.
    /// </summary>
    public void ShowName(bool shown)
    {
        foreach (var text in (ReadOnlySpan<TUIText?>)[m_AppNameLine1, m_AppNameLine2, m_SingleLineAppName])
        {
            // Skips a text already in the wanted state, so repeated calls cause no needless
            // activation changes.
            if (text.IsAlive() && text.Owner.IsActive != shown)
                text.Owner.SetActive(shown);
        }
    }

    public void OnIconClicked()
    {
        if (m_IconMetadata is not { } record)
            return;
        var app = TolvaNetworkCreativesConfiguration.GetAppMetadata(record.AppAcronym);
        // A tap needs somewhere to lead: an empty store key still passes when the app has a Url,
        // but with both empty it ends here and no telemetry is written.
        if (string.IsNullOrEmpty(record.StoreKey) && string.IsNullOrEmpty(app?.Url))
            return;
        // Must come before ButtonTapped: OpenProductStorePage reads this key back for the campaign
        // token and the utm_medium tag.
        UserActivity.AddToHubTelemery(UserActivity.StoreActionType, m_AssetType.ToString());
        UserActivity.CreativesTapped(record.AppAcronym, record.AppAssetName);
        UserActivity.AddToHubTelemery(UserActivity.AppName, record.AppAcronym);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.CREATIVE_NAME, record.AppAssetName);
        if (app is { CheckUserInterest: true } && m_UserInterestSupported)
        {
            TolvaNetworkHubUserInterestService.PresentPopup(
                record.IconTexture,
                TolvaNetworkHubUserInterestView.eLocation.Hub,
                m_AssetType
            );
            return;
        }
        m_ButtonTapped?.Invoke(record);
    }

    /// <summary>
    /// Switches the parent of the image's object, so whatever else sits under that parent appears
    /// and disappears with the picture. Without a live image or parent nothing happens.
    /// </summary>
    void SetBodyActive(bool active)
    {
        if (m_IconImage.IsAlive() && m_IconImage.Owner.Parent is { } body && body.IsAlive())
            body.SetActive(active);
    }
}
