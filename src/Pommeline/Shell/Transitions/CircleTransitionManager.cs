/*
 * Runs a full-screen overlay whose shader leaves circles uncovered. HideScreen and ShowScreen turn
 * a Parameters into start and end radii, origins, colour and alpha, write the start values to the
 * overlay's own material and set a fading state. Update then steps the material each frame until
 * Finish settles the state and calls the caller back. Both directions share one set of start and
 * end fields and one callback slot, so a new call replaces an earlier callback that is still
 * waiting, without invoking it. Initialize has to make the overlay and its material before
 * anything can be drawn.
 */
using System.Collections;
using Engine.Audio;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Foundation.Singletons;
using Tolva.Media;
using Tolva.Sprites.Easing;

namespace Pommeline.Shell.Transitions;

/// <summary>
/// An iris over the whole screen: a one-colour overlay that leaves one or two circles uncovered. Closing shrinks
/// the uncovered circle onto its origin; opening grows it until the screen shows and the overlay switches off.
/// With a partial alpha it serves as a spotlight.
/// </summary>
public partial class CircleTransitionManager : SingletonComponent<CircleTransitionManager>
{
    public const string OVERLAY_PATH = "T/Transitions/Overlay";
    public const string SHADER_NAME = "Tolva Studios/Circle Transition Android";
    public const float SCALE_BUFFER = 10f;
    public const string RESOLUTION = "_Resolution";
    public const string ORIGIN = "_Origin";
    public const string SECOND_ORIGIN = "_SecondOrigin";
    public const string RADIUS = "_Radius";
    public const string SECOND_RADIUS = "_SecondRadius";
    public const string FUZZ_RATIO = "_FuzzRatio";
    public const string COLOR = "_Color";

    /// <summary>
    /// The names speak of the overlay, not of the screen: FADED_IN means the iris is closed,
    /// FADED_OUT means the screen shows and the overlay is off.
    /// </summary>
    public enum eTransitionState
    {
        FADED_IN = 0,
        FADING_IN = 1,
        FADED_OUT = 2,
        FADING_OUT = 3,
    }

    /// <summary>
    /// Seconds. PlaceOverlay overwrites it from the parameters, so a value set here lasts only
    /// until the next transition starts.
    /// </summary>
    public float m_TotalFadeTime = 0.75f;
    public static readonly Color PLUM = Color.Hex("#4F2449");

    /// <summary>
    /// The colour a transition ends on; HideScreen and ShowScreen replace it when they start one.
    /// </summary>
    public Color m_FadeColor = PLUM;
    public InterpolateValue.EaseType m_FadeInEaseType = InterpolateValue.EaseType.QuadIn;
    public InterpolateValue.EaseType m_FadeOutEaseType = InterpolateValue.EaseType.QuadOut;
    public float m_EdgeFuzzRatio = 0.1f;
    public AudioClip? m_TransitionOutOfScene;
    public AudioClip? m_TransitionIntoScene;

    SceneObject? m_Overlay;
    /// <summary>
    /// Only its Z is used after Initialize: without a position in the parameters, X and Y come from
    /// the camera's centre.
    /// </summary>
    Vector3 m_StartPosition;
    Material? m_OverlayMaterial;
    Shader? m_TransitionShader;
    /// <summary>
    /// Starting as FADED_OUT makes a ShowScreen before any closing finish at once.
    /// </summary>
    eTransitionState m_State = eTransitionState.FADED_OUT;
    bool m_CanPlaySecondCircle;
    Vector2 m_TransitionOrigin;
    Vector2 m_SecondTransitionOrigin;
    float m_StartRadius;
    float m_EndRadius;
    float m_SecondStartRadius;
    float m_SecondEndRadius;
    float m_StartAlpha = 1f;
    float m_EndAlpha = 1f;
    bool m_FadeToAlpha;
    Color m_StartColor = PLUM;
    bool m_FadeToColor;
    bool m_ContinueTransition;
    /// <summary>
    /// Seconds since the transition started, held between 0 and m_TotalFadeTime.
    /// </summary>
    float m_CurrentFadeTime;
    Action? m_OnDone;

