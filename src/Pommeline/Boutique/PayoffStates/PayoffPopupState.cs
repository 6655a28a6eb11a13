/*
 * Runs one payout as a chain of callbacks. OnBegin prepares the upgrade and sends the phone away,
 * then OpenPopup asks the flow for the popup view. When that view hands over its popup, GainFocus
 * starts the camera scroll and the popup's flight together. The flight calls UpgradeCallback to
 * play the upgrade and OnPayoffPopupAnimationDone at its end; the state finishes once both the
 * popup and the upgrade have reported.
 */
using Pommeline.Boutique.Payoff;
using Pommeline.Boutique.Phone;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Sprites.Easing;

namespace Pommeline.Boutique;

/// <summary>
/// Pays out one rank: the payoff popup shows the reward, then flies over the shop to its display while the camera
/// scrolls there; the display plays its upgrade and the rank counts as paid.
/// </summary>
public sealed class PayoffPopupState : BoutiqueState
{
    public const float AUTO_SCROLL_TIME = 1.7f;
    public const string BOUTIQUE_UPGRADE_SFX_FILENAME = "PMF_PO_GiftBoutique";
    public const string GO_TO_PAYOFF_POPUP = "GO_TO_PAYOFF_POPUP";
    public const string PAYOFF_POPUP = "PAYOFF_POPUP";

    public BlackBars? m_BlackBars;
    PayoffPopup? m_PayoffPopup;
    /// <summary>
    /// This flag and the next are set by separate callbacks and reset in OnBegin; CheckDone needs
    /// both.
    /// </summary>
    bool m_IsPopupDoneAnimating;
    bool m_IsUpgradeDone;

    public override void OnBegin()
    {
        base.OnBegin();
        var context = m_BoutiqueContext;
        // With no live upgrade there is nothing to pay, so the state ends before a popup is
        // requested.
        if (!context.IsAlive() || !context.PayoffUpgrade.IsAlive())
        {
            IsDone = true;
            return;
        }
        context.PayoffUpgrade.SetupUpgrade();
        m_IsPopupDoneAnimating = false;
        m_IsUpgradeDone = false;
        // PayoffRewardState reads this flag to decide on its tutorial, and PayoffRemainingFame
        // clears it after refreshing the top bar.
        context.HasJustUpgraded = true;
        // The phone goes down first; the popup opens once it has gone.
        var parts = CellphoneAnimator.IsInstanceNull ? null : CellphoneAnimator.Instance.Components;
        var phone = parts.IsAlive() ? parts.m_Cellphone : null;
        // The hide is used only for a phone that is active and enabled; otherwise the popup opens
        // directly, since CellphoneAnimator.Hide without components would never call back.
        if (phone.IsAlive() && phone.Owner.IsActiveInHierarchy && phone.Enabled)
            CellphoneAnimator.Instance.Hide(false, OpenPopup);
        else
            OpenPopup();
    }

    void OpenPopup()
    {
        var context = m_BoutiqueContext;
        // The phone's exit takes time, so the state may have stopped or the context died before
        // this callback arrives.
        if (!IsRunning || !context.IsAlive())
            return;
        if (context.PayoffOverlay.IsAlive())
            context.PayoffOverlay.Show();
        FlowManager.Instance.TriggerAction(
            GO_TO_PAYOFF_POPUP,
            new Dictionary<string, object?> { [BaseBoutiquePayoffContext.CLIENT_REQUEST] = context.CompletedRequest }
        );
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        // Focus can return from other views too; only the payoff popup's starts the flight.
        if (!IsRunning || FlowManager.Instance.LastActiveViewKey != PAYOFF_POPUP)
            return;
        // A popup received earlier is kept when the parameters carry none.
        if (parameters.GetValueOrDefault(BaseBoutiquePayoffContext.POPUP_PAYOFF) is PayoffPopup handed)
            m_PayoffPopup = handed;
        var context = m_BoutiqueContext;
        if (!m_PayoffPopup.IsAlive() || !context.IsAlive() || !context.PayoffUpgrade.IsAlive())
        {
            IsDone = true;
            return;
        }
        var upgrade = context.PayoffUpgrade;
        if (context.PayoffOverlay is { } overlay && overlay.IsAlive())
        {
            // An upgrade that uses the overlay gets a hole around it, with the origin set before
            // the hole opens; for others the darkening fades away, unless it is already going.
            if (upgrade.UseOverlay)
            {
                overlay.SetOrigin(upgrade.PayoffTarget);
                overlay.RevealItem(new Vector2(upgrade.PayoffSize.X, upgrade.PayoffSize.Y), false);
            }
            else if (overlay.CurrentState is not (PayoffOverlay.eState.HIDING or PayoffOverlay.eState.HIDDEN))
                overlay.Hide(false, null);
        }
        // Half the upgrade's width goes into the view calculation; a null view means the camera
        // stays put and the flight target needs no shift.
        Vector3? view = context.CameraController.IsAlive()
            ? context.CameraController.PayoffViewOf(upgrade.PayoffTarget, upgrade.PayoffSize.X / 2f)
            : null;
        if (view is { } scrolled)
            context.CameraController!.AutoScrollTo(scrolled, AUTO_SCROLL_TIME, null, InterpolateValue.EaseType.QuadOut);
        m_PayoffPopup.DoEndAnimation(
            FlightTarget(upgrade.PayoffTarget, view),
            UpgradeCallback,
            OnPayoffPopupAnimationDone
        );
        if (m_BlackBars.IsAlive())
            m_BlackBars.Show(false);
    }

    public override string GetNextStateId() => eBoutiqueStateId.PAYOFF_REWARD_STATE;

    /// <summary>Where the upgrade will be on the interface once the camera has scrolled to the view, if it scrolls.</summary>
    static Vector3 FlightTarget(Vector3 target, Vector3? view)
    {
        if (CameraManager.IsInstanceNull)
            return target;
        var main = CameraManager.Instance.MainCamera;
        var gui = CameraManager.Instance.GUICamera;
        if (!main.IsAlive() || !gui.IsAlive())
            return target;
        // The camera has not scrolled yet, so the target is shifted the opposite way instead. With
        // the camera at x 0, the view at 10 and the target at 12, the shift is -10 and the point
        // projected is 2, the target's offset from the scrolled camera.
        var shift = view is { } scrolled ? main.Owner.Position - scrolled : Vector3.Zero;
        var screen = main.WorldToScreenPoint(target + shift);
        return gui.ScreenToWorldPoint(screen);
    }

    void UpgradeCallback()
    {
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffUpgrade.IsAlive())
            m_BoutiqueContext.PayoffUpgrade.DoUpgrade(OnUpgradeAnimationDone);
        if (FameManager.Instance.NextPayoffReward is BoutiqueRewardData)
            PayoffSounds.Play(BOUTIQUE_UPGRADE_SFX_FILENAME);
    }

    void OnUpgradeAnimationDone()
    {
        m_IsUpgradeDone = true;
        // The rank is marked as paid when the upgrade's animation ends, without waiting for the
        // popup.
        FameManager.Instance.SetPayoffComplete();
        CheckDone();
    }

    void OnPayoffPopupAnimationDone()
    {
        m_IsPopupDoneAnimating = true;
        CheckDone();
    }

    void CheckDone()
    {
        // The two animations may end in either order; the first to report returns here and the
        // second finishes the state.
        if (!m_IsPopupDoneAnimating || !m_IsUpgradeDone)
            return;
        if (m_PayoffPopup.IsAlive())
            m_PayoffPopup.Owner.Destroy();
        m_PayoffPopup = null;
        IsDone = true;
    }
}
