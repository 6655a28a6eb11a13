using Engine.Time;
using Tolva.Ads.Facade;
using Tolva.Persistence.Manager;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// The age question: any age within the bounds passes and is kept as a birth year for the ad rules. It is an age
/// question, not a lock, and guards no action.
/// </summary>
public sealed class MixedAudienceChallenge : AgeGateChallenge
{
    public const int AGE_STRING_LENGTH = 3;
    public const int MAX_AGE_STRING_LENGTH = 3;
    public const string TITLE_KEY = "AGEGATE_DISABLE_ADS";
    public const string PROMPT_KEY = "AGEGATE_AGE";

    int m_MinAge = DEFAULT_MIN_AGE;
    int m_MaxAge = DEFAULT_MAX_AGE;

    public int MinAge
    {
        get => m_MinAge;
        set => m_MinAge = value;
    }

    public int MaxAge
    {
        get => m_MaxAge;
        set => m_MaxAge = value;
    }

    public override bool EnableResetInputButton => true;

    public override bool EnableOkButton => true;

    public override bool ChallengeOnButtonPress => false;

    public override int MaxInputLength => MAX_AGE_STRING_LENGTH;

    public override void Reset()
    {
        m_Title = AgeGateUtilities.GetLocalizedText(TITLE_KEY);
        m_Prompt = AgeGateUtilities.GetLocalizedText(PROMPT_KEY);
    }

    public override bool IsValidResponse(string input) =>
        !string.IsNullOrEmpty(input) && input.Length <= MAX_AGE_STRING_LENGTH;

    /// <summary>No retry and no count: an age in the bounds passes, anything else fails.</summary>
    public override void Attempt(string value, Action<eResponse>? callback)
    {
        if (!IsValidResponse(value))
            return;
        var response = eResponse.FAIL;
        if (int.TryParse(value, out var age) && age >= m_MinAge && age <= m_MaxAge)
        {
            if (!SaveManager.IsInstanceNull)
                SaveManager.Instance.Save(AgeGate.BIRTHYEAR_SAVE_KEY, WallClock.LocalNow.Year - age, true);
            AdvertisementHelper.UpdateUnderageStatus();
            response = eResponse.SUCCESS;
        }
        callback?.Invoke(response);
    }
}
