/*
 * Keeps the list of colour ramps that the colour dropdowns may offer, edited by six toggles. Wake
 * connects the toggles and leaves them disabled; Enable takes a snapshot of all ramps, switches
 * every toggle on and stores the callback. From then on each toggle change goes through
 * UpdateList, which edits the list and then calls back so the owner can read ColourRampOptions
 * again.
 */
using ClothingStudio.Data;
using Engine.Canvas.Widgets;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Observers;

namespace ClothingStudio.Panels;

/// <summary>
/// Six colour toggles that narrow the colour ramps the creator's colour dropdowns offer: switching a colour on
/// appends the ramps of that colour family, switching it off removes them.
/// </summary>
public sealed class ColourFilter : SubjectObserver
{
    List<ColourRampData> m_ColourRamps = [];
    Action? m_OnFiltersUpdated;
    public Toggle? m_Black;
    public Toggle? m_Green;
    public Toggle? m_Blue;
    public Toggle? m_Purple;
    public Toggle? m_Red;
    public Toggle? m_Yellow;
    List<Toggle> m_AllToggles = [];
    /// <summary>
    /// The snapshot taken by Enable; it is empty before that, so a toggle change then adds and
    /// removes nothing.
    /// </summary>
    ColourRampData[] m_AllData = [];

    public static ClothingCreatorPersistentData ClothingCreator => ClothingCreatorPersistentData.Instance;

    /// <summary>The ids of the ramps that pass, in order; a ramp let in by two colours is listed twice.</summary>
    public List<string> ColourRampOptions
    {
        get
        {
            var ids = new List<string>(m_ColourRamps.Count);
            foreach (var ramp in m_ColourRamps)
                ids.Add(ramp.ID);
            return ids;
        }
    }

    protected override void Wake()
    {
        base.Wake();
        // Collected before Disable, which loops over this list. Inactive toggles are included, so
        // hidden ones are disabled and cleaned up too.
        m_AllToggles = Owner.GetAllInChildren<Toggle>(includeInactive: true);
        Disable();
        Attach(m_Black, OnBlackToggleUpdated);
        Attach(m_Green, OnGreenToggleUpdated);
        Attach(m_Blue, OnBlueToggleUpdated);
        Attach(m_Purple, OnPurpleToggleUpdated);
        Attach(m_Red, OnRedToggleUpdated);
        Attach(m_Yellow, OnYellowToggleUpdated);
    }

    static void Attach(Toggle? toggle, Action<bool> handler)
    {
        if (toggle.IsAlive())
            toggle.ValueChanged += handler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var toggle in m_AllToggles)
        {
            if (toggle.IsAlive())
                toggle.RemoveAllListeners();
        }
    }

    public void Enable(Action? onValueUpdated)
    {
        m_AllData = ClothingCreator.ColourRampList.Data;
        foreach (var toggle in m_AllToggles)
        {
            // Set silently, because a notification would run UpdateList and append ramps a second
            // time; the full list is assigned below instead.
            toggle.SetIsOnWithoutNotify(true);
            toggle.Interactable = true;
        }
        m_OnFiltersUpdated = onValueUpdated;
        m_ColourRamps = [.. m_AllData];
    }

    /// <summary>
    /// Stops input and drops the callback but leaves the list as it was, so ColourRampOptions still
    /// returns the last filtered ids.
    /// </summary>
    public void Disable()
    {
        m_OnFiltersUpdated = null;
        foreach (var toggle in m_AllToggles)
            toggle.Interactable = false;
    }

    /// <summary>
    /// Searches only the ramps that pass the filter, so the id of a filtered-out ramp gives null.
    /// </summary>
    public ColourRampData? GetData(string id)
    {
        foreach (var ramp in m_ColourRamps)
        {
            if (ramp.ID == id)
                return ramp;
        }
        return null;
    }

    public void OnBlackToggleUpdated(bool isOn) => UpdateList("Black", isOn);

    /// <summary>
    /// The tag differs from the toggle's name here; it has to match the spelling in the ramps'
    /// COLOUR tags.
    /// </summary>
    public void OnGreenToggleUpdated(bool isOn) => UpdateList("ForestGreen", isOn);

    public void OnBlueToggleUpdated(bool isOn) => UpdateList("Blue", isOn);

    public void OnPurpleToggleUpdated(bool isOn) => UpdateList("Purple", isOn);

    public void OnRedToggleUpdated(bool isOn) => UpdateList("Red", isOn);

    public void OnYellowToggleUpdated(bool isOn) => UpdateList("Yellow", isOn);

    /// <summary>
    /// Ramps without the given tag are skipped, so one that carries none of the six tags stays
    /// listed whatever the toggles say. Ramps switched back on go to the end, not to their old
    /// place. A ramp tagged Black and Blue is listed twice after both are switched off and on
    /// again, and RemoveAll then drops both entries at once.
    /// </summary>
    void UpdateList(string colourTag, bool value)
    {
        var colour = eTagCategory.COLOUR.Value;
        foreach (var ramp in m_AllData)
        {
            if (!ramp.Tags.TryGetValue(colour, out var colours) || !colours.Contains(colourTag))
                continue;
            if (value)
                m_ColourRamps.Add(ramp);
            else
                m_ColourRamps.RemoveAll(passing => passing == ramp);
        }
        // Called after the loop, so the listener reads the finished list.
        m_OnFiltersUpdated?.Invoke();
    }
}
