using Tolva.AgeGates;
using Tolva.Settings.Documents;
using Tolva.Settings.Screen;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;

namespace Tolva.Settings.Effects;

/// <summary>
/// A settings button's behaviour that passes the parental gate before its action: on release it checks its
/// preconditions, asks for the gate unless switched off, and acts only on the gate's success.
/// </summary>
public class AgeGateButtonEffect : TUIButtonEffect, ISettingsConfigurable
{
    public string m_AgeGateFlowAction = AgeGateBuilder.DEFAULT_FLOW_ACTION;
    public SettingsConfiguration? m_Configuration;
    public AgeGate.eChallengeType m_ChallengeType = AgeGate.eChallengeType.DEFAULT;
    public bool m_ShowLeavingAgeGate = true;
    public bool m_UseAgeGate = true;

    public SettingsConfiguration? Configuration
    {
        set => SetConfiguration(value);
    }

    public bool UseAgeGate
    {
        get => m_UseAgeGate;
        set => m_UseAgeGate = value;
    }

    public string AgeGateFlowAction
    {
        get => m_AgeGateFlowAction;
        set => m_AgeGateFlowAction = value;
    }

    public AgeGate.eChallengeType ChallengeType => m_ChallengeType;

    /// <summary>Keeps the document and takes its gate action; without one nothing changes.</summary>
    public virtual void SetConfiguration(SettingsConfiguration? configuration)
    {
        if (configuration is null)
            return;
        m_Configuration = configuration;
        m_AgeGateFlowAction = configuration.AgeGateFlowAction;
    }

    protected override void OnButtonReleased(ITUIButton button)
    {
        base.OnButtonReleased(button);
        if (!ArePreconditionsSatisfied())
            return;
        if (!m_UseAgeGate)
        {
            OnAgeGateSuccess();
            return;
        }
        ShowAgeGate(OnAgeGateCancellation, OnAgeGateFailure, OnAgeGateSuccess);
    }

    public void ShowAgeGate(Action onCancel, Action onFail, Action onSuccess)
    {
        var builder = new AgeGateBuilder
        {
            ChallengeType = m_ChallengeType,
            ShowLeavingAgeGate = m_ShowLeavingAgeGate,
            FlowAction = m_AgeGateFlowAction,
        };
        builder.Cancelled += onCancel;
        builder.Failed += onFail;
        builder.Succeeded += onSuccess;
        builder.ShowAgeGate();
    }

    /// <summary>The kit's document may replace the gate's action and switch the gate for this effect's id.</summary>
    protected override void OnConfigurationUpdated(TolvaUIConfiguration? configuration)
    {
        if (configuration is null || !configuration.ButtonEffectsSettings.TryGetValue(m_ConfigID, out var settings))
            return;
        if (!string.IsNullOrEmpty(settings.FlowAction))
            m_AgeGateFlowAction = settings.FlowAction;
        settings.UseAgeGate(ref m_UseAgeGate);
    }

    protected virtual bool ArePreconditionsSatisfied() => true;

    protected virtual void OnAgeGateCancellation() { }

    protected virtual void OnAgeGateFailure() { }

    protected virtual void OnAgeGateSuccess() { }
}
