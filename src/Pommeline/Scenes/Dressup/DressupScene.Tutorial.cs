using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Dressup;
using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Kit;
using Pommeline.Tutorial;

namespace Pommeline.Scenes.Dressup;

/// <summary>The dress-up's intro, which brings the panel in, and the tutorial of the first clients.</summary>
public static partial class DressupScene
{
    const float INTRO_SECONDS = 0.7f;
    static readonly Color DIM = new(0.31f, 0.14f, 0.29f, 0f);

    static void IntroSequence(SceneObject root, IntroSequenceState intro)
    {
        // The request bubble stays in place while the rest pops in: the tutorial's steps take the spot they circle
        // from where it stands as the screen sets up, the intro's first pose already applied.
        var clip = AnimationClip.FromPoses(
            "Intro",
            (0f, IntroPose(0f), eEase.Linear),
            (INTRO_SECONDS * 0.75f, IntroPose(1.06f), eEase.OutQuad),
            (INTRO_SECONDS, IntroPose(1f), eEase.InOutSine)
        );
        var sequence = intro.Owner.Child("IntroSequence").Add(new Sequence());
        sequence.Add(new ClipTrack(root, clip));
        sequence.Add(new MarkTrack()).Call(INTRO_SECONDS, intro.OnSequenceDone);
    }

    static Pose IntroPose(float scale) =>
        new Pose()
            .Set("RequirementPanel/HashtagBubble", scale: new Vector3(scale, scale, 1f))
            .Set("RequirementPanel/Ready", scale: new Vector3(scale, scale, 1f));

    static DressupFtuxContext Tutorial(
        SceneObject root,
        HardRequirementVisuals requestBubble,
        SceneObject hashtagBubble
    )
    {
        var tutorial = root.Child("Tutorial");
        var overlay = tutorial.Child("Overlay", at: (0, 0, -40));
        overlay.Add(new MeshFilter { Mesh = KitArt.QuadMesh(1800, 900, Color.White) });
        if (Shader.Find("Unlit/Color") is { } shader)
        {
            var material = new Material(shader, "TutorialOverlay");
            material.SetColor("_Color", DIM);
            overlay.Add(new MeshRenderer { SharedMaterial = material }).Enabled = false;
        }
        var requirementBounce = tutorial
            .Child("Bounces")
            .Child("RequirementBounce")
            .Add(Bounce(tutorial, 1f, 1.25f, 0.16f));
        var steps = tutorial.Child("Steps");
        var basics = Steps(
            steps,
            RequestData.eFTUXState.BASICS,
            new DressupFtuxRequestMenuState
            {
                m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_1,
                m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_BASICS_01",
                m_HidePanelOnDone = false,
                m_HintArea = requestBubble.Owner.Get<BoxCollider>(),
                m_RequirementVisuals = requestBubble,
                m_RequirementBounceIn = requirementBounce,
            },
            new DressupFtuxWardrobeState
            {
                m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_2,
                m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_BASICS_02",
            }
        );
        var hashtags = Steps(
            steps,
            RequestData.eFTUXState.HASHTAGS,
            new DressupFtuxState
            {
                m_DressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_1,
                m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_HASHTAGS_01",
                m_HighlightItem = hashtagBubble,
                m_FadeInOverlay = true,
            },
            new DressupFtuxState
            {
                m_DressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_2,
                m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_HASHTAGS_02",
                m_HighlightItem = hashtagBubble,
                m_FadeOutOverlay = true,
            }
        );
        return tutorial.Add(
            new DressupFtuxContext { m_Overlay = overlay.Get<MeshRenderer>(), m_States = [.. basics, .. hashtags] }
        );
    }

    // A group's tutorial steps in their order, each on an object of its own named after its id; every step but the
    // last hands on to the next. Their bubble keeps to the top right, over the head of the wardrobe, clear of the
    // client at the left and of the request bubbles beside her.
    static DressupFtuxState[] Steps(SceneObject parent, RequestData.eFTUXState group, params DressupFtuxState[] steps)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].m_FTUXGroup = group;
            steps[i].m_PanelPosition = VisualFtuxManager.ePanelPosition.TOP;
            steps[i].m_PanelSide = VisualFtuxManager.ePanelSide.RIGHT;
            if (i + 1 < steps.Length)
                steps[i].m_NextDressupFtuxStateId = steps[i + 1].m_DressupFtuxStateId;
            parent.Child(steps[i].m_DressupFtuxStateId).Add(steps[i]);
        }
        return steps;
    }
}
