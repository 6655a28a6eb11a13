using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;

namespace Pommeline.Dressup.Scoring;

/// <summary>
/// Scores what the client wears against her request while she is dressed: each requested subtype is met or not,
/// each hoped-for hashtag counts the garments that carry it, and each garment put on gets a verdict that drives
/// her reaction. The outfit is rescored from scratch on every change.
/// </summary>
public sealed partial class DressUpProgression
{
    public enum eHardRequirementCompletion
    {
        NEUTRAL = 0,
        SUCCESS = 1,
        FAILED = 2,
    }

    public enum eSoftRequirementCompletion
    {
        SUCCESS = 0,
        FAILED = 1,
    }

    readonly ClientRequest m_Request;

    // Both maps keep the request's order; a subtype or hashtag the request repeats is held once.
    readonly Dictionary<string, bool> m_HardRequirementsProgression = [];
    readonly Dictionary<string, int> m_SoftRequirementsProgression = [];
    readonly List<ClothingData> m_CurrentClothing = [];
    readonly HashSet<ClothingData> m_PreviousClothing = new(ReferenceEqualityComparer.Instance);
    bool m_TakenOffSinceScoring;

    Action<string, bool>? m_OnHardRequirementUpdated;
    Action<string, int>? m_OnSoftRequirementUpdated;
    Action<eHardRequirementCompletion, eSoftRequirementCompletion, ClothingData>? m_OnReactionTriggered;

    public DressUpProgression(ClientRequest request)
    {
        m_Request = request;
        foreach (var subtype in request.RequestData.Requests)
            m_HardRequirementsProgression.TryAdd(subtype, false);
        foreach (var hashtag in request.RequestData.Hashtags)
            m_SoftRequirementsProgression.TryAdd(hashtag, 0);
    }

    public event Action<string, bool> OnHardRequirementUpdated
    {
        add
        {
            m_OnHardRequirementUpdated -= value;
            m_OnHardRequirementUpdated += value;
        }
        remove => m_OnHardRequirementUpdated -= value;
    }

    public event Action<string, int> OnSoftRequirementUpdated
    {
        add
        {
            m_OnSoftRequirementUpdated -= value;
            m_OnSoftRequirementUpdated += value;
        }
        remove => m_OnSoftRequirementUpdated -= value;
    }

    public event Action<eHardRequirementCompletion, eSoftRequirementCompletion, ClothingData> OnReactionTriggered
    {
        add
        {
            m_OnReactionTriggered -= value;
            m_OnReactionTriggered += value;
        }
        remove => m_OnReactionTriggered -= value;
    }

    public ClientRequest Request => m_Request;

    /// <summary>The garments worn at the last scoring, or at the last garment taken off since.</summary>
    public IReadOnlyList<ClothingData> CurrentClothing => m_CurrentClothing;

    /// <summary>The served-client record the completion made; none before.</summary>
    public CompletedRequest? CompletedRequest { get; set; }

    public IReadOnlyList<string> HardRequirements => [.. m_HardRequirementsProgression.Keys];

    public IReadOnlyList<string> SoftRequirements => [.. m_SoftRequirementsProgression.Keys];

    public bool IsComplete
    {
        get
        {
            foreach (var met in m_HardRequirementsProgression.Values)
            {
                if (!met)
                    return false;
            }
            return true;
        }
    }

    public bool IsHardRequirementMet(string hardRequirement) =>
        m_HardRequirementsProgression.GetValueOrDefault(hardRequirement);

    public int GetSoftRequirementCount(string softRequirement) =>
        m_SoftRequirementsProgression.GetValueOrDefault(softRequirement);

    public List<int> GetAllRequirementCount() => [.. m_SoftRequirementsProgression.Values];

    public int GetSoftRequirementTotal()
    {
        var total = 0;
        foreach (var count in m_SoftRequirementsProgression.Values)
            total += count;
        return total;
    }

    /// <summary>Rescores after a garment was taken off; <paramref name="worn"/> is what the client wears now, category by category.</summary>
    public void OnClothingChanged(IEnumerable<ClothingData> worn)
    {
        m_TakenOffSinceScoring = false;
        ResetProgression();
        m_PreviousClothing.Clear();
        m_PreviousClothing.UnionWith(m_CurrentClothing);
        m_CurrentClothing.Clear();
        foreach (var item in worn)
        {
            UpdateHardRequirements(item);
            UpdateSoftRequirements(item);
            m_CurrentClothing.Add(item);
        }
        foreach (var (subtype, met) in m_HardRequirementsProgression)
            m_OnHardRequirementUpdated?.Invoke(subtype, met);
        foreach (var (hashtag, count) in m_SoftRequirementsProgression)
            m_OnSoftRequirementUpdated?.Invoke(hashtag, count);
    }

