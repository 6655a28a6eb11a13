using Pommeline.Boutique.Phone;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Settings.Screen;
using Tolva.Settings.Startup;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.TopBar;

public sealed partial class TopBarManager
{
    /// <summary>The flow's current view; none before the flow has started.</summary>
    static View? CurrentView => FlowManager.IsInstanceNull ? null : FlowManager.Instance.CurrentView;

    public void Refresh()
    {
        if (CurrentView is { } view)
            Refresh(view);
    }

    /// <summary>Applies the view's top-bar parameters: the bar's state, the back action and its icon.</summary>
    /// <exception cref="ArgumentException">The state names no <see cref="eTopBarState"/>.</exception>
    public void Refresh(View currentView)
    {
        var button = BackButton;
        if (button is not null)
        {
            button.SetEnabled(true);
            button.Owner.SetActive(true);
            EnsureLook(button);
        }
        var shown = true;
        var state = currentView.GetParameter(PARAMETER_TOP_BAR_STATE) as string;
        switch (state)
        {
            case null or "":
                SetBackAlpha(button, 1);
                break;
            case nameof(eTopBarState.HIDDEN):
                shown = false;
                break;
            case nameof(eTopBarState.INACTIVE_BUTTON):
                if (button is not null)
                {
                    button.SetEnabled(false);
                    SetBackAlpha(button, INACTIVE_BUTTON_ALPHA);
                }
                break;
            case nameof(eTopBarState.NO_BUTTON):
                if (button is not null)
                    button.Owner.SetActive(false);
                break;
            default:
                throw new ArgumentException(
                    $"\"{state}\" names no top bar state of the view \"{currentView.Key}\".",
                    nameof(currentView)
                );
        }
        if (m_TopBarVisuals.IsAlive())
        {
            m_TopBarVisuals.Owner.SetActive(shown);
            if (shown && m_TopBarPanel.IsAlive() && m_TopBarPanel.IsHidden)
                ShowPanel();
        }
        if (
            currentView.GetParameter(PARAMETER_TOP_BAR_BACK_ACTION) is string { Length: > 0 } action
            && button is not null
        )
            button.m_ActionKey = action;
        if (
            currentView.GetParameter(PARAMETER_TOP_BAR_BACK_ICON) is string { Length: > 0 } icon
            && m_TopBarVisuals.IsAlive()
        )
            m_TopBarVisuals.SetBackButtonIcon(icon);
        RefreshDepth(currentView);
        SetDefaultAndroidBackButtonAction(currentView);
    }

    public void BackButtonIsEnabled(bool isEnabled)
    {
        if (BackButton is not { } button)
            return;
        button.SetEnabled(isEnabled);
        EnsureLook(button);
        SetBackAlpha(button, isEnabled ? 1 : INACTIVE_BUTTON_ALPHA);
    }

    public void RefreshAndroidBackButtonAction()
    {
        if (CurrentView is { } view)
            SetDefaultAndroidBackButtonAction(view);
    }

    /// <summary>On most views the device's back key presses the bar's back button; on a few the flow handles it.</summary>
    public void SetDefaultAndroidBackButtonAction(View currentView)
    {
        if (FlowManager.IsInstanceNull)
            return;
        var flow = FlowManager.Instance;
        if (Array.IndexOf(FLOW_BACK_VIEWS, currentView.Key) >= 0)
            flow.OnBackButtonPressed = null;
        else
            flow.OnBackButtonPressed = OnAndroidBackButtonPressed;
    }

    void OnAndroidBackButtonPressed()
    {
        if (BackButton is { IsEnabled: true } button)
            button.OnButtonFire();
    }

    void OnBackButtonFire()
    {
        if (BackButton is not { IsEnabled: true })
            return;
        ReplayBackAction(BackAction);
    }

    /// <summary>
    /// Does what a press of the back button does with this action, for a screen above that hands it back, such as
    /// the debug menu's Back: the settings still open only behind the parental gate.
    /// </summary>
    public void ReplayBackAction(string action)
    {
        if (FlowManager.IsInstanceNull || action.Length == 0)
            return;
        if (action == SETTINGS_ACTION)
        {
            ShowAgeGate();
            return;
        }
        FlowManager.Instance.TriggerAction(action);
    }

    /// <summary>The settings are for parents: they open only after the gate's success, unless the settings document switches the gate off.</summary>
    public void ShowAgeGate()
    {
        if (SettingsInitializer.Configuration is { ShouldUseAgeGate: false })
        {
            AgeGateSuccess();
            return;
        }
        var gate = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.SEQUENCE, ShowLeavingAgeGate = true };
        gate.Succeeded += AgeGateSuccess;
        gate.ShowAgeGate();
    }

    void AgeGateSuccess()
    {
        if (FlowManager.IsInstanceNull)
            return;
        DeferredFlowAction.TriggerWhenIdle(this, BackAction, null, Refresh);
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.Hide(true);
    }

    /// <summary>Gives the button its look's sprite when it has none yet, so its alpha can be set.</summary>
    static void EnsureLook(UIButton button)
    {
        if (!button.m_Sprite.IsAlive())
            button.RefreshVisualStartState();
    }

    static void SetBackAlpha(UIButton? button, float alpha)
    {
        if (button is not null && button.m_Sprite is TolvaSprite sprite && sprite.IsAlive())
            sprite.Alpha = alpha;
    }
}
