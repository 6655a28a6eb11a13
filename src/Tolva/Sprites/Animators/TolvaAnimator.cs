using Engine.Animation.Clips;
using Tolva.Foundation.Observers;

namespace TolvaStudios.TolvaAnimations;

/// <summary>
/// Plays the animations of the animator on its object or below it by name: now or queued, cross-faded, at a speed
/// and wrap mode, with a callback at the clip's end, falling back to default animations. Observers hear when an
/// animation starts, ends and when the component goes away.
/// </summary>
/// <remarks>Callbacks and notifications run inside the calls that raise them and may play or stop again.</remarks>
public partial class TolvaAnimator : Subject
{
    public const string ROOT_NAME = "Root";
    public const string ON_PLAY_ANIMATION = "ON_PLAY_ANIMATION";
    public const string ON_ANIMATION_ENDED = "ON_ANIMATION_ENDED";
    public const string ON_ANIMATION_DESTROYED = "ON_ANIMATION_DESTROYED";
    public const string RUNTIME_CLIP_NAME_PREFIX = "Custom";
    public const string RUNTIME_CLIP_NAME_FORMAT = "Custom{0:D3}";
    public const string IDLE_STATE_ID = "__Idle__";
    public const string SPEED_PARAMETER_ID = Animator.SPEED;
    public const string ON_ANIMATION_END_CALLBACK_NAME = AnimationClip.END_EVENT;
    public const string ON_ANIMATION_START_CALLBACK_NAME = AnimationClip.START_EVENT;

    public enum eAnimationParameters
    {
        CROSSFADE = 0,
        CROSSFADE_DURATION = 1,
        QUEUE = 2,
        SPEED = 3,
        WRAP_MODE = 4,
        CLEAR_QUEUE = 5,
        CLIP_ENDED_CALLBACK = 6,
        LAST_ANIMATION_NAME = 7,
    }

    public enum eWrapMode
    {
        DEFAULT = 0,
        ONCE = 1,
        LOOP = 2,
        PING_PONG = 4,
        CLAMP_FOREVER = 8,
    }

    public List<AnimationClip?> m_DefaultAnimations = [];
    public bool m_PlayDefaultAtRandom;
    public eWrapMode m_WrapMode = eWrapMode.DEFAULT;
    public bool m_PlayAutomatically = true;
    public AnimationClip? m_OnEnabledAnimation;
    public float m_CrossFadeDuration = 0.1f;
    public float m_Speed = 1f;

    readonly Dictionary<string, AnimationClip> m_RuntimeOverrideAnimationClips = [];
    readonly Dictionary<string, string> m_RuntimeOverrideTriggers = [];
    readonly Queue<(string Name, Dictionary<eAnimationParameters, object?>? Parameters)> m_AnimationQueue = new();

    // Made with room for a callback, so that the first play that registers one, which may come in any frame after
    // the scene loaded, allocates nothing.
    readonly Dictionary<string, Action<string>> m_OnClipEnded = new(1);
    readonly List<string> m_DefaultAnimationNames = [];
    Animator? m_Animator;
    Action<string, sClipEvent>? m_OnClipEvent;
    Dictionary<eAnimationParameters, object?>? m_LastAnimationParameters;
    Dictionary<eAnimationParameters, object?>? m_DefaultParameters;
    eWrapMode m_InitialWrapMode;
    float m_InitialSpeed = 1f;
    string m_LastAnimationName = "";
    bool m_IsPlaying;
    SceneObject? m_RootTransform;
    int m_DefaultAnimationIndex;
    bool m_IsInitialized;

    // Counts the animations started, so a clip-end handler can tell that a callback started another.
    int m_PlaySerial;

    public List<AnimationClip?> DefaultAnimations
    {
        get => m_DefaultAnimations;
        set
        {
            m_DefaultAnimations = value;
            UpdateDefaultAnimationNames();
        }
    }

