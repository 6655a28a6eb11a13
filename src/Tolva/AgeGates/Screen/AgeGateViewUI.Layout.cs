/*
 * Remembers how the gate screen was laid out and puts it back after a challenge has rearranged it.
 * Wake calls CaptureLayout, which records active and enabled states, positions, alignment and font
 * style; RestoreLayout writes them back and may run any number of times on the same snapshot.
 * Materials and colours are recorded only when ReplaceMaterial or ReplaceColor first changes them,
 * and are forgotten after each restore. A challenge that changes either one directly therefore
 * leaves nothing to restore it from.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Rendering.Shaders;
using Engine.Text;

namespace Tolva.AgeGates.Screen;

public sealed partial class AgeGateViewUI
{
    readonly List<(SceneObject Obj, bool Active)> m_ActiveStates = [];
    readonly List<(Graphic Graphic, bool Enabled)> m_GraphicStates = [];
    /// <summary>
    /// A null value is a real entry: the graphic had no material of its own, and null is what it
    /// gets back.
    /// </summary>
    readonly Dictionary<Graphic, Material?> m_ReplacedMaterials = [];
    readonly Dictionary<Graphic, Color> m_ReplacedColors = [];
    (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax)? m_BackgroundPlacement;
    Vector2? m_CloseGraphicPosition;
    eAlignment? m_RightTextAlignment;
    eFontStyle? m_TitleFontStyle;

    /// <summary>Puts the screen back as the scene built it, then applies the five switches again.</summary>
    public void RestoreLayout()
    {
        // The snapshot comes before the switches because both touch some of the same objects. A
        // title captured as active but switched off since is activated here, then hidden again by
        // SetShowTitle(false). The ESRB logo has no remembered switch, so the snapshot alone
        // decides its state.
        foreach (var (obj, active) in m_ActiveStates)
        {
            if (obj.IsAlive())
                obj.SetActive(active);
        }
        foreach (var (graphic, enabled) in m_GraphicStates)
        {
            if (graphic.IsAlive())
                graphic.Enabled = enabled;
        }
        foreach (var (graphic, material) in m_ReplacedMaterials)
        {
            if (!graphic.IsAlive())
                continue;
            graphic.m_Material = material;
            graphic.SetAllDirty();
        }
        // Emptied so that the next replacement records the value the graphic has at that time.
        m_ReplacedMaterials.Clear();
        foreach (var (graphic, color) in m_ReplacedColors)
        {
            if (graphic.IsAlive())
                graphic.Color = color;
        }
        m_ReplacedColors.Clear();
        if (m_Background.IsAlive() && m_BackgroundPlacement is { } placement)
        {
            m_Background.AnchorMin = placement.AnchorMin;
            m_Background.AnchorMax = placement.AnchorMax;
            m_Background.OffsetMin = placement.OffsetMin;
            m_Background.OffsetMax = placement.OffsetMax;
        }
        if (m_CloseButtonGraphic.IsAlive() && m_CloseGraphicPosition is { } position)
            m_CloseButtonGraphic.AnchoredPosition = position;
        if (m_RightTextVerticalLayout.IsAlive() && m_RightTextAlignment is { } alignment)
            m_RightTextVerticalLayout.m_ChildAlignment = alignment;
        if (m_Labels.IsAlive() && m_Labels.TitleText.IsAlive() && m_TitleFontStyle is { } style)
            m_Labels.TitleText.FontStyle = style;
        // The fail shake moves this object, so its position belongs to the layout too.
        Owner.LocalPosition = m_HomePosition;
        // Each setter is given its own stored value: nothing changes in the fields, only the scene
        // is brought back in line with them.
        SetShowChallengeMessage(m_ShowChallengeMessage);
        SetShowCloseButton(m_ShowCloseButton);
        SetShowTitle(m_ShowTitle);
        SetShowLeavingAppDisclaimer(m_ShowLeavingAppDisclaimer);
        SetFullScreenButtonState(m_FullScreenCloseButtonEnabled);
    }

    /// <summary>
    /// Has no unset state, unlike the nullable values above, so RestoreLayout must not run before
    /// Wake has captured it.
    /// </summary>
    Vector3 m_HomePosition;

    /// <summary>Gives the graphic a material for this challenge; the next layout restore gives back the first one.</summary>
    public void ReplaceMaterial(Graphic? graphic, Material? material)
    {
        if (!graphic.IsAlive())
            return;
        // Must come before the assignment. With M0 in place, replacing by M1 and then M2 stores M0
        // once; the second TryAdd finds the key and changes nothing, so the restore gives back M0.
        m_ReplacedMaterials.TryAdd(graphic, graphic.m_Material);
        graphic.m_Material = material;
        graphic.SetAllDirty();
    }

    /// <summary>Gives the graphic a colour for this challenge; the next layout restore gives back the first one.</summary>
    public void ReplaceColor(Graphic? graphic, Color color)
    {
        if (!graphic.IsAlive())
            return;
        // Records the colour before overwriting it, and only on the first change since the last
        // restore.
        m_ReplacedColors.TryAdd(graphic, graphic.Color);
        graphic.Color = color;
    }

    void CaptureLayout()
    {
        m_HomePosition = Owner.LocalPosition;
        m_ActiveStates.Clear();
        // An object that a challenge switches on or off must be listed here to be restored. The
        // disclaimer appears twice, as its parent and as itself, because ShowLeavingAppDisclaimer
        // switches the parent while the text has an active state of its own.
        foreach (
            var obj in new[]
            {
                m_ChallengeMessage,
                m_TitleText,
                m_ChallengePromptText,
                m_UserInputField,
                m_KeypadNumbers,
                m_InputLayout,
                m_KeypadShapes,
                m_KeypadTShirt,
                m_ExitGateContent,
                m_ExitGateESRBLogo,
                Object(m_BackgroundGrayscaleImage),
                Object(m_AppImage),
                Object(m_ExitGateAppImage),
                Object(m_ExitGateAppImageOutline),
                Object(m_CloseButton),
                m_LeavingAppDisclaimerText.IsAlive() ? m_LeavingAppDisclaimerText.Owner.Parent : null,
                Object(m_LeavingAppDisclaimerText),
            }
        )
        {
            if (obj.IsAlive())
                m_ActiveStates.Add((obj, obj.IsActive));
        }
        m_GraphicStates.Clear();
        // Drawing is recorded apart from the active state, since HideExitGateAppImage disables the
        // images while their objects stay active.
        foreach (
            Graphic? graphic in new Graphic?[]
            {
                m_TopSectionBackground,
                m_BackgroundGrayscaleImage,
                m_KeypadBackground,
                m_AppImage,
                m_TitleBackground,
                m_ExitGateAppImage,
                m_ExitGateAppImageOutline,
                m_LeavingAppDisclaimerText,
            }
        )
        {
            if (graphic.IsAlive())
                m_GraphicStates.Add((graphic, graphic.Enabled));
        }
        if (m_Background.IsAlive())
            m_BackgroundPlacement = (
                m_Background.AnchorMin,
                m_Background.AnchorMax,
                m_Background.OffsetMin,
                m_Background.OffsetMax
            );
        if (m_CloseButtonGraphic.IsAlive())
            m_CloseGraphicPosition = m_CloseButtonGraphic.AnchoredPosition;
        if (m_RightTextVerticalLayout.IsAlive())
            m_RightTextAlignment = m_RightTextVerticalLayout.m_ChildAlignment;
        if (m_Labels.IsAlive() && m_Labels.TitleText.IsAlive())
            m_TitleFontStyle = m_Labels.TitleText.FontStyle;
    }

    /// <summary>
    /// Lets the list above take components that may be missing: they become null and the IsAlive
    /// check skips them.
    /// </summary>
    static SceneObject? Object(Component? component) => component.IsAlive() ? component.Owner : null;
}
