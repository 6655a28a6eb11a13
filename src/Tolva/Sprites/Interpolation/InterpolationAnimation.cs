/*
 * Runs one animation per component. InterpolateObject and InterpolateCamera only create the
 * carrier and fill in the fields; nothing moves until the caller calls StartAnimation. That starts
 * a routine ending in Run, which reads the starting pose once, blends from it every frame and
 * finally sets the exact target. Run and StopAnimation both finish through End, which destroys the
 * carrier and calls back. Pausing only sets a flag that Run checks each frame.
 */
using System.Collections;
using Engine.Rendering.Components;
using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Interpolation;

/// <summary>
/// Moves one object, or one camera, from where it stands to a new position, rotation and scale (a camera: a new
/// size) along an eased curve, then calls back with the object. Each run lives on a carrier object under the
/// animated one, destroyed when the run ends or is stopped.
/// </summary>
public partial class InterpolationAnimation : Component, IPausable
{
    public const string CARRIER_SUFFIX = "_interpolation";

    public enum EaseInOutType
    {
        Linear = 0,
        Quad = 1,
        Expo = 2,
        Cubique = 3,
        QuadEaseOut = 4,
    }

    public delegate void InterpolationCompleteDelegate(SceneObject animatedObject);

    /// <summary>
    /// Run reads the targets again on every frame while its start stays fixed, so changing them
    /// midway redirects the blend.
    /// </summary>
    public Vector3 _NewPosition;
    public Vector3 _NewAngle;
    public Vector3 _NewLocalScale;
    public float _NewCameraSize;
    public float _Duration;
    public EaseInOutType _EaseInOutType = EaseInOutType.Linear;
    /// <summary>
    /// Chooses local or world space for position and angles; scale is local either way. The
    /// creating methods leave it true, so a world-space run must clear it before StartAnimation.
    /// </summary>
    public bool _IsLocal = true;
    public SceneObject? _AnimatedObj;
    public Camera? _AnimatedCamera;
    /// <summary>
    /// This and _IsStopped are only ever set here, never cleared, so a carrier serves one run.
    /// </summary>
    public bool _IsStarted;
    public bool _IsStopped;
    public bool _IsPaused;
    public bool _CanPause;
    public bool _IsUsingUnscaledTime;

    public InterpolationCompleteDelegate? m_InterpolationCompleteDelegate;
    PausableComponent? m_PauseLink;

    public static InterpolationAnimation InterpolateObject(
        SceneObject animatedObj,
        Vector3 newPosition,
        Vector3 newAngle,
        Vector3 newScale,
        float duration,
        EaseInOutType easeInOutType,
        InterpolationCompleteDelegate? interpolationCompleteDelegate,
        bool canPause,
        bool useUnscaleTime = false
    )
    {
        var run = Carrier(animatedObj);
        run.m_InterpolationCompleteDelegate = interpolationCompleteDelegate;
        run._AnimatedObj = animatedObj;
        run._AnimatedCamera = null;
        run._NewPosition = newPosition;
        run._NewAngle = newAngle;
        run._NewLocalScale = newScale;
        run._Duration = duration;
        run._EaseInOutType = easeInOutType;
        run._CanPause = canPause;
        run._IsUsingUnscaledTime = useUnscaleTime;
        return run;
    }

    /// <summary>
    /// Takes no choice of clock, so the run uses scaled time unless the caller sets
    /// _IsUsingUnscaledTime on the result.
    /// </summary>
    public static InterpolationAnimation InterpolateCamera(
        Camera animatedCamera,
        Vector3 newPosition,
        Vector3 newAngle,
        float newSize,
        float duration,
        EaseInOutType easeInOutType,
        InterpolationCompleteDelegate? interpolationCompleteDelegate,
        bool canPause
    )
    {
        var run = Carrier(animatedCamera.Owner);
        run.m_InterpolationCompleteDelegate = interpolationCompleteDelegate;
        run._AnimatedObj = null;
        run._AnimatedCamera = animatedCamera;
        run._NewPosition = newPosition;
        run._NewAngle = newAngle;
        run._NewCameraSize = newSize;
        run._Duration = duration;
        run._EaseInOutType = easeInOutType;
        run._CanPause = canPause;
        return run;
    }

    /// <summary>
    /// Each run gets an object of its own, so End can destroy its owner without touching the
    /// animated object.
    /// </summary>
    static InterpolationAnimation Carrier(SceneObject animated)
    {
        var carrier = new SceneObject(animated.Name + CARRIER_SUFFIX);
        carrier.SetParent(animated, false);
        return carrier.Add<InterpolationAnimation>();
    }

    protected override void Wake() => m_PauseLink ??= new PausableComponent(this);

    /// <summary>
    /// Dropping the callback here means that a carrier destroyed from elsewhere does not report
    /// completion.
    /// </summary>
    protected override void OnDestroy()
    {
        m_PauseLink?.Unregister();
        m_PauseLink = null;
        StopAllRoutines();
        m_InterpolationCompleteDelegate = null;
        _AnimatedObj = null;
        _AnimatedCamera = null;
    }

