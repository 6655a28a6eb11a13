/*
 * Runs the payoff in a fixed order. Wake hides both sequences and disables next;
 * StartPayoffSequence shows them, hangs the dress-up's parts on animated anchors and plays the
 * first. OnPayoffSequenceDone then opens two ways on, the next button and the back key, which both
 * lead to StartFlashSequence. That method closes both ways again before it plays the flashes. The
 * remaining public methods are cues for the character's and the cameras' animations.
 */
#pragma warning disable CA1050 // Scene data names this component without a namespace.
using System.Globalization;
using Engine.Rendering.Components;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Sprites.Effects.Timeline;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Buttons;
using Tolva.UI.Text;
using TolvaStudios.TolvaAnimations;
using P = TolvaStudios.TolvaAnimations.TolvaAnimator.eAnimationParameters;
using W = TolvaStudios.TolvaAnimations.TolvaAnimator.eWrapMode;

/// <summary>
/// The photo payoff's two sequences: the first takes the dress-up's panels away and lets the brand character speak
/// until the player taps next; the second flashes the cameras while the client strikes her poses.
/// </summary>
public sealed class DressupPayoffController : Component
{
    public const string POMMELINE_DIALOG_KEY = "PAYOFF_TEXT_OUT_{0}";
    public const int NUM_OF_DIALOGS = 3;
    /// <summary>
    /// Pads the drawn number to two digits, so a draw of 2 gives the key PAYOFF_TEXT_OUT_02.
    /// </summary>
    public const string INT_FORMAT = "D2";

    public TimelineAnimationStarter? m_PayoffSequence;
    public SceneObject? m_Wardrobe;
    public SceneObject? m_HardRequirements;
    public SceneObject? m_SoftRequirements;
    public SceneObject? m_ReadyButton;
    public SceneObject? m_ClientAnchor;
    public SceneObject? m_WardrobeAnchor;
    public SceneObject? m_HardRequirementsAnchor;
    public SceneObject? m_SoftRequirementsAnchor;
    public SceneObject? m_ReadyButtonAnchor;
    public SceneObject? m_ParticleTransform;
    public TimelineFade? m_ReadyButtonFade;
    public MeshRenderer? m_ReadyButtonMesh;
    public Vector3 m_ParticleOffset;
    public SceneObject? m_PommelineParentAnchor;
    public TolvaAnimator? m_PommelineAnimator;
    public UIButton? m_NextButton;
    public LocalizedText? m_PommelineText;
    public TimelineAnimationStarter? m_FlashSequence;
    public string m_FlashAnimationName = "";
    public List<TolvaAnimator?> m_FlashAnimations = [];

    /// <summary>
    /// The back key's action from before next was offered, held only from OnPayoffSequenceDone
    /// until StartFlashSequence puts it back.
    /// </summary>
    FlowManager.BackButtonPressed? m_PreviousBackButtonAction;

    /// <summary>Sets the dress-up's parts on the sequence's anchors, picks the brand character's line and plays.</summary>
    public void StartPayoffSequence()
    {
        // Wake switched both sequence objects off, so they have to be active before anything is
        // played on them.
        SetSequencesActive(true);
        Follow(m_Wardrobe, m_WardrobeAnchor);
        Follow(m_HardRequirements, m_HardRequirementsAnchor);
        Follow(m_SoftRequirements, m_SoftRequirementsAnchor);
        if (m_ReadyButtonAnchor.IsAlive() && m_ReadyButton.IsAlive())
        {
            // The anchor goes to the button first, so the button fades and moves from where it
            // stands, whatever place the anchor was built at.
            m_ReadyButtonAnchor.Position = m_ReadyButton.Position;
            m_ReadyButton.SetParent(m_ReadyButtonAnchor, keepWorld: true);
        }
        if (m_ReadyButtonFade.IsAlive() && m_ReadyButton.IsAlive())
        {
            // The button's sprites and texts are gathered at run time, inactive ones included, so
            // that they fade together with its mesh.
            foreach (var sprite in m_ReadyButton.GetAllInChildren<Tolva.Sprites.Meshes.TolvaSprite>(true))
                m_ReadyButtonFade.AddTolvaSprite(sprite);
            foreach (var text in m_ReadyButton.GetAllInChildren<TextRenderer>(true))
                m_ReadyButtonFade.AddTextMesh(text);
            m_ReadyButtonFade.AddAdditionnalRenderer(m_ReadyButtonMesh);
        }
        if (m_ParticleTransform.IsAlive() && m_ClientAnchor.IsAlive())
            m_ParticleTransform.Position = m_ClientAnchor.Position + m_ParticleOffset;
        var line = Dice.Range(1, NUM_OF_DIALOGS + 1).ToString(INT_FORMAT, CultureInfo.InvariantCulture);
        // Set before the sequence plays, so the line is ready when the character appears.
        if (m_PommelineText.IsAlive())
            m_PommelineText.SetKey(string.Format(CultureInfo.InvariantCulture, POMMELINE_DIALOG_KEY, line));
        if (m_PayoffSequence.IsAlive())
            m_PayoffSequence.Play();
    }

