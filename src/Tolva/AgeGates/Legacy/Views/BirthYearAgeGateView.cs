namespace Tolva.AgeGates.Legacy.Views;

/// <summary>The older gate screen that asks for the year of birth.</summary>
public class BirthYearAgeGateView : NumberAgeGateView
{
    public override AgeGate.eChallengeType GetChallengeType() => AgeGate.eChallengeType.BIRTH_YEAR;
}