    /// <summary>
    /// Follows a garment taken off without rescoring: <paramref name="worn"/> becomes what the next scoring compares
    /// against, as a rescoring would have left it, so that a garment put on straight after, in the same change, is
    /// told apart from the one it replaced. The score stays as it was until <see cref="OnClothingChanged"/> or
    /// <see cref="OnClothesAdded"/> is next called.
    /// </summary>
    public void OnClothingTakenOff(IEnumerable<ClothingData> worn)
    {
        m_CurrentClothing.Clear();
        m_CurrentClothing.AddRange(worn);
        m_TakenOffSinceScoring = true;
    }

    /// <summary>Rescores after a garment was put on, then reports the new garment's subtypes and the client's verdict on it.</summary>
    public void OnClothesAdded(IEnumerable<ClothingData> worn)
    {
        if (m_TakenOffSinceScoring)
            ReportHashtagsLeft();
        OnClothingChanged(worn);
        var added = m_CurrentClothing.Find(item => !m_PreviousClothing.Contains(item));
        if (added is null)
            return;
        foreach (var subtype in added.GetSubtypes())
            m_OnHardRequirementUpdated?.Invoke(subtype, true);
        TriggerDressupReaction(added);
    }

    // The hashtag streams rise only past the count they last heard, so a garment put on in place of one with the
    // same hashtag would bring no sparkles: they first hear the counts of what the removals left.
    void ReportHashtagsLeft()
    {
        foreach (var hashtag in m_SoftRequirementsProgression.Keys)
            m_SoftRequirementsProgression[hashtag] = 0;
        foreach (var item in m_CurrentClothing)
            UpdateSoftRequirements(item);
        foreach (var (hashtag, count) in m_SoftRequirementsProgression)
            m_OnSoftRequirementUpdated?.Invoke(hashtag, count);
    }

    void ResetProgression()
    {
        foreach (var subtype in m_HardRequirementsProgression.Keys)
            m_HardRequirementsProgression[subtype] = false;
        foreach (var hashtag in m_SoftRequirementsProgression.Keys)
            m_SoftRequirementsProgression[hashtag] = 0;
    }

    /// <summary>The first tag value of the garment that is a requested subtype meets that one requirement, and no other.</summary>
    void UpdateHardRequirements(ClothingData? item)
    {
        if (item is null)
            return;
        foreach (var values in item.Tags.Values)
        {
            foreach (var value in values)
            {
                if (m_HardRequirementsProgression.ContainsKey(value))
                {
                    m_HardRequirementsProgression[value] = true;
                    return;
                }
            }
        }
    }

    void UpdateSoftRequirements(ClothingData item)
    {
        foreach (var values in item.Tags.Values)
        {
            foreach (var value in values)
            {
                if (m_SoftRequirementsProgression.TryGetValue(value, out var count))
                    m_SoftRequirementsProgression[value] = count + 1;
            }
        }
    }

    void TriggerDressupReaction(ClothingData garment)
    {
        var requests = m_Request.RequestData.Requests;
        var hard =
            GetBlockedCategory(garment.ClothingTypeName, requests).Length > 0 ? eHardRequirementCompletion.FAILED
            : IsOfRequestedKind(garment, requests) ? eHardRequirementCompletion.SUCCESS
            : eHardRequirementCompletion.NEUTRAL;
        var hashtags = m_SoftRequirementsProgression.Keys;
        var soft =
            hashtags.Count == 0 || hashtags.Any(garment.HasHashtag)
                ? eSoftRequirementCompletion.SUCCESS
                : eSoftRequirementCompletion.FAILED;
        m_OnReactionTriggered?.Invoke(hard, soft, garment);
    }

    static bool IsOfRequestedKind(ClothingData garment, IReadOnlyList<string> requests)
    {
        var subtypes = garment.GetSubtypes();
        foreach (var requested in requests)
        {
            if (TagManager.GetClothingCategory(requested) == garment.ClothingType || subtypes.Contains(requested))
                return true;
        }
        return false;
    }

    /// <summary>The requirement of this request that a garment of the subtype's category would take off; empty for none.</summary>
    public string GetBlockedCategory(string subCategory) =>
        GetBlockedCategory(subCategory, m_Request.RequestData.Requests);

    /// <summary>The first requirement that wearing the subtype's category would take off, as the dressing rules exclude; empty for none.</summary>
    public static string GetBlockedCategory(string subCategory, IReadOnlyList<string> requirements)
    {
        var worn = TagManager.GetClothingCategory(subCategory);
        foreach (var requirement in requirements)
        {
            var category = TagManager.GetClothingCategory(requirement);
            var blocks =
                worn == eClothingCategory.DRESS ? category.IsTop || category.IsBottom
                : worn.IsTop ? category == eClothingCategory.DRESS || category.IsTop && category != worn
                : worn.IsBottom ? category == eClothingCategory.DRESS || category.IsBottom && category != worn
                : worn.IsFeet ? category.IsFeet && category != worn
                : worn.IsHeadAccessory && category.IsHeadAccessory && category != worn;
            if (blocks)
                return requirement;
        }
        return "";
    }
}