    public void OnPause() => Pause(true);

    public void OnResume() => Pause(false);

    /// <summary>Pausing holds only a run that may pause; resuming always goes on.</summary>
    public void Pause(bool paused)
    {
        if (paused && !_CanPause)
            return;
        _IsPaused = paused;
    }

    /// <summary>
    /// Works once. An object run on an inactive carrier starts no routine but still counts as
    /// started, so StopAnimation can end it.
    /// </summary>
    public void StartAnimation()
    {
        if (_IsStarted)
            return;
        _IsStarted = true;
        StopAllRoutines();
        if (_AnimatedCamera is not null)
            StartRoutine(CameraRoutine());
        else if (Owner.IsActiveInHierarchy)
            StartRoutine(ObjectRoutine());
    }

    /// <summary>
    /// Leaves the object where the last frame put it, without jumping to the target. It acts only
    /// on a started run, and only once.
    /// </summary>
    public void StopAnimation(bool callCompleteDelegate)
    {
        if (!_IsStarted || _IsStopped)
            return;
        _IsStopped = true;
        End(_AnimatedCamera is not null ? _AnimatedCamera.Owner : _AnimatedObj, callCompleteDelegate);
    }

    void End(SceneObject? animated, bool callCompleteDelegate)
    {
        StopAllRoutines();
        // The callback is taken into a local because the field is cleared here and again in
        // OnDestroy; clearing it also keeps one run from calling back twice.
        var callback = m_InterpolationCompleteDelegate;
        m_InterpolationCompleteDelegate = null;
        _AnimatedObj = null;
        _AnimatedCamera = null;
        _CanPause = true;
        Owner.Destroy();
        // Called last, when the run has let go of its object, so the callback can start another
        // animation on it.
        if (callCompleteDelegate && animated is not null && callback is not null)
            callback(animated);
    }

    float StepTime() => _IsUsingUnscaledTime ? FrameTime.UnscaledDelta : FrameTime.Delta;

    IEnumerator ObjectRoutine()
    {
        // Waits a frame before Run reads the starting pose, so changes made to the object right
        // after StartAnimation become part of the start. A camera run has no such wait.
        yield return null;
        yield return Run(_AnimatedObj!, null);
    }

    IEnumerator CameraRoutine() => Run(_AnimatedCamera!.Owner, _AnimatedCamera);

    // A camera run moves its size where an object run moves its scale.
    IEnumerator Run(SceneObject target, Camera? camera)
    {
        var startPosition = _IsLocal ? target.LocalPosition : target.Position;
        // Rewritten against the target so the blend turns the shorter way: 350 degrees heading for
        // 10 starts at -10.
        var startAngles = GetUniversalAngles(_IsLocal ? target.LocalEulerAngles : target.EulerAngles, _NewAngle);
        var startScale = target.LocalScale;
        var startSize = camera.IsAlive() ? camera.m_OrthographicSize : 0f;
        var sizeDiffers = camera is null ? startScale != _NewLocalScale : startSize != _NewCameraSize;
        var remaining = _Duration;
        var ratio = 0f;
        // With no duration, or nothing to change, the loop is skipped and the run completes at
        // once. A pause holds it here in every case, even when the ratio has reached 1.
        while (
            (ratio < 1f && _Duration > 0f && (startPosition != _NewPosition || startAngles != _NewAngle || sizeDiffers))
            || _IsPaused
        )
        {
            if (!_IsPaused)
            {
                remaining -= StepTime();
                // Elapsed time over duration: with 2 seconds in all and 1.5 remaining, the linear
                // ratio is 0.25. Overshooting the end is clamped to 1, and completion follows on
                // the next frame.
                ratio = GetInterpolationRatio(0f, _Duration, _Duration - remaining, _EaseInOutType);
                Place(
                    target,
                    GetInterpolationVector3(startPosition, _NewPosition, ratio),
                    GetInterpolationVector3(startAngles, _NewAngle, ratio)
                );
                if (camera is null)
                    target.LocalScale = GetInterpolationVector3(startScale, _NewLocalScale, ratio);
                else
                    camera.m_OrthographicSize = GetInterpolationFloat(startSize, _NewCameraSize, ratio);
            }
            yield return null;
        }
        // Sets the exact target, which covers a skipped loop and any rounding in the blend.
        Place(target, _NewPosition, _NewAngle);
        if (camera is null)
            target.LocalScale = _NewLocalScale;
        else
            camera.m_OrthographicSize = _NewCameraSize;
        End(target, true);
    }

    void Place(SceneObject target, Vector3 position, Vector3 angles)
    {
        if (_IsLocal)
        {
            target.LocalPosition = position;
            target.LocalEulerAngles = angles;
        }
        else
        {
            target.Position = position;
            target.EulerAngles = angles;
        }
    }
}
