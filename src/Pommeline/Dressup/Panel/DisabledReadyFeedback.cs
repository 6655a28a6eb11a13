using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;

namespace Pommeline.Dressup.Panel;

/// <summary>
/// What a tap on the greyed ready button shows besides the requirement hint: the button shakes its head, the
/// bubble of requested garments swells once and the wardrobe's tab of the first garment still missing nods, so a
/// child who cannot read sees at once that the outfit is not done and where to look for what it lacks.
/// </summary>
public sealed class DisabledReadyFeedback : Component
{
    /// <summary>How long the head-shake lasts.</summary>
    public const float SHAKE_SECONDS = 0.4f;

    /// <summary>How far the head-shake swings to each side.</summary>
    public const float SHAKE_SWING = 22f;

    /// <summary>How long the pointed tab nods.</summary>
    public const float NOD_SECONDS = 0.6f;

    public UIButton m_DisabledReadyButton = null!;

    /// <summary>The head-shake: poses of the greyed button swinging left and right about where it stands.</summary>
    public Sequence m_HeadShake = null!;

    public BouncyScale m_RequestBubbleBounce = null!;
    public HardRequirementVisuals m_Requests = null!;

    // Each tab's nod, made the first time it is pointed at: the wardrobe builds its tabs after this panel.
    readonly Dictionary<CategoryButton, Sequence> m_TabNods = [];

    /// <summary>How many refused taps it has answered.</summary>
    public int AnsweredTaps { get; private set; }

    /// <summary>The wardrobe tab the last refused tap pointed at, if any garment was missing.</summary>
    public CategoryButton? PointedTab { get; private set; }

    protected override void Start() => m_DisabledReadyButton.ButtonFiredResponse += OnTapped;

    protected override void OnDestroy()
    {
        if (m_DisabledReadyButton.IsAlive())
            m_DisabledReadyButton.ButtonFiredResponse -= OnTapped;
    }

    /// <summary>The greyed button's head-shake as poses about its resting place, which is the stand's origin.</summary>
    public static AnimationClip HeadShakeClip(string path)
    {
        static Pose At(string path, float x) => new Pose().Set(path, position: new Vector3(x, 0f, 0f));
        const float STEP = SHAKE_SECONDS / 5f;
        return AnimationClip.FromPoses(
            "ReadyHeadShake",
            (0f, At(path, 0f), eEase.Linear),
            (STEP * 0.5f, At(path, -SHAKE_SWING), eEase.OutQuad),
            (STEP * 1.5f, At(path, SHAKE_SWING), eEase.InOutSine),
            (STEP * 2.5f, At(path, -SHAKE_SWING * 0.6f), eEase.InOutSine),
            (STEP * 3.5f, At(path, SHAKE_SWING * 0.3f), eEase.InOutSine),
            (SHAKE_SECONDS, At(path, 0f), eEase.InOutSine)
        );
    }

    void OnTapped()
    {
        AnsweredTaps++;
        m_HeadShake.Play();
        if (!m_RequestBubbleBounce.IsUpdating)
            m_RequestBubbleBounce.StartBounce();
        PointAtMissingTab();
    }

    void PointAtMissingTab()
    {
        PointedTab = null;
        var missing = m_Requests.FirstMissingCategory();
        // The grid's selector is asleep while an inventory is open, so it is looked for among the inactive too.
        var selectors = SceneObject.FindComponents<CategorySelector>(includeInactive: true);
        if (missing == eClothingCategory.NONE || selectors.Count == 0)
            return;
        var selector = selectors[0];
        // While an inventory is open the grid is hidden: its foot's tab is the one she sees, when its row has it.
        if (
            selector.InventoryBuilder is { } builder
            && builder.m_Tabs.IsAlive()
            && builder.m_Tabs.Owner.IsActiveInHierarchy
            && PointAt(builder.m_Tabs.m_Tabs, missing, shownOnly: true)
        )
            return;
        PointAt(selector.Buttons, missing, shownOnly: false);
    }

    bool PointAt(IReadOnlyList<CategoryButton> tabs, eClothingCategory missing, bool shownOnly)
    {
        foreach (var tab in tabs)
        {
            if (!tab.IsAlive() || tab.ClothingCategory != missing || shownOnly && !tab.Owner.IsActiveInHierarchy)
                continue;
            PointedTab = tab;
            Nod(tab).Play();
            return true;
        }
        return false;
    }

    Sequence Nod(CategoryButton tab)
    {
        if (m_TabNods.TryGetValue(tab, out var nod) && nod.IsAlive())
            return nod;
        static Pose Sized(float scale, float angle) =>
            new Pose().Set("", rotation: angle, scale: new Vector3(scale, scale, 1f));
        var clip = AnimationClip.FromPoses(
            "TabNod",
            (0f, Sized(1f, 0f), eEase.Linear),
            (NOD_SECONDS * 0.25f, Sized(1.22f, -6f), eEase.OutBack),
            (NOD_SECONDS * 0.5f, Sized(1.1f, 5f), eEase.InOutSine),
            (NOD_SECONDS * 0.75f, Sized(1.16f, -3f), eEase.InOutSine),
            (NOD_SECONDS, Sized(1f, 0f), eEase.InOutSine)
        );
        nod = tab.Owner.Child("PointedNod").Add(new Sequence { Wrap = eSequenceWrap.Hold });
        nod.Add(new ClipTrack(tab.Owner, clip));
        m_TabNods[tab] = nod;
        return nod;
    }
}