    /// <summary>Brings the brand character onto her mark.</summary>
    public void PlacePommeline()
    {
        // Zero is relative to the anchor's parent, so the mark is wherever that parent stands.
        if (m_PommelineParentAnchor.IsAlive())
            m_PommelineParentAnchor.LocalPosition = Vector3.Zero;
    }

    public void PlayPommelineAnimation(string animationName)
    {
        if (m_PommelineAnimator.IsAlive())
            m_PommelineAnimator.Play(animationName, Held());
    }

    /// <summary>Fires camera flash <paramref name="index"/>; flashes beyond those there are do nothing.</summary>
    public void PlayCameraFlash(int index)
    {
        // The index counts from zero, and an empty or destroyed slot is passed over like one out
        // of range.
        if (index >= 0 && index < m_FlashAnimations.Count && m_FlashAnimations[index] is { } flash && flash.IsAlive())
            flash.Play(m_FlashAnimationName, Held());
    }

    /// <summary>The end of the payoff sequence: next is offered, by its button and by the back key.</summary>
    public void OnPayoffSequenceDone()
    {
        if (m_NextButton.IsAlive())
        {
            m_NextButton.SetEnabled(true);
            // Paired with the removal in StartFlashSequence. A second call before that would
            // subscribe twice and store StartFlashSequence itself as the previous back action.
            m_NextButton.ButtonFiredResponse += StartFlashSequence;
        }
        // Next can only be tapped while touches are handled, so they are switched on here along
        // with the button.
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.IsHandlingTouches = true;
        if (!FlowManager.IsInstanceNull)
        {
            m_PreviousBackButtonAction = FlowManager.Instance.OnBackButtonPressed;
            FlowManager.Instance.OnBackButtonPressed = StartFlashSequence;
        }
    }

    /// <summary>Next was taken: touches go off until the photos are done and the flashes play.</summary>
    public void StartFlashSequence()
    {
        if (m_NextButton.IsAlive())
        {
            m_NextButton.SetEnabled(false);
            // Whichever way was taken, the button's handler and the back key's action are both
            // withdrawn, so the other cannot start the flashes again.
            m_NextButton.ButtonFiredResponse -= StartFlashSequence;
        }
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.IsHandlingTouches = false;
        // Expects OnPayoffSequenceDone to have run: without a saved action, this clears the back
        // key's action.
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnBackButtonPressed = m_PreviousBackButtonAction;
        m_PreviousBackButtonAction = null;
        // Its object is already active, since StartPayoffSequence switches on both sequences
        // together.
        if (m_FlashSequence.IsAlive())
            m_FlashSequence.Play();
    }

    protected override void Wake()
    {
        if (m_NextButton.IsAlive())
            m_NextButton.SetEnabled(false);
        // Kept inactive until StartPayoffSequence, so neither sequence runs during the dress-up.
        SetSequencesActive(false);
    }

    void SetSequencesActive(bool active)
    {
        if (m_PayoffSequence.IsAlive())
            m_PayoffSequence.Owner.SetActive(active);
        if (m_FlashSequence.IsAlive())
            m_FlashSequence.Owner.SetActive(active);
    }

    static void Follow(SceneObject? part, SceneObject? anchor)
    {
        // Keeping the world place avoids a jump as the part changes parent; from then on it moves
        // with its anchor.
        if (part.IsAlive() && anchor.IsAlive())
            part.SetParent(anchor, keepWorld: true);
    }

    /// <summary>
    /// The clamping wrap mode makes an animation stay on its last frame instead of looping or
    /// resetting. Each call builds a fresh dictionary, so no two animators share one.
    /// </summary>
    static Dictionary<P, object?> Held() => new() { [P.WRAP_MODE] = W.CLAMP_FOREVER };
}
