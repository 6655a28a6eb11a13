using Tolva.Flow;

namespace Tolva.UI.Buttons;

/// <summary>A touch button that triggers its flow action when tapped.</summary>
public class ActionUIButton : UIButton
{
    public override void OnButtonFire()
    {
        base.OnButtonFire();
        if (!string.IsNullOrEmpty(m_ActionKey) && !FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(m_ActionKey);
    }
}
