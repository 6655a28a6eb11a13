using Engine.Rendering.Components;
using Pommeline.Boutique.Phone;
using Tolva.Media;

namespace Pommeline.Shell.Transitions;

public partial class SceneTransitionManager
{
    public const string CELL_BUZZ_SOUND = "PMF_PO_CellBuzz";
    public const string PANEL_SHRINK_SOUND = "PMF_PO_SCroecardShrink";

    /// <summary>
    /// The phone pops up with its buzz and flies to the target, calling back on its arrival; the next screen's
    /// picture then bounces in from it. Refused while another transition runs, and then nothing is called.
    /// </summary>
    /// <returns>Whether the pop started.</returns>
    public bool TriggerCellphonePop(SceneObject? targetTransform, Action? onDone)
    {
        if (!SetCurrentTransition(eTransition.CELL))
            return false;
        m_ShouldCellReturn = true;
        PlaySound(CELL_BUZZ_SOUND);
        // Without a phone or a place to fly to nothing would ever arrive, and the caller waits on that arrival.
        if (CellphoneAnimator.IsInstanceNull || !CellphoneAnimator.Instance.HasComponents || !targetTransform.IsAlive())
        {
            onDone?.Invoke();
            return true;
        }
        CellphoneAnimator.Instance.TriggerCellphoneShow(targetTransform, onDone);
        return true;
    }

    /// <summary>
    /// The panel's picture shrinks and fades into the phone, which then bounces and leaves (or stays, when
    /// <paramref name="hidePhone"/> is false) before calling back. The transition state is left as it is.
    /// </summary>
    public void TriggerCellphoneHide(SceneRenderer? panelScreen, bool hidePhone, Action? onDone)
    {
        var phone = CellphoneAnimator.IsInstanceNull ? null : CellphoneAnimator.Instance;
        var canBounce = phone is not null && phone.HasComponents;
        if (phone is not null)
        {
            phone.OnCellComplete = canBounce ? onDone : null;
            phone.ShouldCellHide = hidePhone;
        }
        PlaySound(PANEL_SHRINK_SOUND);
        if (!panelScreen.IsAlive())
        {
            FinishHide(phone, canBounce, onDone);
            return;
        }
        panelScreen.Enabled = true;
        var down = HasComponents ? m_Components.BounceDown : null;
        if (down.IsAlive())
        {
            down.ItemToScale = panelScreen.Owner.Parent is { } holder ? holder : panelScreen.Owner;
            down.Initialize(true);
        }
        SetAlpha(panelScreen, 1f);
        FadeAlpha(panelScreen, 0f, HIDE_FADE_SPEED, () => FinishHide(phone, canBounce, onDone));
        if (down.IsAlive())
            down.StartBounce(() => down.ItemToScale = null);
    }

    /// <summary>Stops both bounces where they are, without taking them to their end.</summary>
    public void ClearAllTransitions()
    {
        if (Bounce is { } up && up.IsAlive())
            up.StopBounce(false);
        if (HasComponents && m_Components.BounceDown is { } down && down.IsAlive())
            down.StopBounce(false);
    }

    static void FinishHide(CellphoneAnimator? phone, bool canBounce, Action? onDone)
    {
        // The phone may have gone while the panel faded; then nothing bounces and the caller is told at once.
        if (canBounce && phone.IsAlive())
            phone.BounceCellphone();
        else
            onDone?.Invoke();
    }

    static void PlaySound(string name)
    {
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(name, false, 0f, 1f);
    }
}
