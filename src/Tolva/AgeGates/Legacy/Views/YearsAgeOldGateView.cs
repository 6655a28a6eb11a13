using Tolva.AgeGates.Challenges;

namespace Tolva.AgeGates.Legacy.Views;

/// <summary>
/// The older gate screen that asks for the age in years. Its kind makes the age question, which its minimum age
/// does not reach: that adjusts only a birth-year question.
/// </summary>
public sealed class YearsAgeOldGateView : NumberAgeGateView
{
    public int m_MinimumAge = 13;

    public override AgeGate.eChallengeType GetChallengeType() => AgeGate.eChallengeType.AGE;

    public override void ConfigureChallenge()
    {
        if (m_AgeGate.IsAlive() && m_AgeGate.Challenge is BirthYearChallenge year)
            year.MinAge = m_MinimumAge;
    }
}
