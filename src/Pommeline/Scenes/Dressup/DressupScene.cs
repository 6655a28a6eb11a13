using Engine.Resources.Baked;
using Engine.Scenes.Loading;
using Pommeline.Dressup;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes.DebugMenu;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Pommeline.Scenes.Wardrobe;
using Pommeline.TopBar;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Scenes.Dressup;

/// <summary>
/// The dress-up screen: the client on the left, the bubble of requested garments above her, the bubble of
/// hashtag counters and the ready button beside her, and the tutorial of the first clients. Each part is built in
/// a file of its own: the requirement panel, the reaction effects, and the intro with the tutorial; the wardrobe and
/// the photo set have scenes of their own.
/// </summary>
public static partial class DressupScene
{
    public const string NAME = "Dressup";
    public const string ATLAS = "art/DressupPanel/DressupPanelData";
    public const string HASHTAG_PICTURES = HashtagLabels.PICTURES;

    // Far enough left that the widest hem of the long gowns ends clear of the ready button beside her feet.
    static readonly Vector3 CHARACTER_AT = new(-356f, -360f, 0f);
    static readonly Color FLOOR = Color.Hex("#F6DCC4");

    public static void Register()
    {
        SceneRegistry.Register(NAME, Build);
        // The panel's, the hashtags' and the wardrobe's atlas data are long files, read while the popup shows. So
        // are the sounds of a garment going on, which the first garments tapped would otherwise read in their frame.
        SceneRegistry.RegisterPreparation(
            NAME,
            () =>
            {
                Resources.Preload<AtlasFile>(ATLAS);
                Resources.Preload<AtlasFile>(HASHTAG_PICTURES);
                Resources.Preload<AtlasFile>(WardrobeScene.ATLAS);
                DressUpProgressionVisuals.PreloadSounds();
            }
        );
    }

    /// <summary>Builds the screen in parts of a few milliseconds each, so that a load spreads them over frames.</summary>
    public static IEnumerable<object?> Build(Scene scene)
    {
        var root = scene.Root(NAME);
        DebugMenuScene.AddButton(root, "DRESS_UP");
        root.Add(new DressupMusic());

        var (characterAnchor, leftSide, plainStage) = Stage(root);
        var panel = root.Child("RequirementPanel");
        var requestBubble = RequestBubble(panel);
        yield return null;

        var requirementPanel = RequirementPanel(panel, requestBubble);
        yield return null;

        var states = root.Child("States");
        var intro = states
            .Child("Intro")
            .Add(new IntroSequenceState { m_DressupStateId = eDressupStateId.INTRO_STATE });
        IntroSequence(root, intro);
        var tutorial = Tutorial(root, requirementPanel.Request, requirementPanel.Hashtag.Owner);
        var ftux = states
            .Child("Tutorial")
            .Add(
                new FTUXState
                {
                    m_DressupStateId = eDressupStateId.FTUX_STATE,
                    m_FTUXContext = tutorial,
                    m_HiddenDuringTutorial = [requirementPanel.ReadyStand],
                }
            );
        var idle = states.Child("Idle").Add(new IdleState { m_DressupStateId = eDressupStateId.IDLE_STATE });

        InventoryLayout wardrobe = null!;
        foreach (var part in WardrobeScene.Build(root, built => wardrobe = built))
            yield return part;
        requirementPanel.Request.m_Selector = wardrobe.m_CategoryPanel;
        yield return null;

        var photoSet = PhotoSet(root, characterAnchor, requirementPanel, wardrobe.Owner);
        photoSet.Screenshot.m_PlainStage = plainStage;
        root.Add(
            new DressupWideLayout
            {
                m_RightSide = [wardrobe.Owner],
                m_Middle = [characterAnchor, requirementPanel.Visuals.Owner, photoSet.CameraMove.m_NewCameraCenter],
            }
        );
        var context = root.Add(
            new DressupContext
            {
                m_CharacterAnchor = characterAnchor,
                m_DressUpProgressionVisuals = requirementPanel.Visuals,
                m_DressupScreenshot = photoSet.Screenshot,
                m_States = [intro, ftux, idle, photoSet.State],
            }
        );
        root.Add(new DressupViewComponent());
        root.Add(new TopBarViewComponent());
        root.Add(
            new DressUpView
            {
                m_Context = context,
                m_InventoryScrollers = wardrobe.InventoryScrollers,
                m_LeftSide = leftSide,
            }
        );
        // The pages shown from the first frame go to the device while the screen is built ahead, as the client's
        // popup shows and the curtain closes over it: behind the curtain, each would otherwise be sent on a frame of
        // its own. The parts switched off, such as the photo payoff's left side, wait for their own turn.
        PagesAhead.Send(root, scene, includeInactive: false);
    }

    // The client's stage: the plain backdrop and floor behind her until her city stands there, the spot she stands
    // on, and the left side that the photo payoff switches on.
    static (SceneObject CharacterAnchor, SceneObject LeftSide, SceneObject[] Plain) Stage(SceneObject root)
    {
        var backdrop = root.Child("Backdrop", at: (0, 0, 40)).Quad(ShellScenes.ROSE, 1800, 900);
        var floor = root.Child("Floor", at: (0, -330, 39)).Quad(FLOOR, 1800, 240);
        var leftSide = root.Child("LeftSide");
        leftSide.SetActive(false);

        var characterAnchor = root.Child("CharacterAnchor", at: (CHARACTER_AT.X, CHARACTER_AT.Y, 0));
        return (characterAnchor, leftSide, [backdrop, floor]);
    }

    // The photo set photographs the client where she stands, and its payoff sequence takes the dress-up's parts away.
    static PhotoSetScene.sPhotoSet PhotoSet(
        SceneObject root,
        SceneObject characterAnchor,
        (
            DressUpProgressionVisuals Visuals,
            HardRequirementVisuals Request,
            SoftRequirementVisuals Hashtag,
            SceneObject ReadyStand
        ) requirementPanel,
        SceneObject wardrobe
    )
    {
        var photoSet = PhotoSetScene.Build(root);
        photoSet.Screenshot.m_CharacterAnchor = characterAnchor;
        var payoff = photoSet.PayoffController;
        payoff.m_ClientAnchor = characterAnchor;
        payoff.m_Wardrobe = wardrobe;
        payoff.m_HardRequirements = requirementPanel.Request.Owner;
        payoff.m_SoftRequirements = requirementPanel.Hashtag.Owner;
        payoff.m_ReadyButton = requirementPanel.ReadyStand;
        return photoSet;
    }

    static BouncyScale Bounce(SceneObject target, float rest, float peak, float seconds) =>
        new()
        {
            m_ItemToScale = target,
            m_StartScale = new Vector3(rest, rest, 1f),
            m_BounceValues =
            [
                new()
                {
                    Scale = new Vector3(peak, peak, 1f),
                    TimeToBounce = seconds,
                    Easing = InterpolateValue.EaseType.QuadOut,
                },
                new()
                {
                    Scale = new Vector3(rest * 0.95f, rest * 0.95f, 1f),
                    TimeToBounce = seconds,
                    Easing = InterpolateValue.EaseType.QuadIn,
                },
                new()
                {
                    Scale = new Vector3(rest, rest, 1f),
                    TimeToBounce = seconds * 0.8f,
                    Easing = InterpolateValue.EaseType.QuadOut,
                },
            ],
        };
}
