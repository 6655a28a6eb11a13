/*
 * Shows a list of localized texts one at a time and tells the caller, through the callbacks in its
 * parameters, when the player is through. ShowText starts a run and ShowNextText turns the page;
 * past the last text the run ends in close or stay, as HidePanelOnNext says. ComeIn, CameIn and
 * GoOut mark the panel's movement and decide whether a tap acts now, waits or is dropped.
 */
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Tutorial;

/// <summary>The tutorial's speech bubble: pages through its texts with the next button and ends with close or stay.</summary>
public class VisualFtuxBubble : Component
{
    public BoundedText? m_BoundedText;
    public SceneObject? m_AssetsRoot;
    public List<string> m_LocalizedKeys = [];
    /// <summary>
    /// Index of the next text to show, so it is already one past the text on screen.
    /// </summary>
    public int m_LocalizedKeyIndex;
    public string m_TargetText = "";

    /// <summary>Whether the bubble sets its texts in the bold face.</summary>
    public bool m_BoldText;
    public UIButton? m_NextButton;
    public UIButton? m_CloseButton;
    public TolvaSprite? m_NextButtonSprite;
    public TolvaSprite? m_CloseButtonSprite;
    VisualFtuxParameters? m_CurrentParameters;

    /// <summary>False until the panel has finished coming in, and again from the moment it starts going.</summary>
    public bool IsInteractable { get; set; }

    bool m_IsComingIn;
    /// <summary>
    /// The tap to run once the panel has come in. There is room for one, so a later tap replaces an
    /// earlier one and two quick taps turn a single page.
    /// </summary>
    Action? m_WaitingTap;
    readonly Action m_ShowNextText;
    readonly Action m_Close;

    public VisualFtuxBubble()
    {
        m_ShowNextText = ShowNextText;
        m_Close = OnCloseButtonFired;
    }

    public bool IsNextButtonShown => m_NextButton.IsAlive() && m_NextButton.Owner.IsActive;

    public bool IsCloseButtonShown => m_CloseButton.IsAlive() && m_CloseButton.Owner.IsActive;

    protected override void Wake()
    {
        m_TargetText = "";
        if (m_BoundedText.IsAlive())
            m_BoundedText.UpdateText("");
        DisableButtons();
    }

    public void ShowText(VisualFtuxParameters parameters)
    {
        m_CurrentParameters = parameters;
        m_LocalizedKeys = [.. parameters.LocalizedKeys];
        m_LocalizedKeyIndex = 0;
        if (m_NextButton.IsAlive())
        {
            // Removing the handler before adding it keeps it subscribed once however often
            // ShowText runs; twice would skip a page per tap.
            m_NextButton.ButtonFiredResponse -= OnNextButtonFired;
            m_NextButton.ButtonFiredResponse += OnNextButtonFired;
            if (m_NextButtonSprite.IsAlive())
                m_NextButton.m_Sprite = m_NextButtonSprite;
        }
        if (m_CloseButton.IsAlive())
        {
            m_CloseButton.ButtonFiredResponse -= OnCloseButtonFired;
            m_CloseButton.ButtonFiredResponse += OnCloseButtonFired;
            if (m_CloseButtonSprite.IsAlive())
                m_CloseButton.m_Sprite = m_CloseButtonSprite;
        }
        if (m_BoundedText.IsAlive())
            m_BoundedText.Owner.LocalScale = Vector3.One;
        ShowNextText();
    }

