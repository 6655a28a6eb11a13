/*
 * Judges a typed four-digit year by the age it gives in the current calendar year. Attempt holds
 * back incomplete input, the base class counts and logs the rest, and IsValidResponse decides, in
 * mixed-audience mode also saving the year.
 */
using Engine.Time;
using Tolva.Ads.Facade;
using Tolva.AgeGates.Screen;
using Tolva.AgeGates.Telemetry;
using Tolva.Persistence.Manager;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// The year of birth: an adult's year passes. As the mixed-audience question any year within the age bounds passes
/// and is kept for the ad rules; then it is an age question, not a lock.
/// </summary>
public sealed class BirthYearChallenge : AgeGateChallenge
{
    public const int YEAR_STRING_LENGTH = 4;
    public const string TITLE_KEY = "AGEGATE_YOB";
    public const string GATE_TYPE = "BirthYear";

    int m_AdultAge = 14;
    int m_MaxAge = DEFAULT_MAX_AGE;
    int m_MinAge = DEFAULT_MIN_AGE;
    bool m_MixedAudienceChallenge;

    public BirthYearChallenge(AgeGateViewUI? ui)
    {
        if (ui.IsAlive() && ui.ChallengePromptText.IsAlive())
            ui.ChallengePromptText.SetActive(false);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.GATE_TYPE, GATE_TYPE);
    }

    public int AdultAge
    {
        get => m_AdultAge;
        set => m_AdultAge = value;
    }

    public int MaxAge
    {
        get => m_MaxAge;
        set => m_MaxAge = value;
    }

    public int MinAge
    {
        get => m_MinAge;
        set => m_MinAge = value;
    }

    public bool MixedAudienceChallenge
    {
        get => m_MixedAudienceChallenge;
        set => m_MixedAudienceChallenge = value;
    }

    public override int MaxInputLength => YEAR_STRING_LENGTH;

    public override void Reset() => m_Title = AgeGateUtilities.GetLocalizedText(TITLE_KEY);

    public override void Attempt(string value, Action<eResponse>? callback)
    {
        // Keys are tried as they are pressed, so without this check the first digit of a year
        // would already count as a wrong answer.
        if (value is not { Length: YEAR_STRING_LENGTH })
            return;
        base.Attempt(value, callback);
    }

    public override bool IsValidResponse(string input)
    {
        if (!int.TryParse(input, out var year))
            return false;
        // Only the years are compared, not birthdays: in 2024 the year 2010 gives 14 and passes
        // the default adult age, while 2011 gives 13 and fails.
        var age = WallClock.LocalNow.Year - year;
        if (!m_MixedAudienceChallenge)
            return age >= m_AdultAge && age <= m_MaxAge;
        // MinAge matters only in this mode. With the default bounds of 0 and 114, a future year
        // gives a negative age and is refused before anything is saved.
        if (age < m_MinAge || age > m_MaxAge)
            return false;
        // Saved before the ad status is updated, so the update runs with the new year already
        // stored.
        if (!SaveManager.IsInstanceNull)
            SaveManager.Instance.Save(AgeGate.BIRTHYEAR_SAVE_KEY, year, true);
        AdvertisementHelper.UpdateUnderageStatus();
        return true;
    }
}