    /// <summary>Every clip of the animator's states, placeholders included, without the run-time clips.</summary>
    public List<AnimationClip> AllAnimations
    {
        get
        {
            Initialize();
            return ControllerClips();
        }
    }

    public AnimationClip? OnEnabledAnimation
    {
        get => m_OnEnabledAnimation;
        set => m_OnEnabledAnimation = value;
    }

    public bool PlayAutomatically
    {
        get => m_PlayAutomatically;
        set => m_PlayAutomatically = value;
    }

    public eWrapMode CurrentWrapMode
    {
        get => m_WrapMode;
        set => m_WrapMode = value;
    }

    public float Speed
    {
        get => GetSpeed();
        set => SetSpeed(value);
    }

    public bool IsRootActive => m_RootTransform is not { } root || root.IsActive;

    public string CurrentAnimation => m_LastAnimationName;

    public bool IsRuntimeControllerNull => m_Animator is not { } animator || animator.LayerCount == 0;

    /// <summary>The names of the default animations; an absent clip gives an empty entry.</summary>
    public IReadOnlyList<string> DefaultAnimationNames => m_DefaultAnimationNames;

    Animator? InternalAnimator
    {
        get
        {
            Initialize();
            return m_Animator;
        }
    }

    public bool IsPlaying() => m_IsPlaying;