    /// <summary>
    /// Writing it changes the field alone: the overlay, the material and the waiting callback stay
    /// as they are, but Update acts on the new state from its next call.
    /// </summary>
    public eTransitionState State
    {
        get => m_State;
        set => m_State = value;
    }

    public bool InTransition => m_State is eTransitionState.FADING_IN or eTransitionState.FADING_OUT;

    public SceneObject? Overlay => m_Overlay;

    public Material? OverlayMaterial => m_OverlayMaterial;

    protected override void Initialize()
    {
        base.Initialize();
        if (Owner.Parent is null)
            Owner.KeepAcrossLoads();
        if (Resources.Load<SceneObject>(OVERLAY_PATH) is not { } template)
        {
            Log.Error($"There is no iris overlay at \"{OVERLAY_PATH}\"; the iris cannot draw.");
            return;
        }
        m_TransitionShader = Shader.Find(SHADER_NAME);
        // The template's own position is put back after cloning, whatever place the clone takes
        // under its parent.
        var position = template.Position;
        m_Overlay = template.Clone(Owner);
        m_Overlay.Position = position;
        if (m_Overlay.Get<SceneRenderer>() is { } renderer && renderer.SharedMaterial is { } shared)
        {
            // A material of its own keeps the radii and colours written during a transition out of
            // the shared one.
            m_OverlayMaterial = new Material(shared);
            renderer.SharedMaterial = m_OverlayMaterial;
            ApplyTransitionShader();
        }
        m_StartPosition = m_Overlay.Position;
        m_Overlay.SetActive(false);
    }

    public void HideScreen(Action? onDone) => HideScreen(new Parameters(), onDone);

    public void ShowScreen(Action? onDone) => ShowScreen(new Parameters(), onDone);

    /// <summary>Closes the iris onto the parameters' circle.</summary>
    public void HideScreen(Parameters parameters, Action? onDone)
    {
        if (m_Overlay.IsAlive())
            m_Overlay.SetActive(true);
        // Stored before the early exit below, which hands it straight to CallDone.
        m_OnDone = onDone;
        m_CanPlaySecondCircle = parameters.PlaySecondCircle;
        // An iris that is already closed has nothing to do, unless a second circle is asked for:
        // that one can still run from FADED_IN.
        if (!parameters.PlaySecondCircle && m_State == eTransitionState.FADED_IN)
        {
            CallDone();
            return;
        }
        PlaceOverlay(parameters);
        m_TransitionOrigin = parameters.Origin;
        var fadedOut = FadedOutRadius(m_TransitionOrigin);
        // Has to be read before ApplyTransitionShader, which overwrites the material's radius with
        // m_StartRadius.
        m_StartRadius = parameters.Continue ? CurrentRadius(RADIUS) : fadedOut;
        m_EndRadius = parameters.Radius;
        if (parameters.PlaySecondCircle)
        {
            m_SecondTransitionOrigin = parameters.SecondOrigin;
            // When continuing, the second circle grows from nothing to its radius; otherwise it
            // shrinks from a radius measured at the first origin.
            m_SecondStartRadius = parameters.Continue ? 0f : fadedOut;
            m_SecondEndRadius = parameters.SecondRadius;
        }
        else
        {
            // Without a second circle the second one copies the first, so the two coincide and
            // show as one.
            m_SecondTransitionOrigin = m_TransitionOrigin;
            m_SecondStartRadius = m_StartRadius;
            m_SecondEndRadius = parameters.Radius;
        }
        // The alpha of the given colour is ignored: the material's is kept here, and
        // SetOverlayAlpha below settles it from Parameters.Alpha or the current value.
        var color = parameters.Color with { A = MaterialColor.A };
        m_StartColor = parameters.FadeToColor ? MaterialColor : color;
        m_FadeColor = color;
        m_FadeToColor = parameters.FadeToColor;
        ApplyTransitionShader();
        ApplyTransitionValues();
        m_StartAlpha = parameters.FadeToAlpha ? MaterialColor.A : parameters.Alpha;
        m_EndAlpha = parameters.Alpha;
        m_FadeToAlpha = parameters.FadeToAlpha;
        SetOverlayAlpha(m_StartAlpha);
        PlaySound(m_TransitionOutOfScene);
        m_State = eTransitionState.FADING_IN;
    }

