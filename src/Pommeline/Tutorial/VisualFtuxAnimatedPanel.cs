/*
 * Runs the tutorial panel whose bubble is carried by an animated character. Showing places the
 * anchor, fills the bubble and starts the character and its shadow; hiding plays the character's
 * other animation, whose end callback switches off its root and the shadow. The bubble object is
 * active only between SetupVisuals and OnHidden.
 */
using Pommeline.Shell.Loading;
using Tolva.Sprites.Effects.Light;

namespace Pommeline.Tutorial;

/// <summary>The bubble carried by Pommeline, who walks on with it and leaves when it goes.</summary>
public sealed class VisualFtuxAnimatedPanel : VisualFtuxSubPanel
{
    public PommelineAnimation? m_PommelineWrapper;
    public SceneObject? m_OffsetAnchor;
    public AnimatedDropShadow? m_DropShadow;
    /// <summary>
    /// The anchor's resting place, read once in Initialize. Offsets are added to it and not to the
    /// current position, so they do not pile up: with x at 10, an offset of 5 gives 15 on every
    /// show.
    /// </summary>
    Vector3 m_StartPosition;

    public override void Initialize()
    {
        base.Initialize();
        if (m_TextBubble.IsAlive())
            m_TextBubble.Owner.SetActive(false);
        m_PommelineWrapper?.Initialize(OnPommelineShown, OnPommelineHidden);
        if (m_OffsetAnchor.IsAlive())
            m_StartPosition = m_OffsetAnchor.LocalPosition;
    }

    public override void Show(VisualFtuxParameters parameters)
    {
        base.Show(parameters);
        m_PommelineWrapper?.HideScreen(AnimationWrapper.eExpression.Happy);
        if (m_DropShadow.IsAlive())
            m_DropShadow.ToggleShadow(true);
    }

    public override void Hide(bool immediate, Action? onDone = null)
    {
        // Read before base.Hide, which may change the state. A panel that was not up gets no
        // leaving animation.
        var wasUp = CurrentState is eState.SHOWING or eState.SHOWN;
        base.Hide(immediate, onDone);
        if (wasUp)
            m_PommelineWrapper?.ShowScreen(AnimationWrapper.eExpression.Happy);
    }

    protected override void SetupVisuals(VisualFtuxParameters parameters)
    {
        if (m_TextBubble.IsAlive())
        {
            // Activated before it is filled, since the bubble's Wake blanks the text and hides the
            // buttons.
            m_TextBubble.Owner.SetActive(true);
            m_TextBubble.ShowText(parameters);
        }
        if (m_OffsetAnchor.IsAlive())
            m_OffsetAnchor.LocalPosition = m_StartPosition + parameters.PanelOffset;
    }

    protected override void TogglePanel(bool toggle) { }

    protected override void OnHidden()
    {
        base.OnHidden();
        if (m_TextBubble.IsAlive())
            m_TextBubble.Owner.SetActive(false);
    }

    static void OnPommelineShown(string clip) { }

    void OnPommelineHidden(string clip)
    {
        m_PommelineWrapper?.ToggleRoot(false);
        if (m_DropShadow.IsAlive())
            m_DropShadow.ToggleShadow(false);
    }
}
