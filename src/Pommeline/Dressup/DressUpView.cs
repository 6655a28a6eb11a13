using Tolva.Flow;

namespace Pommeline.Dressup;

/// <summary>The dress-up screen; the back key leaves it for the boutique.</summary>
public sealed class DressUpView : View
{
    public const string GO_TO_BOUTIQUE_ACTION = "GO_TO_BOUTIQUE";

    public DressupContext? m_Context;
    public SceneObject? m_LeftSide;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        FlowManager.Instance.OnBackButtonPressed = TriggerDialogPrompt;
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        FlowManager.Instance.OnBackButtonPressed = null;
    }

    public void SetEnabledBackground(bool isEnabled)
    {
        if (m_LeftSide.IsAlive())
            m_LeftSide.SetActive(isEnabled);
    }

    public void TriggerDialogPrompt() => FlowManager.Instance.TriggerAction(GO_TO_BOUTIQUE_ACTION);
}