    /// <summary>Opens the iris from the parameters' circle until the whole screen shows.</summary>
    public void ShowScreen(Parameters parameters, Action? onDone)
    {
        m_OnDone = onDone;
        m_CanPlaySecondCircle = parameters.PlaySecondCircle;
        // Nothing covers the screen, so the callback runs before this method returns.
        if (m_State == eTransitionState.FADED_OUT)
        {
            OnScreenShown();
            return;
        }
        PlaceOverlay(parameters);
        m_TransitionOrigin = parameters.Origin;
        var fadedOut = FadedOutRadius(m_TransitionOrigin);
        m_StartRadius = parameters.Continue ? CurrentRadius(RADIUS) : parameters.Radius;
        m_EndRadius = fadedOut;
        if (parameters.PlaySecondCircle)
        {
            m_SecondTransitionOrigin = parameters.SecondOrigin;
            m_SecondStartRadius = parameters.Continue ? CurrentRadius(SECOND_RADIUS) : parameters.SecondRadius;
        }
        else
        {
            m_SecondTransitionOrigin = m_TransitionOrigin;
            m_SecondStartRadius = m_StartRadius;
        }
        m_SecondEndRadius = fadedOut;
        // Taken once, before ApplyTransitionShader writes the start colour over it; the lines
        // below still need the old value.
        var current = MaterialColor;
        var color = parameters.Color with { A = current.A };
        m_StartColor = parameters.FadeToColor ? current : color;
        m_FadeColor = parameters.Continue ? current : color;
        m_FadeToColor = parameters.FadeToColor;
        ApplyTransitionShader();
        ApplyTransitionValues();
        m_StartAlpha = parameters.FadeToAlpha ? current.A : parameters.Alpha;
        m_EndAlpha = parameters.Continue ? current.A : parameters.Alpha;
        m_FadeToAlpha = parameters.FadeToAlpha;
        SetOverlayAlpha(parameters.Alpha);
        if (!AudioManager.IsInstanceNull)
            PlaySound(m_TransitionIntoScene);
        m_State = eTransitionState.FADING_OUT;
    }

    /// <summary>Covers the screen at once.</summary>
    public void HideScreenImmediate()
    {
        // A running transition ends here too: in FADED_IN Update steps nothing more, and the
        // callback that transition stored is invoked now.
        if (m_Overlay.IsAlive())
            m_Overlay.SetActive(true);
        m_State = eTransitionState.FADED_IN;
        CallDone();
    }

    public void ShowScreenImmediate() => OnScreenShown();

    /// <summary>
    /// Recolours the overlay but keeps its present alpha. The new start colour counts in later
    /// steps only while fading to a colour, and the next transition replaces it.
    /// </summary>
    public void SetStartColor(Color color)
    {
        m_StartColor = color;
        if (m_OverlayMaterial is not null)
            m_OverlayMaterial.SetColor(COLOR, color with { A = MaterialColor.A });
    }

    /// <summary>
    /// When updateSecondOrigin is false, secondOrigin is ignored and the second circle follows the
    /// first. During a transition that does not continue another, the next step scales the new
    /// origins by its travel again.
    /// </summary>
    public void UpdateOrigin(Vector2 origin, Vector2 secondOrigin, bool updateSecondOrigin)
    {
        m_TransitionOrigin = origin;
        m_SecondTransitionOrigin = updateSecondOrigin ? secondOrigin : origin;
        SetVector(ORIGIN, new Vector4(m_TransitionOrigin, 0f, 0f));
        SetVector(SECOND_ORIGIN, new Vector4(m_SecondTransitionOrigin, 0f, 0f));
    }

