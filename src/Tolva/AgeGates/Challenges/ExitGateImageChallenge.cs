using Engine.Rendering.Textures;
using Tolva.AgeGates.Screen;
using Tolva.AgeGates.Telemetry;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// The exit gate before another app's page: the app's picture and name above the T-shirt keys, and a title that
/// says what tapping the right shirt does.
/// </summary>
public sealed class ExitGateImageChallenge : ExitGateChallenge
{
    public const string IMAGE_KEY = "IMAGE_SHAPE_GATE";
    public const string MASK_KEY = "MASK_SHAPE_GATE";
    public const string APP_NAME_KEY = "APP_NAME";
    public const string EXTERNAL_URL_KEY = "EXTERNAL_URL";
    public const string SHOULD_CHANGE_LAYER_KEY = "ShouldChangeLayer";
    public const string DELAY_KEY = "MESSAGE_DISPLAY_DELAY_DURATION";
    public const string HUB_LAYER = "TolvaNetworkHub";
    public const string GATE_TYPE = "Images";
    public const string BLURB_KEY_FORMAT = "EXIT_GATE_{0}";
    public const string TO_DOWNLOAD_KEY = "EXIT_GATE_TO_DOWNLOAD";
    public const string TO_CONTINUE_KEY = "AGEGATE_TOCONTINUE";
    public const string TAP_THE_BLURB_KEY = "EXIT_GATE_TAP_THE_BLURB";
    public const string WITH_KEY = "EXIT_GATE_WITH";

    Texture? m_Image;
    Texture? m_Mask;
    ExitGateTitleText? m_ExitGateTitle;
    string m_AppName = "";
    string m_TapAction = "";
    bool m_IsLeavingForAddress;

    public ExitGateImageChallenge(
        AgeGateViewUI? ui,
        IReadOnlyList<string>? configuredImages,
        IReadOnlyDictionary<string, object?>? parameters
    )
        : base(ui, configuredImages)
    {
        m_Image = parameters?.GetValueOrDefault(IMAGE_KEY) as Texture;
        m_AppName = parameters?.GetValueOrDefault(APP_NAME_KEY) as string ?? "";
        m_Mask = parameters?.GetValueOrDefault(MASK_KEY) as Texture;
        if (parameters?.GetValueOrDefault(DELAY_KEY) is float delay)
            m_MessageDisplayDelayDuration = delay;
        // The whole gate screen moves, its canvas included: a canvas draws its pieces on its own layer, so a gate
        // whose canvas stayed behind would be drawn by the interface camera, under the hub's popup.
        if (parameters?.GetValueOrDefault(SHOULD_CHANGE_LAYER_KEY) is true && ui.IsAlive())
            ChangeLayers(ui.Owner.Root, HUB_LAYER);
        if (parameters?.ContainsKey(EXTERNAL_URL_KEY) == true && ui.IsAlive())
        {
            m_IsLeavingForAddress = true;
            ui.HideExitGateAppImage();
            m_TapAction = AgeGateUtilities.GetLocalizedText(TO_CONTINUE_KEY);
        }
        SetupImageUI(ui);
        SetupButtons(ui);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.GATE_TYPE, GATE_TYPE);
        Reset();
    }

    public string TapAction => m_TapAction;

    /// <summary>Only takes the exit gate's title; the picture layout is made by <see cref="SetupImageUI"/>.</summary>
    public override void SetupUI(AgeGateViewUI? ui) => m_ExitGateTitle = ui.IsAlive() ? ui.ExitGateTitle : null;

    public static void SetShowESRBLogoInExitGate(AgeGateViewUI? ui, bool visible)
    {
        if (ui.IsAlive())
            ui.SetShowExitGateESRBLogo(visible);
    }

    public void SetupImageUI(AgeGateViewUI? ui)
    {
        SetupCommonUI(ui);
        if (!ui.IsAlive())
            return;
        if (ui.TitleBackground.IsAlive())
            ui.TitleBackground.Enabled = false;
        if (m_Image is not null && ui.ExitGateAppImage.IsAlive())
        {
            ShapeImageChallenge.ShowPicture(ui, ui.ExitGateAppImage, m_Image, m_Mask);
            ui.ExitGateAppImage.Owner.SetActive(true);
            if (ui.m_ExitGateAppImageOutline.IsAlive())
                ui.m_ExitGateAppImageOutline.Owner.SetActive(true);
            // A gate before an address keeps the picture hidden: the words ask to continue, not to download.
            if (!m_IsLeavingForAddress)
                ui.ExitGateAppImage.Enabled = true;
        }
        else if (m_Image is null)
            ui.ShowEmptyExitGateAppImage();
        if (ui.TopSectionBackground.IsAlive())
            ui.TopSectionBackground.Enabled = false;
        ui.SetShowLeavingAppDisclaimer(false);
    }

    public override void SetLocalizedChallengeGraphicQuestion(string name)
    {
        var blurb = AgeGateUtilities.GetLocalizedText(string.Format(BLURB_KEY_FORMAT, name));
        if (m_TapAction.Length == 0)
            m_TapAction = AgeGateUtilities.GetLocalizedText(TO_DOWNLOAD_KEY);
        if (!m_ExitGateTitle.IsAlive())
            return;
        m_ExitGateTitle.SetText(
            m_TapAction,
            m_AppName,
            AgeGateUtilities.GetLocalizedText(TAP_THE_BLURB_KEY),
            AgeGateUtilities.GetLocalizedText(WITH_KEY) + blurb
        );
        m_ExitGateTitle.Owner.SetActive(true);
    }
}
