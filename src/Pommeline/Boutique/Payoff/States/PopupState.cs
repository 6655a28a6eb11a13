namespace Pommeline.Boutique.Payoff;

/// <summary>The popup waits for the player; once dismissed the screen moves to its end.</summary>
public sealed class PopupState : BoutiquePayoffState
{
    public override void OnBegin()
    {
        base.OnBegin();
        var popup = m_BoutiquePayoffContext.IsAlive() ? m_BoutiquePayoffContext.ActivePopup : null;
        if (popup.IsAlive())
            popup.SetActive(OnDismissed);
        else
            OnDismissed();
    }

    void OnDismissed()
    {
        m_NextBoutiquePayoffStateId = eBoutiquePayoffStateId.END_STATE;
        IsDone = true;
    }
}