    /// <summary>Whether the current state of any of the animator's layers has that name.</summary>
    public bool IsPlaying(string animationName)
    {
        if (InternalAnimator is not { } animator)
            return false;
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            if (animator.GetStateName(layer) == animationName)
                return true;
        }
        return false;
    }

    public bool HasAnimation(string animationName) => GetAnimationClip(animationName, false) is not null;

    public bool HasAnimationClip(AnimationClip? clip) =>
        clip is not null && GetAnimationClip(clip.Name, false) is not null;

    /// <summary>A run-time clip of that name, else the animator's own, else (with <paramref name="inChildren"/>) one of another wrapper below.</summary>
    public AnimationClip? GetAnimationClip(string animationClipName, bool inChildren)
    {
        Initialize();
        if (IsRuntimeControllerNull)
        {
            LogNoController();
            return null;
        }
        if (m_RuntimeOverrideAnimationClips.TryGetValue(animationClipName, out var runtime))
            return runtime;
        if (FindControllerClip(animationClipName) is { } clip)
            return clip;
        if (!inChildren)
            return null;
        foreach (var other in m_Animator!.Owner.GetAllInChildren<TolvaAnimator>())
        {
            if (other != this && other.GetAnimationClip(animationClipName, false) is { } found)
                return found;
        }
        return null;
    }

    public List<AnimationClip>? GetAnimationClips()
    {
        Initialize();
        if (IsRuntimeControllerNull)
        {
            LogNoController();
            return null;
        }
        var clips = ControllerClips();
        return clips.Count == 0 ? null : clips;
    }

    /// <summary>Seconds of the animator's own clip of that name; 0 when it has none.</summary>
    public float GetAnimationClipLength(string animationName)
    {
        Initialize();
        return FindControllerClip(animationName)?.Length ?? 0f;
    }

    public void PauseAnimation()
    {
        if (InternalAnimator is { } animator)
            animator.Enabled = false;
    }

    public void ResumeAnimation()
    {
        if (InternalAnimator is { } animator)
            animator.Enabled = true;
    }

    public void ToggleRoot(bool toggle)
    {
        GetRootTransform();
        if (m_RootTransform is { } root)
            root.SetActive(toggle);
    }

    protected override void OnEnable()
    {
        Initialize();
        if (m_OnEnabledAnimation is not null)
            PlayOnEnableAnimation();
        else if (m_PlayAutomatically)
            PlayDefaultAnimation();
    }

    protected override void OnDisable()
    {
        if (m_LastAnimationName.Length > 0)
            Notify(ON_ANIMATION_ENDED, m_LastAnimationName);
        Stop();
    }

    protected override void OnDestroy()
    {
        if (m_LastAnimationName.Length > 0)
            Notify(ON_ANIMATION_DESTROYED, m_LastAnimationName);
        if (m_Animator is { } animator && m_OnClipEvent is not null)
            animator.EventFired -= m_OnClipEvent;
        base.OnDestroy();
    }

    void Initialize()
    {
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        InitializeAnimator();
        UpdateDefaultAnimationNames();
        m_InitialWrapMode = m_WrapMode;
        SetSpeed(m_Speed);
        GetRootTransform();
    }

    void InitializeAnimator()
    {
        m_Animator = Owner.GetInChildren<Animator>(includeInactive: true);
        if (m_Animator is null || m_Animator.LayerCount == 0)
        {
            Log.Warning($"\"{Owner.Name}\" has no animation controller.");
            if (m_Animator is null)
                return;
        }
        m_Animator.EventFired += m_OnClipEvent ??= OnClipEvent;
    }

    void GetRootTransform()
    {
        if (m_RootTransform is not null)
            return;
        m_RootTransform = FindRoot(Owner);
        if (m_RootTransform is null)
            Log.Warning("Could not find root. TolvaAnimators expecting root transform named Root");
    }

    static SceneObject? FindRoot(SceneObject obj)
    {
        if (string.Equals(obj.Name, ROOT_NAME, StringComparison.OrdinalIgnoreCase))
            return obj;
        foreach (var child in obj.Children)
        {
            if (FindRoot(child) is { } found)
                return found;
        }
        return null;
    }

    void UpdateDefaultAnimationNames()
    {
        m_DefaultAnimationNames.Clear();
        foreach (var clip in m_DefaultAnimations)
            m_DefaultAnimationNames.Add(clip?.Name ?? "");
    }

    float GetSpeed()
    {
        if (m_Animator is { } animator && m_IsInitialized)
            m_Speed = animator.Speed;
        return m_Speed;
    }

    void SetSpeed(float speed)
    {
        m_Speed = speed;
        m_InitialSpeed = speed;
        if (m_Animator is { } animator && m_IsInitialized)
            animator.Speed = speed;
    }

    void ResetParameters()
    {
        SetSpeed(m_InitialSpeed);
        m_WrapMode = m_InitialWrapMode;
    }

    void ResetTriggers()
    {
        if (IsRuntimeControllerNull)
            return;
        // The placeholder slots are states of the animator too, so this also covers the run-time clips. A looping
        // clip comes back here at each of its ends, so the states are walked without a list.
        var animator = m_Animator!;
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            for (var i = 0; i < animator.GetStateCount(layer); i++)
                animator.ResetTrigger(animator.GetClip(layer, i, applyOverrides: false).Name);
        }
    }

    List<AnimationClip> ControllerClips()
    {
        var clips = new List<AnimationClip>();
        if (m_Animator is not { } animator)
            return clips;
        for (var layer = 0; layer < animator.LayerCount; layer++)
            clips.AddRange(animator.GetClips(layer, applyOverrides: false));
        return clips;
    }

    AnimationClip? FindControllerClip(string name)
    {
        if (m_Animator is not { } animator)
            return null;
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            for (var i = 0; i < animator.GetStateCount(layer); i++)
            {
                var clip = animator.GetClip(layer, i, applyOverrides: false);
                if (clip.Name == name)
                    return clip;
            }
        }
        return null;
    }

    bool AnimationExists(string name) =>
        m_RuntimeOverrideAnimationClips.ContainsKey(name) || FindControllerClip(name) is not null;

    void LogNoController() => Log.Error($"The animator of \"{Owner.Name}\" has no animation controller.");

    // The notification and its parameters are only made for someone to hear them: most animators have no observer.
    void Notify(string key, string animationName)
    {
        if (HasObservers)
            NotifyObservers(new sNotification(key, Owner, animationName));
    }
}
