namespace Tolva.AgeGates.Legacy.Views;

/// <summary>The older gate screen that asks for a small product.</summary>
public class MultiplicationAgeGateView : NumberAgeGateView
{
    public override AgeGate.eChallengeType GetChallengeType() => AgeGate.eChallengeType.MULTIPLICATION;
}
