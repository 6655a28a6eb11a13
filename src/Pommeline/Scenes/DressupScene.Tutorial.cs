/*
 * Builds two parts of the dress-up scene in code: a short intro animation for the panel, and the
 * tutorial's overlay and steps. The intro poses name their objects by path under the scene root,
 * so they depend on the names the panel is built with, and a mark at the end calls back into the
 * intro state. The tutorial reads the request and hashtag visuals from the finished panel, so the
 * panel has to be built first. Its steps form two chains of two, linked by their next-state ids
 * and handed together to one context.
 */
using Engine.Animation;
using Engine.Animation.Sequences;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Dressup;
using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;

namespace Pommeline.Scenes;

/// <summary>The dress-up's intro, which brings the panel in, and the tutorial of the first clients.</summary>
public static partial class DressupScene
{
    const float INTRO_SECONDS = 0.7f;
    /// <summary>
    /// Alpha is zero, so the overlay's material starts fully clear even once its renderer is
    /// enabled.
    /// </summary>
    static readonly Color DIM = new(0.31f, 0.14f, 0.29f, 0f);

    /// <summary>
    /// Keys fall at 0, 0.525 and 0.7 seconds: the scaled parts grow from nothing to 1.06 and settle
    /// at 1, while the request bubble drops from 60 above its place to 8 below it and comes back.
    /// </summary>
    static void IntroSequence(SceneObject root, IntroSequenceState intro)
    {
        // The request bubble stays in place: the tutorial circles it from where it stands when the screen loads.
        var clip = AnimationClip.FromPoses(
            "Intro",
            (0f, IntroPose(0f, 60f), eEase.Linear),
            (INTRO_SECONDS * 0.75f, IntroPose(1.06f, -8f), eEase.OutQuad),
            (INTRO_SECONDS, IntroPose(1f, 0f), eEase.InOutSine)
        );
        // The sequence lives under the intro state, but its clip is bound to the root, because the
        // pose paths start at RequirementPanel.
        var sequence = intro.Owner.Child("IntroSequence").Add(new Sequence());
        sequence.Add(new ClipTrack(root, clip));
        // The mark shares its time with the last key, so the state hears of the end only when the
        // panel has reached its resting pose.
        sequence.Add(new MarkTrack()).Call(INTRO_SECONDS, intro.OnSequenceDone);
    }

    /// <summary>
    /// Renaming RequirementPanel or one of these children means changing the paths here too.
    /// </summary>
    static Pose IntroPose(float scale, float lift) =>
        new Pose()
            .Set(
                "RequirementPanel/RequestBubble",
                new Vector3(REQUEST_BUBBLE_AT.X, REQUEST_BUBBLE_AT.Y + lift, REQUEST_BUBBLE_AT.Z)
            )
            .Set("RequirementPanel/HashtagBubble", scale: new Vector3(scale, scale, 1f))
            .Set("RequirementPanel/Ready", scale: new Vector3(scale, scale, 1f));

    static DressupFtuxContext Tutorial(SceneObject root, DressUpProgressionVisuals panel)
    {
        var tutorial = root.Child("Tutorial");
        // Smaller z is nearer the viewer, so the overlay stands in front of the panel's bubbles at
        // -10.
        var overlay = tutorial.Child("Overlay", at: (0, 0, -40));
        overlay.Add(new MeshFilter { Mesh = QuadMesh(1800, 900) });
        if (Shader.Find("Unlit/Color") is { } shader)
        {
            var material = new Material(shader, "TutorialOverlay");
            material.SetColor("_Color", DIM);
            // Without the shader the overlay has a mesh but no renderer; with it, the renderer
            // waits disabled.
            overlay.Add(new MeshRenderer { SharedMaterial = material }).Enabled = false;
        }
        var requests = panel.m_HardRequirementVisuals!;
        var hashtags = panel.m_SoftRequirementVisuals!.Owner;
        var bounce = tutorial.Child("Bounces").Child("RequirementBounce").Add(Bounce(tutorial, 1f, 1.25f, 0.16f));
        var steps = tutorial.Child("Steps");
        var menu1 = steps
            .Child(eDressupFtuxStateId.REQUEST_MENU_1)
            .Add(
                new DressupFtuxRequestMenuState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_1,
                    m_NextDressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_2,
                    m_FTUXGroup = RequestData.eFTUXState.BASICS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_BASICS_01",
                    m_HidePanelOnDone = false,
                    m_HintArea = requests.Owner.Get<BoxCollider>(),
                    m_RequirementVisuals = requests,
                    m_RequirementBounceIn = bounce,
                }
            );
        var menu2 = steps
            .Child(eDressupFtuxStateId.REQUEST_MENU_2)
            .Add(
                new DressupFtuxState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_2,
                    m_FTUXGroup = RequestData.eFTUXState.BASICS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_BASICS_02",
                }
            );
        // The dimming spans both hashtag steps: this one fades the overlay in and the next fades
        // it out.
        var info1 = steps
            .Child(eDressupFtuxStateId.HASHTAG_INFO_1)
            .Add(
                new DressupFtuxState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_1,
                    m_NextDressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_2,
                    m_FTUXGroup = RequestData.eFTUXState.HASHTAGS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_HASHTAGS_01",
                    m_HighlightItem = hashtags,
                    m_FadeInOverlay = true,
                }
            );
        var info2 = steps
            .Child(eDressupFtuxStateId.HASHTAG_INFO_2)
            .Add(
                new DressupFtuxState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_2,
                    m_FTUXGroup = RequestData.eFTUXState.HASHTAGS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_HASHTAGS_02",
                    m_HighlightItem = hashtags,
                    m_FadeOutOverlay = true,
                }
            );
        return tutorial.Add(
            new DressupFtuxContext { m_Overlay = overlay.Get<MeshRenderer>(), m_States = [menu1, menu2, info1, info2] }
        );
    }

    /// <summary>
    /// Centred on the origin: 1800 by 900 gives corners at ±900 and ±450. The two triangles share
    /// the diagonal from corner 0 to corner 2.
    /// </summary>
    static Mesh QuadMesh(float width, float height)
    {
        var (x, y) = (width / 2f, height / 2f);
        return new Mesh("Overlay")
        {
            Vertices = [new(-x, -y, 0f), new(-x, y, 0f), new(x, y, 0f), new(x, -y, 0f)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
