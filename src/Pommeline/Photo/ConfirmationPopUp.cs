/*
 * Passes the player's answer from the two buttons to the photo module, and ignores notifications
 * that are not a fired button. The button's m_UIButtonID has to match the numbers of ButtonIDs.
 */
using Tolva.Foundation.Observers;
using Tolva.UI.Buttons;

namespace Pommeline.Photo;

/// <summary>The photo module's question after a picture: keep it, or take another.</summary>
public class ConfirmationPopUp : Observer
{
    public enum ButtonIDs
    {
        Accept = 0,
        Retry = 1,
    }

    public PhotoModule? m_PhotoModule;

    public virtual void ShowConfirmationPopUp(bool state) => Owner.SetActive(state);

    public override void OnNotify(ISubject subject, object? args)
    {
        if (subject is not UIButton button || !button.IsFired(subject, args))
            return;
        switch ((ButtonIDs)button.m_UIButtonID)
        {
            case ButtonIDs.Accept:
                // The pop-up hides before the module is told, so a module that shows it again
                // while handling the answer is not overruled.
                ShowConfirmationPopUp(false);
                if (m_PhotoModule.IsAlive())
                    m_PhotoModule.AcceptPicture();
                break;
            case ButtonIDs.Retry:
                ShowConfirmationPopUp(false);
                if (m_PhotoModule.IsAlive())
                    m_PhotoModule.RetryPicture();
                break;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_PhotoModule = null;
    }
}
