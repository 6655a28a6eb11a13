using Pommeline.Dressup.Clothing;

namespace Pommeline.Dressup.Scoring;

// The debug menu's shortcuts through a dress-up. Nothing is worn by either, so the next rescoring forgets both.
public sealed partial class DressUpProgression
{
    /// <summary>
    /// Meets the first unmet required subtype as a garment of that subtype would, reports every requirement, and
    /// then adds one match to the first hashtag.
    /// </summary>
    public void DebugUpdateHardRequirments()
    {
        foreach (var (subtype, met) in m_HardRequirementsProgression)
        {
            if (met)
                continue;
            var blueprint = new ClothingData();
            blueprint.AddTagCategory(eTagCategory.BLUEPRINT_SUBTYPE, [subtype]);
            UpdateHardRequirements(blueprint);
            foreach (var (requirement, isMet) in m_HardRequirementsProgression)
                m_OnHardRequirementUpdated?.Invoke(requirement, isMet);
            break;
        }
        DebugSoftSoftRequirments();
    }

    /// <summary>Adds one match to the first hashtag of the request, and reports it.</summary>
    public void DebugSoftSoftRequirments()
    {
        foreach (var (hashtag, count) in m_SoftRequirementsProgression)
        {
            m_SoftRequirementsProgression[hashtag] = count + 1;
            m_OnSoftRequirementUpdated?.Invoke(hashtag, count + 1);
            break;
        }
    }
}
