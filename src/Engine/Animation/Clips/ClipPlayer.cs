using Engine.Animation.Bindings;

namespace Engine.Animation.Clips;

/// <summary>
/// Named clips on an object, played one at a time by name. A clip that plays once holds its last pose when it
/// ends; a looping clip goes round until stopped. <see cref="Paused"/> holds every player in the game at once.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated, IClipEventSink
{
    // Authored, so a cloned player has the same clips.
    [Authored]
    readonly List<AnimationClip> m_Clips = [];
    readonly ClipPass m_Pass = new();
    readonly Dictionary<AnimationClip, int[]> m_Maps = [];
    PoseTargets? m_Targets;
    string? m_Pending;

    /// <summary>Holds every clip player where it is while set: the game's pause.</summary>
    public static bool Paused { get; set; }

    /// <summary>Scales the playing speed; negative plays backward.</summary>
    [field: Authored]
    public float Speed { get; set; } = 1;

    /// <summary>The clip played when the player is first enabled, if any.</summary>
    [field: Authored]
    public string? PlayOnStart { get; set; }

    /// <summary>Raised for each clip event crossed, with the name of the clip.</summary>
    public event Action<string, sClipEvent>? EventFired;

    public IReadOnlyList<AnimationClip> Clips => m_Clips;

    /// <summary>The name of the clip under way, or "" when none plays.</summary>
    public string Current => m_Pass.Clip is { } clip && !m_Pass.HasEnded ? clip.Name : "";

    /// <summary>Seconds into the current clip.</summary>
    public float Time => m_Pass.Time;

    /// <summary>Whether a clip is under way (also while the game is paused).</summary>
    public bool IsPlaying => Current.Length > 0 || m_Pending is not null;

    public bool IsPlayingClip(string name) => m_Pending == name || (m_Pending is null && Current == name);

    public AnimationClip? Find(string name)
    {
        foreach (var clip in m_Clips)
        {
            if (clip.Name == name)
                return clip;
        }
        return null;
    }

    /// <summary>Adds a clip, in place of any of the same name.</summary>
    public void Add(AnimationClip clip)
    {
        m_Clips.RemoveAll(c => c.Name == clip.Name);
        m_Clips.Add(clip);
        m_Maps.Clear();
    }

    /// <summary>Starts the named clip from its start (its end when the speed is negative); false when there is none.</summary>
    public bool Play(string name)
    {
        if (Find(name) is not { } clip)
        {
            Log.Warning($"\"{Name}\" has no clip \"{name}\" to play.");
            return false;
        }
        if (m_Targets is null)
        {
            // Not woken yet: the tree is bound when it is, so start then.
            m_Pending = name;
            return true;
        }
        m_Pending = null;
        m_Pass.Start(clip, MapOf(clip), Speed);
        return true;
    }

    /// <summary>Stops the clip; the pose stays where it was.</summary>
    public void Stop()
    {
        m_Pending = null;
        m_Pass.Stop();
    }

    protected override void Wake()
    {
        m_Targets = new PoseTargets(Owner);
        if (PlayOnStart is { } name)
            m_Pending = name;
    }

    protected override void OnEnable() => AnimationSystem.Add(this, AnimationSystem.CLIPS);

    protected override void OnDisable() => AnimationSystem.Remove(this, AnimationSystem.CLIPS);

    void IAnimated.Advance(float delta, float unscaledDelta)
    {
        if (Paused || m_Targets is null)
            return;
        if (m_Pending is { } pending)
            Play(pending);
        if (m_Pass.Clip is not { } clip || (m_Pass.HasEnded && clip.Wrap != eClipWrap.Loop))
            return;
        var step = delta * Speed;
        // A callback may have played another clip (posed from its start here) or stopped this one.
        _ = clip.Wrap == eClipWrap.Loop ? m_Pass.Wrap(step, this) : m_Pass.Advance(step, this);
        if (!IsActiveAndEnabled || m_Pass.Clip is not { } now)
            return;
        m_Targets.Begin();
        m_Targets.Sample(now, m_Pass.Map, m_Pass.Time, 1);
        m_Targets.Write();
    }

    bool IClipEventSink.Fire(ClipPass pass, in sClipEvent e)
    {
        try
        {
            EventFired?.Invoke(pass.Clip?.Name ?? "", e);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Animation event \"{e.Name}\" on \"{Name}\"");
        }
        return IsActiveAndEnabled;
    }

    int[] MapOf(AnimationClip clip)
    {
        if (m_Targets is null)
            return [];
        if (!m_Maps.TryGetValue(clip, out var map))
            m_Maps[clip] = map = m_Targets.Bind(clip);
        return map;
    }
}
