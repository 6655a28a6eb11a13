using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Animation;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Shell.Phone;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Timing;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Shell.Transitions;

/// <summary>
/// The game's special screen entrances and exits on top of the flow's plain scene changes: the blurred picture
/// of the screen that fades in while the next one loads, and the bounce-in of a screen's picture. It also keeps
/// the screenshots that other screens reuse.
/// </summary>
public partial class SceneTransitionManager : SingletonComponent<SceneTransitionManager>
{
    public const string TEMPLATE_PATH = "T/Transitions/SceneTransitionManager";
    public const string COMPONENTS_NAME = "Components";
    public const string NOT_LOADED_WARNING = "The scene transition template is not loaded yet.";
    public const string BUSY_WARNING = "Another transition has already started.";
    public const string BOUNCE_SOUND = "PMF_PO_ScoreSheet";
    public const string COLOR_PROPERTY = "_Color";
    public const string MAIN_TEXTURE = "_MainTex";
    public const float BOUNCE_QUAD_Z = -25f;
    public const float BLUR_QUAD_Z = -24f;
    public const float PANEL_BLUR_Z = -21f;

    public static readonly Color DARKEN_COLOR = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color DEFAULT_COLOR = Color.White;

    public enum eTransition
    {
        BLUR = 0,
        CELL = 1,
        NONE = 2,
    }

    public readonly float FADE_SPEED = 0.35f;
    public readonly float HIDE_FADE_SPEED = 0.5f;

    public float m_TimeForFade = 0.15f;
    SceneTransitionComponents? m_Components;
    SceneObject? m_RootScreen;
    SceneRenderer? m_SceneRenderPanel;
    bool m_ShouldCellReturn;
    Action? m_OnCellComplete;
    Action? m_OnFadeComplete;
    eTransition m_CurrentTransition = eTransition.NONE;
    StoppableRoutine? m_FadeOutRoutine;

    public eTransition CurrentTransition => m_CurrentTransition;

    [MemberNotNullWhen(true, nameof(m_Components))]
    public bool HasComponents => m_Components.IsAlive();

    /// <summary>Set by a screen before it opens, so that its picture bounces in at the next <see cref="ShowScreen"/>.</summary>
    public bool ShouldCellReturn
    {
        get => m_ShouldCellReturn;
        set => m_ShouldCellReturn = value;
    }

    public Camera? ScreenshotCamera => HasComponents ? m_Components.ScreenshotCamera : null;

    public SceneRenderer? BounceFadeQuad => HasComponents ? m_Components.BounceFadeQuad : null;

    public SceneRenderer? BlurFadeQuad => HasComponents ? m_Components.BlurFadeQuad : null;

    /// <summary>The bounce that brings a screen's picture in.</summary>
    public BouncyScale? Bounce => HasComponents ? m_Components.Bounce : null;

    public MoveCell? CellMovement => HasComponents ? m_Components.CellMovement : null;

    public HideCell? CellHiding => HasComponents ? m_Components.CellHiding : null;

    public ConstantSwingRotation? Swing => HasComponents ? m_Components.Swing : null;

    public RenderTexture? BlurScreenshot => m_FadeRenderTexture;

    /// <summary>
    /// Whether the blurred picture of the screen stands over the whole view, faded fully in: a screen drawn behind
    /// it by the cameras beneath shows nothing of itself.
    /// </summary>
    public bool CoversView =>
        BlurFadeQuad is { Enabled: true } quad
        && quad.IsAlive()
        && quad.Owner.IsActiveInHierarchy
        && quad.Material is { } material
        && material.GetTexture(MAIN_TEXTURE) is not null
        && material.GetColor(COLOR_PROPERTY).A >= 1f;

    protected override void Initialize()
    {
        base.Initialize();
        StartRoutine(LoadComponents());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_FadeOutRoutine?.Stop();
        m_FadeOutRoutine = null;
        EndStill();
        ReleaseScreenShots();
    }

    // The blurred picture covers the view, so it follows the camera, which the screen under it may move (back
    // from the feed the shop puts its camera where the player left it while the picture fades away).
    protected override void LateUpdate()
    {
        if (BlurFadeQuad is { Enabled: true } quad && quad.IsAlive())
            quad.Owner.Position = new Vector3(CameraCentre(), quad.Owner.Position.Z);
        EndStillOnceFadeStops();
        if (IsStill && StillQuad is { } still && still.IsAlive())
            still.Owner.Position = new Vector3(CameraCentre(), STILL_QUAD_Z);
    }

    IEnumerator LoadComponents()
    {
        var load = Resources.LoadAsync<SceneTransitionComponents>(TEMPLATE_PATH);
        yield return load;
        if (load.Asset is not { } template)
        {
            Log.Error(
                $"There is no scene transition template at \"{TEMPLATE_PATH}\"; screens change without transitions."
            );
            yield break;
        }
        m_Components = EngineObject.Clone(template, Owner);
        m_Components.Owner.Name = COMPONENTS_NAME;
    }

