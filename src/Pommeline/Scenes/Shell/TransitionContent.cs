using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Scenes.Loading;
using Pommeline.Shell.Phone;
using Pommeline.Shell.Transitions;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Scenes.Shell;

/// <summary>The packaged templates of the scene transitions and of the iris.</summary>
public static class TransitionContent
{
    public const string FADE_QUAD_SHADER = "Unlit/Tinted Texture";
    const float IRIS_Z = -60f;

    static readonly Color PLUM = Color.Hex("#4F2449");

    public static void Register()
    {
        Resources.Register(SceneTransitionManager.TEMPLATE_PATH, SceneTransitionTemplate);
        Resources.Register(CircleTransitionManager.OVERLAY_PATH, IrisTemplate);
        // Made before the first scene, so that its template has loaded by the first change of screen.
        SceneLoader.AddLoadHook(eLoadHook.BeforeFirstScene, SceneTransitionManager.PrewarmInstance);
    }

    /// <summary>A screenshot camera with its blur, and the full-screen quads that show its pictures.</summary>
    public static SceneTransitionComponents SceneTransitionTemplate()
    {
        var root = SceneObject.Template(nameof(SceneTransitionManager));
        var cameraObject = root.Child("ScreenshotCamera");
        var camera = cameraObject.Add(new Camera { m_ClearColor = ShellScenes.CREAM });
        camera.Enabled = false;
        cameraObject.Add(new BlurEffect());
        return root.Add(
            new SceneTransitionComponents
            {
                m_ScreenshotCamera = camera,
                m_PhonePropertiesAnchor = PhoneProperties(root),
                m_BounceFadeQuad = FadeQuad(root, "BounceFadeQuad"),
                m_BlurFadeQuad = FadeQuad(root, "BlurFadeQuad"),
                m_StillQuad = FadeQuad(root, "StillQuad"),
                m_BounceUP = Bounce(
                    root,
                    "BounceUp",
                    0.92f,
                    (1.04f, 0.18f, InterpolateValue.EaseType.QuadOut),
                    (1f, 0.1f, InterpolateValue.EaseType.QuadInOut)
                ),
                m_BounceDown = Bounce(
                    root,
                    "BounceDown",
                    1f,
                    (1.05f, 0.1f, InterpolateValue.EaseType.QuadOut),
                    (0.2f, 0.4f, InterpolateValue.EaseType.CubeIn)
                ),
                m_BounceCell = Bounce(
                    root,
                    "BounceCell",
                    1f,
                    (1.12f, 0.1f, InterpolateValue.EaseType.QuadOut),
                    (0.95f, 0.08f, InterpolateValue.EaseType.QuadInOut),
                    (1f, 0.08f, InterpolateValue.EaseType.QuadIn)
                ),
            }
        );
    }

    /// <summary>A bounce of the scale, from its start through each (scale, seconds, ease) step; given its object when it plays.</summary>
    static BouncyScale Bounce(
        SceneObject root,
        string name,
        float start,
        params (float Scale, float Seconds, InterpolateValue.EaseType Ease)[] steps
    ) =>
        root.Child(name)
            .Add(
                new BouncyScale
                {
                    m_StartScale = new Vector3(start, start, 1f),
                    m_BounceValues =
                    [
                        .. steps.Select(step => new BouncyScale.BounceValue
                        {
                            Scale = new Vector3(step.Scale, step.Scale, 1f),
                            TimeToBounce = step.Seconds,
                            Easing = step.Ease,
                        }),
                    ],
                }
            );

    /// <summary>
    /// The phone's movers: a there-and-back trip, the hide and show paths through points of their own (a little
    /// lift, then off the bottom edge; in from below), and the swing while it is out.
    /// </summary>
    static SceneObject PhoneProperties(SceneObject root)
    {
        var anchor = root.Child("PhoneProperties");
        anchor
            .Child(SceneTransitionComponents.CELL_MOVEMENT)
            .Add(new MoveCell { m_TimeToMove = 0.45f, m_Delay = 0.6f });
        var hide = anchor.Child(SceneTransitionComponents.CELL_HIDE);
        var lift = hide.Child("Lift", at: (430, -190, 0));
        var below = hide.Child("Below", at: (430, -640, 0));
        var rest = hide.Child("Rest", at: (430, -250, 0));
        hide.Add(
            new HideCell
            {
                m_OffscreenPosition = below,
                m_HideTargetPoints =
                [
                    new() { m_Position = lift, m_TimeToComplete = 0.15f },
                    new() { m_Position = below, m_TimeToComplete = 0.35f },
                ],
                m_ShowTargetPoints = [new() { m_Position = rest, m_TimeToComplete = 0.4f }],
            }
        );
        anchor
            .Child(SceneTransitionComponents.SWING)
            .Add(
                new ConstantSwingRotation
                {
                    m_MinEulerAngles = new Vector3(0f, 0f, -6f),
                    m_MaxEulerAngles = new Vector3(0f, 0f, 6f),
                    m_UpdateSpeed = 4f,
                    m_SwingTime = 1f,
                }
            );
        return anchor;
    }

    /// <summary>The iris: a unit quad, flat in depth, in front of every screen.</summary>
    public static SceneObject IrisTemplate()
    {
        var overlay = SceneObject.Template("Overlay");
        overlay.LocalPosition = new Vector3(0f, 0f, IRIS_Z);
        overlay.LocalScale = new Vector3(1f, 1f, 0f);
        overlay.Layer = Layers.Index(LayerConstants.UI);
        overlay.Add(new MeshFilter { Mesh = UnitQuad("Iris") });
        if (Shader.Find(CircleTransitionManager.SHADER_NAME) is { } shader)
        {
            var material = new Material(shader, "Iris");
            material.SetColor(CircleTransitionManager.COLOR, PLUM);
            overlay.Add(new MeshRenderer { SharedMaterial = material });
        }
        return overlay;
    }

    // The quads sit on the interface layer so that the screenshot camera, which takes the default layers, never
    // films the picture it is showing.
    static MeshRenderer? FadeQuad(SceneObject root, string name)
    {
        var quad = root.Child(name);
        quad.Layer = Layers.Index(LayerConstants.UI);
        quad.Add(new MeshFilter { Mesh = UnitQuad(name) });
        if (Shader.Find(FADE_QUAD_SHADER) is not { } shader)
            return null;
        var material = new Material(shader, name);
        material.SetColor(SceneTransitionManager.COLOR_PROPERTY, Color.White);
        var renderer = quad.Add(new MeshRenderer { SharedMaterial = material });
        renderer.Enabled = false;
        return renderer;
    }

    static Mesh UnitQuad(string name) =>
        new(name)
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
}