    public void ShowNextText()
    {
        m_TargetText = "";
        if (m_CurrentParameters is not { } parameters)
            return;
        // Reached by a tap after the last text, or straight from ShowText when there are no keys.
        if (m_LocalizedKeyIndex >= m_LocalizedKeys.Count)
        {
            if (parameters.HidePanelOnNext)
                OnCloseButtonFired();
            else
                OnStayButtonFired();
            return;
        }
        var key = m_LocalizedKeys[m_LocalizedKeyIndex];
        m_TargetText = CoreServices.Get<ILocalizationService>()?.GetText(key, null) ?? "";
        m_LocalizedKeyIndex++;
        var isLast = m_LocalizedKeyIndex >= m_LocalizedKeys.Count;
        // With two texts and HidePanelOnNext set, the first shows next (index 1 of 2) and the
        // second shows close (index 2 of 2). Without it, next stays on the last text too, and
        // tapping it there leads to stay.
        SetShown(m_NextButton, !parameters.HidePanelOnNext || !isLast);
        SetShown(m_CloseButton, parameters.HidePanelOnNext && isLast);
        // Has to follow the two lines above, which would otherwise show a button again. The step
        // then ends by what the player does elsewhere, unless KeepsButtons is set.
        if (parameters.DisableSwallowTouches && !parameters.KeepsButtons)
            DisableButtons();
        // The tags go only into the displayed string; m_TargetText stays plain, and an empty text
        // gets no tags.
        var shown = m_BoldText && m_TargetText.Length > 0 ? $"<b>{m_TargetText}</b>" : m_TargetText;
        if (m_BoundedText.IsAlive())
            m_BoundedText.UpdateText(shown);
    }

    /// <summary>Hides both buttons; also reached from animation marks.</summary>
    public void DisableButtons()
    {
        SetShown(m_NextButton, false);
        SetShown(m_CloseButton, false);
    }

    public void ToggleRoot(bool toggle)
    {
        if (m_AssetsRoot.IsAlive())
            m_AssetsRoot.SetActive(toggle);
    }

    /// <summary>The panel starts coming in: taps on its buttons wait until it has.</summary>
    public void ComeIn()
    {
        IsInteractable = false;
        m_IsComingIn = true;
        m_WaitingTap = null;
    }

    /// <summary>The panel has come in: a tap that arrived meanwhile takes effect now, so no tap of hers is lost.</summary>
    public void CameIn()
    {
        // Set before the waiting tap runs, because the close handler does nothing while this is
        // false. The tap is also cleared first, so it cannot run twice.
        IsInteractable = true;
        m_IsComingIn = false;
        var waiting = m_WaitingTap;
        m_WaitingTap = null;
        waiting?.Invoke();
    }

    /// <summary>The panel starts going: taps are over.</summary>
    public void GoOut()
    {
        IsInteractable = false;
        m_IsComingIn = false;
        m_WaitingTap = null;
    }

    void OnNextButtonFired()
    {
        if (IsInteractable)
            ShowNextText();
        else if (m_IsComingIn)
            m_WaitingTap = m_ShowNextText;
    }

    void OnCloseButtonFired()
    {
        // While the panel comes in, the tap is only stored, and the check below then returns.
        if (!IsInteractable && m_IsComingIn)
            m_WaitingTap = m_Close;
        if (!IsInteractable || m_CurrentParameters is not { } parameters)
            return;
        if (m_CloseButton.IsAlive())
            m_CloseButton.ButtonFiredResponse -= OnCloseButtonFired;
        DisableButtons();
        // Cleared before the callback, so a second close finds no parameters and OnPanelHide is
        // not raised again for this run. The next ShowText sets them and subscribes the button
        // anew.
        m_CurrentParameters = null;
        parameters.OnPanelHide?.Invoke();
    }

    /// <summary>
    /// The panel stays up, so unlike close this keeps the parameters and buttons, and raises
    /// OnPanelStay after OnPanelHide.
    /// </summary>
    void OnStayButtonFired()
    {
        if (!IsInteractable || m_CurrentParameters is not { } parameters)
            return;
        parameters.OnPanelHide?.Invoke();
        parameters.OnPanelStay?.Invoke();
    }

    static void SetShown(UIButton? button, bool shown)
    {
        if (button.IsAlive())
            button.Owner.SetActive(shown);
    }
}