    protected override void Update()
    {
        if (m_OverlayMaterial is null || !InTransition)
            return;
        if (m_CurrentFadeTime >= m_TotalFadeTime)
        {
            Finish();
            return;
        }
        // The time is used before it is advanced, so the start values stand for the first frame.
        // With 0.75 seconds and frames of 0.25, the four calls write nothing, 1/3, 2/3 and,
        // through Finish, the exact end.
        if (m_CurrentFadeTime > 0f)
            UpdateRatios();
        m_CurrentFadeTime = MathF.Min(m_CurrentFadeTime + FrameTime.Delta, m_TotalFadeTime);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_OverlayMaterial = null;
        // Dropped without being invoked: whoever waits on a transition is not told when the
        // manager goes.
        m_OnDone = null;
    }

    void Finish()
    {
        UpdateRatios();
        if (m_State == eTransitionState.FADING_OUT)
        {
            OnScreenShown();
            return;
        }
        m_State = eTransitionState.FADED_IN;
        CallDone();
    }

    void OnScreenShown()
    {
        if (m_Overlay.IsAlive())
            m_Overlay.SetActive(false);
        // The overlay and the state are settled before the callback, so a callback that calls
        // HideScreen starts from FADED_OUT and its new state is not overwritten.
        m_State = eTransitionState.FADED_OUT;
        CallDone();
        StartRoutine(ReleaseUnusedAssets());
    }

    // With a flow, the collection waits until the game stands still: a blocking one here stopped the frames that
    // follow the opening, such as a first-play hint's.
    static IEnumerator ReleaseUnusedAssets()
    {
        yield return null;
        if (FlowManager.IsInstanceNull)
            GC.Collect();
        else
            FlowManager.Instance.OweCollection();
    }

    void CallDone()
    {
        var done = m_OnDone;
        // Emptied before invoking, so a callback that starts another transition can store its own
        // without losing it here.
        m_OnDone = null;
        done?.Invoke();
    }

    void UpdateRatios()
    {
        var closing = m_State == eTransitionState.FADING_IN;
        // A duration of zero counts as complete, which avoids dividing zero by zero.
        var ratio = m_TotalFadeTime > 0f ? m_CurrentFadeTime / m_TotalFadeTime : 1f;
        var ease = closing ? m_FadeInEaseType : m_FadeOutEaseType;
        var v = InterpolateValue.GetValue(ease, ratio, 1f, 0f);
        // Closing with a second circle holds the first at its end radius from the first step; only
        // the second one moves.
        if (closing)
            SetFloat(RADIUS, m_CanPlaySecondCircle ? m_EndRadius : Lerp(m_StartRadius, m_EndRadius, v));
        else
            SetFloat(RADIUS, Lerp(m_StartRadius, m_EndRadius, v));
        SetFloat(SECOND_RADIUS, Lerp(m_SecondStartRadius, m_SecondEndRadius, v));
        if (!m_ContinueTransition)
        {
            // The circles travel from the centre of the view to their origins while closing, and back while opening.
            var travel = closing ? v : 1f - v;
            // For an origin of (4, 2) and v at 0.25, closing puts the circle at (1, 0.5) and
            // opening at (3, 1.5).
            SetVector(ORIGIN, new Vector4(m_TransitionOrigin * travel, 0f, 0f));
            SetVector(SECOND_ORIGIN, new Vector4(m_SecondTransitionOrigin * travel, 0f, 0f));
        }
        var color = MaterialColor;
        if (m_FadeToColor)
        {
            var rgb = Color.Lerp(m_StartColor, m_FadeColor, System.Math.Clamp(v, 0f, 1f));
            color = rgb with { A = color.A };
        }
        if (m_FadeToAlpha)
            color = color with { A = Lerp(m_StartAlpha, m_EndAlpha, v) };
        // Reached only through Update, which has already returned if there is no material.
        m_OverlayMaterial!.SetColor(COLOR, color);
    }

    /// <summary>
    /// Comes before ApplyTransitionValues, which passes the scale set here to the shader as its
    /// resolution.
    /// </summary>
    void PlaceOverlay(Parameters parameters)
    {
        m_CurrentFadeTime = 0f;
        m_TotalFadeTime = parameters.TotalFadeTime;
        m_ContinueTransition = parameters.Continue;
        if (m_Overlay is null)
            return;
        var (width, height) = ViewSize();
        // The buffer is shared by both sides: a view of 16 by 8 gives 26 by 18, 5 units past each
        // edge.
        m_Overlay.LocalScale = new Vector3(width + SCALE_BUFFER, height + SCALE_BUFFER, 0f);
        // Without a place of its own the iris closes on what the main camera shows, wherever the screen has scrolled.
        m_Overlay.Position =
            parameters.Position ?? new Vector3(SceneTransitionManager.CameraCentre(), m_StartPosition.Z);
    }