    /// <summary>Starts a transition; refused while the template is loading or another transition runs.</summary>
    public bool SetCurrentTransition(eTransition transition)
    {
        if (!HasComponents)
        {
            Log.Warning(NOT_LOADED_WARNING);
            return false;
        }
        if (transition != eTransition.NONE && m_CurrentTransition != eTransition.NONE)
        {
            Log.Warning(BUSY_WARNING);
            return false;
        }
        ClearFadeOut();
        // Pictures still being made ahead were counted before this change took its own; more would only be held.
        if (transition != eTransition.NONE)
            StopMakingAhead();
        m_CurrentTransition = transition;
        return true;
    }

    public void SetFadeTime(float timeForFade) => m_TimeForFade = timeForFade;

    public void SetBlurParameters(float timeForFade, bool hideScreen) => m_TimeForFade = timeForFade;

    public void HideScreen(float timeForFade, Action? onDone)
    {
        if (m_CurrentTransition == eTransition.NONE)
            m_TimeForFade = timeForFade;
        HideScreen(onDone, null, true);
    }

    /// <summary>
    /// Fades the blurred, optionally darkened picture of the screen in over everything, then calls back. Refused
    /// while another transition runs; without the template the callback runs at once so the flow never stalls.
    /// </summary>
    public void HideScreen(Action? onDone, SceneObject? cellObject = null, bool darken = true)
    {
        if (!HasComponents)
        {
            Log.Warning(NOT_LOADED_WARNING);
            onDone?.Invoke();
            return;
        }
        if (!SetCurrentTransition(eTransition.BLUR))
            return;
        if (cellObject.IsAlive())
            cellObject.Position = cellObject.Position with { Z = PANEL_BLUR_Z };
        var quad = BlurFadeQuad;
        var picture = TakeScreenshot(LayerConstants.DEFAULT_LAYERS, true, true);
        m_OnFadeComplete = onDone;
        if (!quad.IsAlive())
        {
            OnBlurComplete();
            return;
        }
        SetMainTexture(quad, picture);
        quad.Enabled = true;
        quad.Owner.Position = new Vector3(CameraCentre(), BLUR_QUAD_Z);
        SetAlpha(quad, 0f);
        if (darken)
            FadeColor(quad, DARKEN_COLOR, m_TimeForFade, OnBlurComplete);
        else
        {
            SetColor(quad, DEFAULT_COLOR with { A = 0f });
            FadeColor(quad, DEFAULT_COLOR, m_TimeForFade, OnBlurComplete);
        }
    }

    /// <summary>
    /// Where the main camera looks: the picture of the screen covers it there, also when the shop has scrolled.
    /// </summary>
    public static Vector2 CameraCentre() =>
        Camera.Main is { } camera && camera.IsAlive()
            ? new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y)
            : Vector2.Zero;

    /// <summary>Covers the screen with its own blurred picture in front of the phone's panel; no callback, no state.</summary>
    public void HidePanel()
    {
        if (BlurFadeQuad is not { } quad || !quad.IsAlive())
            return;
        SetMainTexture(quad, TakeScreenshot(LayerConstants.DEFAULT_LAYERS, true, true));
        quad.Enabled = true;
        quad.Owner.Position = new Vector3(CameraCentre(), PANEL_BLUR_Z);
        SetColor(quad, DEFAULT_COLOR with { A = 0f });
        FadeColor(quad, DEFAULT_COLOR, m_TimeForFade, null);
    }

    /// <summary>Shows a blurred picture of the default layer on the bounce quad and fades it away.</summary>
    public void BlurIn(Action? onDone)
    {
        if (BounceFadeQuad is not { } quad || !quad.IsAlive())
        {
            onDone?.Invoke();
            return;
        }
        SetMainTexture(quad, TakeScreenshot(LayerConstants.DEFAULT, true, false));
        m_OnFadeComplete = onDone;
        var color = quad.Material!.GetColor(COLOR_PROPERTY);
        FadeColor(quad, color with { A = 0f }, m_TimeForFade, OnBlurComplete);
    }

    /// <summary>Ends any transition and fades the blurred picture out, then lets the overlays go.</summary>
    public void ShowScreenFadeIn()
    {
        if (m_FadeOutRoutine is not null || !SetCurrentTransition(eTransition.NONE))
            return;
        m_FadeOutRoutine = this.StartStoppableRoutine(FadeOut(), isPausable: true);
    }

    IEnumerator FadeOut()
    {
        if (BlurFadeQuad is { } quad && quad.IsAlive() && quad.Material is { } material)
        {
            var start = material.GetColor(COLOR_PROPERTY);
            for (var time = 0f; time < m_TimeForFade; time += FrameTime.Delta)
            {
                material.SetColor(COLOR_PROPERTY, start with { A = start.A * (1f - time / m_TimeForFade) });
                yield return null;
            }
            material.SetColor(COLOR_PROPERTY, start with { A = 0f });
        }
        m_FadeOutRoutine = null;
        HideAllOverlays();
    }

    void ClearFadeOut()
    {
        if (m_FadeOutRoutine is null)
            return;
        m_FadeOutRoutine.Stop();
        m_FadeOutRoutine = null;
        HideAllOverlays();
    }

    void OnBlurComplete()
    {
        EndStill();
        var done = m_OnFadeComplete;
        m_OnFadeComplete = null;
        done?.Invoke();
        if (m_CurrentTransition == eTransition.NONE && BlurFadeQuad is { } quad && quad.IsAlive())
            quad.Enabled = false;
    }
}
