/*
 * Holds the parts of the top bar and applies one alpha to its sprites, texts and materials.
 * TopBarManager clones it from a template, calls Initialize, which shows it, and from then on
 * drives it through Show and Hide. The start of a show or hide also switches the back button on or
 * off.
 */
using Engine.Rendering.Components;
using Pommeline.AdRewards;
using Pommeline.FameSystem;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.TopBar;

/// <summary>The top bar's root on its template: the back button, the fame display and the rewarded-ad display, faded in and out as one.</summary>
public sealed class TopBarVisuals : AlphaShowHide
{
    public const string BUTTON_UP_FORMAT = "Button{0}_UP";
    public const string BUTTON_DOWN_FORMAT = "Button{0}_DOWN";
    const string COLOR = "_Color";

    public UIButton m_BackButton = null!;
    public FameDisplay m_FameDisplay = null!;
    public AdDisplay m_AdDisplay = null!;
    public List<TolvaSprite?> m_FadeSprites = [];
    public List<SceneRenderer?> m_FadeRenderers = [];

    public UIButton BackButton => m_BackButton;

    public FameDisplay FameDisplay => m_FameDisplay;

    public AdDisplay AdDisplay => m_AdDisplay;

    public override void Initialize()
    {
        base.Initialize();
        Show(true);
    }

    public void SetRewardedAdsActive(bool active, bool preload)
    {
        m_AdDisplay.SetRewardedAdsActive(active, preload);
    }

    /// <summary>
    /// Builds the sprite names from the icon: "Home" gives "ButtonHome_UP" for both the up and the
    /// disabled look, and "ButtonHome_DOWN" for the pressed one.
    /// </summary>
    public void SetBackButtonIcon(string icon)
    {
        var up = string.Format(System.Globalization.CultureInfo.InvariantCulture, BUTTON_UP_FORMAT, icon);
        m_BackButton.m_ButtonUpSpriteName = up;
        m_BackButton.m_ButtonDisableSpriteName = up;
        m_BackButton.m_ButtonDownSpriteName = string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            BUTTON_DOWN_FORMAT,
            icon
        );
        // Sets the state the button already has, so it is applied again with the new names and a
        // disabled button stays disabled.
        m_BackButton.SetEnabled(m_BackButton.IsEnabled);
    }

    protected override void OnShowStart()
    {
        base.OnShowStart();
        m_BackButton.SetEnabled(true);
    }

    /// <summary>
    /// The button goes off as the hide starts, not when it ends, so it takes no taps while fading.
    /// OnShowStart turns it on again, whatever its state was before.
    /// </summary>
    protected override void OnHideStart()
    {
        base.OnHideStart();
        m_BackButton.SetEnabled(false);
    }

    /// <summary>
    /// Replaces only the alpha and keeps each colour's other channels. Empty or destroyed entries
    /// in either list are skipped, as are renderers without a material.
    /// </summary>
    protected override void SetAlpha(float alpha)
    {
        foreach (var sprite in m_FadeSprites)
            if (sprite.IsAlive())
                sprite.Alpha = alpha;
        foreach (var renderer in m_FadeRenderers)
        {
            // Text keeps its colour on the renderer, not in a material.
            if (renderer is TextRenderer text && text.IsAlive())
            {
                text.Color = text.Color.WithAlpha(alpha);
                continue;
            }
            if (!renderer.IsAlive() || renderer.Material is not { } material)
                continue;
            material.SetColor(COLOR, material.GetColor(COLOR).WithAlpha(alpha));
        }
    }
}
