using Pommeline.Boutique.Progression;
using Pommeline.Core.Events;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;

namespace Pommeline.Dressup.Scoring;

public sealed partial class DressUpProgression
{
    public const string DRESS_UP_BONUS_COUNT_PARAMETER = "DRESS_UP_BONUS_COUNT";
    public const string REQUEST_DATA_PARAMETER = "REQUEST_DATA";

    /// <summary>
    /// Serves the request with what the client wears: the likes become fame, the request a served client, and the
    /// fame payoff gets its hand-over. Returns the likes bonus of each hashtag; runs only once, and only when complete.
    /// </summary>
    public List<int>? Complete()
    {
        if (!IsComplete || CompletedRequest is not null)
            return null;
        var progress = ProgressManager.Instance;
        progress.HasCompletedFirstClient = true;
        progress.ClearNewRewards(null);
        progress.OnWorn(m_CurrentClothing.Select(garment => garment.ID));
        var bonuses = CalculateRewards();
        FameManager.Instance.FamePayoffParameters = new()
        {
            [DRESS_UP_BONUS_COUNT_PARAMETER] = bonuses,
            [REQUEST_DATA_PARAMETER] = CompletedRequest,
        };
        return bonuses;
    }

    List<int> CalculateRewards()
    {
        var bonuses = new List<int>();
        var likes = CalculateTotalLikes(m_Request.RequestData, m_CurrentClothing, bonuses);
        CompletedRequest = RequestManager.Instance.OnRequestCompleted(m_Request, likes, out var didLevelUp);
        GameEvents.Fire(DressupEvent.OnCompleted, m_Request.RequestData, likes, didLevelUp);
        return bonuses;
    }

    /// <summary>
    /// The likes of an outfit, in 32-bit floats: the base likes, plus for each hashtag of the request the bonus
    /// percentage of the base for every worn garment that carries it, rounded half to even. Each hashtag's bonus,
    /// truncated, goes to <paramref name="hashtagBonusList"/> in the request's order; a repeated hashtag counts once.
    /// </summary>
    public static int CalculateTotalLikes(
        RequestData request,
        IReadOnlyList<ClothingData> portfolio,
        List<int> hashtagBonusList
    )
    {
        float rewarded = request.RewardedLikes;
        var percent = request.HashtagBonus;
        var total = rewarded;
        var seen = new HashSet<string>();
        foreach (var hashtag in request.Hashtags)
        {
            if (!seen.Add(hashtag))
                continue;
            var count = 0;
            var bonus = 0f;
            foreach (var item in portfolio)
            {
                if (!item.HasHashtag(hashtag))
                    continue;
                count++;
                bonus = percent / 100f * rewarded;
                total += bonus;
            }
            hashtagBonusList.Add((int)(bonus * count));
        }
        return (int)MathF.Round(total, MidpointRounding.ToEven);
    }
}
