using Tolva.Rating;
using Tolva.UIKit.Dialogs;

namespace Tolva.Settings.Effects;

/// <summary>The rate button: after the internet check and the gate it opens the store page and marks the app as rated.</summary>
public sealed class RateThisAppButtonEffect : AgeGateButtonEffect
{
    protected override bool ArePreconditionsSatisfied() => NetworkReachabilityDialog.EvaluateConnectivity(null, null);

    protected override void OnAgeGateSuccess()
    {
        if (!RateThisAppManager.IsInstanceNull)
            RateThisAppManager.Instance.HandleRateItPressed();
    }
}
