/*
 * Lays out the shape question next to a picture handed in through the parameters, restyling the
 * gate's view to suit. The base constructor runs first, with SetupUI overridden to do nothing,
 * because the picture and mask are not yet known. This constructor then reads the parameters,
 * applies the layout in SetupImageUI, collects the keys and calls Reset, so the question is ready
 * once construction ends. Drawing, answering and checking stay in the base class; only the
 * question's localization key differs.
 */
using Engine.Canvas;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Text;
using Tolva.AgeGates.Screen;
using Tolva.UIKit.Styles;

namespace Tolva.AgeGates.Challenges;

/// <summary>The shape question beside the picture of what the gate leads to, with its own titles and wait.</summary>
public sealed class ShapeImageChallenge : ShapeChallenge
{
    public const string TOP_TITLE_KEY = "AGEGATE_SHAPE_TITLE";
    public const string MIDDLE_TITLE_KEY = "AGEGATE_SHAPE_TITLE_2";
    public const string QUESTION_KEY_FORMAT_2 = "AGEGATE_SHAPE_{0}_2";
    public const string MASKED_SHADER = "Canvas/Masked";
    public const string GRAYSCALE_BASE_COLOR = "_GrayscaleBaseColor";

    /// <summary>
    /// Both are still null while the base constructor runs, and stay null when the parameter is
    /// missing or is not a Texture.
    /// </summary>
    Texture? m_Image;
    Texture? m_Mask;

    public ShapeImageChallenge(AgeGateViewUI? ui, IReadOnlyDictionary<string, object?>? parameters)
        : base(ui)
    {
        m_TopTitle = AgeGateUtilities.GetLocalizedText(TOP_TITLE_KEY);
        m_MiddleTitle = AgeGateUtilities.GetLocalizedText(MIDDLE_TITLE_KEY);
        m_Image = parameters?.GetValueOrDefault(ExitGateImageChallenge.IMAGE_KEY) as Texture;
        m_Mask = parameters?.GetValueOrDefault(ExitGateImageChallenge.MASK_KEY) as Texture;
        // Only a boxed float matches; a double, an int or a missing value leaves the inherited
        // delay as it was.
        if (parameters?.GetValueOrDefault(ExitGateImageChallenge.DELAY_KEY) is float delay)
            m_MessageDisplayDelayDuration = delay;
        SetupImageUI(ui);
        // The keys are taken again because the base constructor looked for them before
        // SetupImageUI had shown the shape keypad.
        SetupButtons(ui);
        Reset();
    }

    /// <summary>The picture layout is made by <see cref="SetupImageUI"/>.</summary>
    public override void SetupUI(AgeGateViewUI? ui) { }

    public void SetupImageUI(AgeGateViewUI? ui)
    {
        SetupCommonUI(ui);
        if (!ui.IsAlive())
            return;
        if (ui.TitleBackground.IsAlive())
            ui.TitleBackground.Enabled = false;
        // Without a picture the app image is left as the view has it, neither activated nor
        // enabled here.
        if (m_Image is not null && ui.AppImage.IsAlive())
        {
            ShowPicture(ui, ui.AppImage, m_Image, m_Mask);
            ui.AppImage.Owner.SetActive(true);
            ui.AppImage.Enabled = true;
        }
        if (ui.TopSectionBackground.IsAlive())
            ui.TopSectionBackground.Enabled = false;
        if (ui.BackgroundGrayscaleImage is { IsDestroyed: false } background && background.Material is { } own)
        {
            // The colour is set on a copy, so other graphics that use the same material keep
            // theirs.
            var copy = new Material(own);
            copy.SetColor(GRAYSCALE_BASE_COLOR, new Color(255f, 255f, 255f, 1f));
            ui.ReplaceMaterial(background, copy);
        }
        if (ui.KeypadBackground is { IsDestroyed: false } keypad)
        {
            keypad.Enabled = true;
            if (keypad.Material is { } material)
            {
                var copy = new Material(material);
                var style = TUIStyle.Instance?.Style;
                // Falls back to white when no style is loaded, so the keypad's copy gets a base
                // colour either way.
                copy.SetColor(GRAYSCALE_BASE_COLOR, style?.GrayscaleColors.BaseColor ?? Color.White);
                ui.ReplaceMaterial(keypad, copy);
            }
        }
        if (ui.Labels.IsAlive() && ui.Labels.TitleText.IsAlive())
        {
            ui.Labels.TitleText.FontStyle = eFontStyle.Bold;
            // Without its background the title is written in the colour of the lines beside the picture.
            if (ui.Labels.TopTitleText.IsAlive())
                ui.ReplaceColor(ui.Labels.TitleText, ui.Labels.TopTitleText.Color);
        }
        // The disclaimer takes the top title's colour, as the title does above, and keeps its own
        // when the view has no top title.
        if (ui.LeavingAppDisclaimerText.IsAlive() && ui.Labels.IsAlive() && ui.Labels.TopTitleText.IsAlive())
            ui.ReplaceColor(ui.LeavingAppDisclaimerText, ui.Labels.TopTitleText.Color);
        ui.SetShowLeavingAppDisclaimer(true);
        if (ui.RightTextVerticalLayout.IsAlive())
            ui.RightTextVerticalLayout.m_ChildAlignment = eAlignment.MiddleCenter;
        if (ui.CloseButtonGraphic.IsAlive())
            ui.CloseButtonGraphic.AnchoredPosition = new Vector2(-25f, -25f);
    }

    /// <summary>
    /// Reached from the base class's Reset: "GREYHEART" is looked up as
    /// "AGEGATE_SHAPE_GREYHEART_2".
    /// </summary>
    public override void SetLocalizedShapeQuestion(string name) =>
        m_Title = AgeGateUtilities.GetLocalizedText(string.Format(QUESTION_KEY_FORMAT_2, name));

    /// <summary>Shows a picture on an image, cut to the mask's shape when there is one.</summary>
    internal static void ShowPicture(AgeGateViewUI ui, UIKit.Widgets.TUIImage image, Texture picture, Texture? mask)
    {
        image.SetTexture(picture);
        // With no mask, or when the shader cannot be found, the picture set above stays uncut.
        if (mask is null || Shader.Find(MASKED_SHADER) is not { } shader)
            return;
        var material = new Material(shader, MASKED_SHADER);
        material.SetTexture("_MainTex", picture);
        material.SetTexture("_SrcTex", mask);
        ui.ReplaceMaterial(image, material);
    }
}