    /// <summary>The distance from the origin to the far corner of the view: a circle that uncovers it all.</summary>
    public static float FadedOutRadius(Vector2 origin)
    {
        var (width, height) = ViewSize();
        // The far corner lies on the opposite side of each axis from the origin. In a view of 16
        // by 8, origin (4, 1) takes corner (-8, -4), 12 and 5 away, so the radius is 13.
        var corner = new Vector2(
            origin.X >= 0f ? -width / 2f : width / 2f,
            origin.Y >= 0f ? -height / 2f : height / 2f
        );
        return Vector2.Distance(corner, origin);
    }

    /// <summary>
    /// Measures the GUI camera if it is alive, else the main camera, else a fixed shape. The
    /// orthographic size is half the height, hence the doubling.
    /// </summary>
    static (float Width, float Height) ViewSize()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        if (!camera.IsAlive())
            camera = Camera.Main;
        var size = camera.IsAlive() ? camera.m_OrthographicSize : ViewShape.HEIGHT / 2f;
        var aspect = camera.IsAlive() ? camera.Aspect : ViewShape.SQUAREST_ASPECT;
        var height = size * 2f;
        return (height * aspect, height);
    }

    void ApplyTransitionShader()
    {
        if (m_OverlayMaterial is null)
            return;
        // If the shader was not found, the material keeps the one it came with.
        if (m_TransitionShader is not null)
            m_OverlayMaterial.Shader = m_TransitionShader;
        if (m_OverlayMaterial.HasProperty(COLOR))
            m_OverlayMaterial.SetColor(COLOR, m_StartColor);
        SetFloat(RADIUS, m_StartRadius);
        SetFloat(SECOND_RADIUS, m_SecondStartRadius);
    }

    void ApplyTransitionValues()
    {
        SetVector(ORIGIN, new Vector4(m_TransitionOrigin, 0f, 0f));
        SetVector(SECOND_ORIGIN, new Vector4(m_SecondTransitionOrigin, 0f, 0f));
        if (m_Overlay is not null)
            SetVector(RESOLUTION, new Vector4(m_Overlay.LocalScale, 0f));
        SetFloat(RADIUS, m_StartRadius);
        SetFloat(SECOND_RADIUS, m_SecondStartRadius);
        SetFloat(FUZZ_RATIO, m_EdgeFuzzRatio);
    }

    /// <summary>
    /// Without a material it answers black, so callers can take its alpha with no check of their
    /// own.
    /// </summary>
    Color MaterialColor => m_OverlayMaterial?.GetColor(COLOR) ?? Color.Black;

    float CurrentRadius(string property) =>
        m_OverlayMaterial is { } material && material.HasProperty(property) ? material.GetFloat(property) : 0f;

    void SetOverlayAlpha(float alpha)
    {
        if (m_OverlayMaterial is not null)
            m_OverlayMaterial.SetColor(COLOR, MaterialColor with { A = alpha });
    }

    /// <summary>
    /// Does nothing when the material is missing or its shader lacks the property.
    /// </summary>
    void SetFloat(string name, float value)
    {
        if (m_OverlayMaterial is { } material && material.HasProperty(name))
            material.SetFloat(name, value);
    }

    void SetVector(string name, Vector4 value)
    {
        if (m_OverlayMaterial is { } material && material.HasProperty(name))
            material.SetVector(name, value);
    }

    /// <summary>
    /// The ratio is clamped, so an ease that runs past 1 cannot push a radius or alpha beyond its
    /// end value.
    /// </summary>
    static float Lerp(float from, float to, float ratio) => from + (to - from) * System.Math.Clamp(ratio, 0f, 1f);

    static void PlaySound(AudioClip? clip)
    {
        if (clip is not null && AudioManager.Instance is { } audio)
            audio.PlayUISFX(clip, true);
    }
}
