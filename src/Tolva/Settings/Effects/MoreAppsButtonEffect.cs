using Tolva.Foundation.Logging;
using Tolva.UIKit.Dialogs;

namespace Tolva.Settings.Effects;

/// <summary>The more-apps button: after the internet check and the gate it only warns, as the studio has no such page here.</summary>
public sealed class MoreAppsButtonEffect : AgeGateButtonEffect
{
    protected override bool ArePreconditionsSatisfied() => NetworkReachabilityDialog.EvaluateConnectivity(null, null);

    protected override void OnAgeGateSuccess() =>
        Detolva.LogWarning(UserPreferences.DEBUG_TAG, "MOREAPPS is undefined.");
}
