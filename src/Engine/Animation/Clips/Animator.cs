using Engine.Animation.Bindings;

namespace Engine.Animation.Clips;

/// <summary>
/// Plays clips over its object's tree in layers. Each clip is a state of its layer with a trigger of the same name,
/// reachable from any state; a trigger takes effect at the animator's next update, and setting it again restarts
/// the clip. Clips hold their last pose. Later layers write over earlier ones.
/// </summary>
/// <remarks>
/// Runs in the animation stage of the frame, before late update. While disabled it stands still. Event callbacks
/// may play, trigger or stop clips; the rest of a pass's events are then dropped.
/// </remarks>
public sealed partial class Animator : Component, IAnimated, IClipEventSink
{
    /// <summary>The float parameter that scales the playing speed of every layer; it may be 0 or negative.</summary>
    public const string SPEED = "__Speed__";

    // The setup is authored, so a cloned animator plays the same clips; the layers are rebuilt from it on wake.
    [Authored]
    readonly List<sStateSetup> m_Setup = [];

    [Authored]
    readonly Dictionary<int, string> m_Defaults = [];

    [Authored]
    readonly Dictionary<string, float> m_Floats = [];

    [Authored]
    readonly Dictionary<string, AnimationClip> m_Overrides = [];

    readonly List<Layer> m_Layers = [];

    // Sized when made: an animator first played long after its scene loaded, as the shop's flashes are, at random,
    // then allocates nothing in that frame.
    readonly List<string> m_Triggers = new(4);
    PoseTargets? m_Targets;
    bool m_Bound;

    /// <summary>Raised for each clip event crossed, with the name of the state that crossed it.</summary>
    public event Action<string, sClipEvent>? EventFired;

    /// <summary>Runs on unscaled time, so it keeps moving while the game's time is stopped.</summary>
    [field: Authored]
    public bool UnscaledTime { get; set; }

    public int LayerCount => m_Layers.Count;

    /// <summary>The playing speed; the same as the "__Speed__" float.</summary>
    public float Speed
    {
        get => GetFloat(SPEED);
        set => SetFloat(SPEED, value);
    }

    /// <summary>Adds a clip as a state of the layer (layers are made as needed), entered by a cross-fade of the given seconds.</summary>
    public void AddClip(AnimationClip clip, int layer = 0, float fadeSeconds = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        if (FindState(clip.Name, layer) is not null)
            throw new InvalidOperationException($"Layer {layer} has a state \"{clip.Name}\" already.");
        var setup = new sStateSetup(clip, layer, MathF.Max(0, fadeSeconds));
        m_Setup.Add(setup);
        AddState(setup);
        m_Bound = false;
    }

    /// <summary>The state a layer enters when the animator is first enabled; none by default.</summary>
    public void SetDefault(string state, int layer = 0)
    {
        _ = FindState(state, layer) ?? throw new ArgumentException($"Layer {layer} has no state \"{state}\".");
        m_Defaults[layer] = state;
        m_Layers[layer].Default = state;
    }

    /// <summary>Plays the named clip in place of the clip of that name, in every layer; null undoes it.</summary>
    public void SetOverride(string clipName, AnimationClip? clip)
    {
        if (clip is null)
            m_Overrides.Remove(clipName);
        else
            m_Overrides[clipName] = clip;
        Rebind();
    }

    public AnimationClip? GetOverride(string clipName) => m_Overrides.GetValueOrDefault(clipName);

    /// <summary>Looks the tree up again, after objects or components below it changed. States and times are kept.</summary>
    public void Rebind()
    {
        m_Bound = false;
        if (m_Targets is null)
            return;
        Bind();
        foreach (var layer in m_Layers)
        {
            Remap(layer.Current, layer.Pass);
            Remap(layer.Previous, layer.Fading);
        }
    }

    public void SetTrigger(string name)
    {
        if (!m_Triggers.Contains(name))
            m_Triggers.Add(name);
    }

    public void ResetTrigger(string name) => m_Triggers.Remove(name);

    public bool IsTriggerSet(string name) => m_Triggers.Contains(name);

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    /// <summary>A float parameter; 0 when unset, except the speed, which is 1.</summary>
    public float GetFloat(string name) =>
        m_Floats.TryGetValue(name, out var value) ? value
        : name == SPEED ? 1
        : 0;

    /// <summary>Switches the layer to the state at once, from its start (its end when running backward) or a given time.</summary>
    public void Play(string state, int layer = 0, float? time = null) => Enter(state, layer, 0, time);

    /// <summary>Fades from the layer's current pose into the state over the given seconds.</summary>
    public void CrossFade(string state, float seconds, int layer = 0) =>
        Enter(state, layer, MathF.Max(0, seconds), null);

    /// <summary>Stops the layer; the pose stays where it was.</summary>
    public void Stop(int layer = 0)
    {
        var l = LayerAt(layer);
        l.Current = null;
        l.Previous = null;
        l.Pass.Stop();
        l.Fading.Stop();
    }

    /// <summary>The name of the layer's current state, or "" when it plays none.</summary>
    public string GetStateName(int layer = 0) => layer < m_Layers.Count ? m_Layers[layer].Current?.Name ?? "" : "";

    public bool IsInState(string state, int layer = 0) => GetStateName(layer) == state;

    /// <summary>Seconds into the current state's clip.</summary>
    public float GetStateTime(int layer = 0) => layer < m_Layers.Count ? m_Layers[layer].Pass.Time : 0;

    /// <summary>Whether the current state has reached the end it runs toward and holds its last pose.</summary>
    public bool HasEnded(int layer = 0) => layer < m_Layers.Count && m_Layers[layer].Pass.HasEnded;

    /// <summary>How far a cross-fade into the current state has come: 1 when none is under way.</summary>
    public float GetFadeWeight(int layer = 0) => layer < m_Layers.Count ? m_Layers[layer].Weight : 1;

    /// <summary>The clips the states of a layer play: with the overrides applied, or the states' own.</summary>
    public IEnumerable<AnimationClip> GetClips(int layer = 0, bool applyOverrides = true)
    {
        foreach (var state in LayerAt(layer).States)
            yield return applyOverrides ? ClipOf(state) : state.Clip;
    }

    /// <summary>How many states the layer has; with <see cref="GetClip"/>, a walk over them that allocates nothing.</summary>
    public int GetStateCount(int layer = 0) => LayerAt(layer).States.Count;

    /// <summary>The clip of the layer's state at that index, in the order the states were added.</summary>
    public AnimationClip GetClip(int layer, int index, bool applyOverrides = true)
    {
        var state = LayerAt(layer).States[index];
        return applyOverrides ? ClipOf(state) : state.Clip;
    }

    protected override void Wake()
    {
        if (m_Layers.Count == 0)
            RebuildLayers();
        m_Targets = new PoseTargets(Owner);
        foreach (var layer in m_Layers)
        {
            if (layer.Default is { } state && layer.Current is null)
                Enter(state, m_Layers.IndexOf(layer), 0, null);
        }
    }

    protected override void OnEnable() => AnimationSystem.Add(this, AnimationSystem.CLIPS);

    protected override void OnDisable() => AnimationSystem.Remove(this, AnimationSystem.CLIPS);

    void IAnimated.Advance(float delta, float unscaledDelta)
    {
        if (m_Targets is null || IsDestroyed)
            return;
        if (!m_Bound)
            Rebind();
        var seconds = UnscaledTime ? unscaledDelta : delta;
        ApplyTriggers();
        var speed = Speed;
        for (var i = 0; i < m_Layers.Count; i++)
        {
            var layer = m_Layers[i];
            if (layer.Previous is not null)
            {
                // Like the pass it fades into, a fade starts moving on the update after the one that began it.
                if (layer.FadeBegun)
                {
                    layer.Fading.Advance(seconds * speed, Silent.Instance);
                    layer.FadeElapsed += seconds;
                }
                layer.FadeBegun = true;
                if (layer.FadeElapsed >= layer.FadeDuration)
                {
                    layer.Previous = null;
                    layer.Fading.Stop();
                }
            }
            if (layer.Current is not null)
                layer.Pass.Advance(seconds * speed, this);
            // A callback may have disabled or destroyed us.
            if (!IsActiveAndEnabled)
                return;
        }
        m_Targets.Begin();
        foreach (var layer in m_Layers)
        {
            if (layer.Previous is not null && layer.Fading.Clip is { } fading)
                m_Targets.Sample(fading, layer.Fading.Map, layer.Fading.Time, 1);
            if (layer.Current is not null && layer.Pass.Clip is { } clip)
                m_Targets.Sample(clip, layer.Pass.Map, layer.Pass.Time, layer.Weight);
        }
        m_Targets.Write();
    }

    bool IClipEventSink.Fire(ClipPass pass, in sClipEvent e)
    {
        var state = "";
        foreach (var layer in m_Layers)
        {
            if (layer.Pass == pass)
                state = layer.Current?.Name ?? "";
        }
        try
        {
            EventFired?.Invoke(state, e);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Animation event \"{e.Name}\" on \"{Name}\"");
        }
        return IsActiveAndEnabled;
    }

    void ApplyTriggers()
    {
        if (m_Triggers.Count == 0)
            return;
        // Entering a state may run no callbacks, but copy the count in case a trigger is set meanwhile.
        for (var t = 0; t < m_Triggers.Count; t++)
        {
            var name = m_Triggers[t];
            for (var i = 0; i < m_Layers.Count; i++)
            {
                if (FindState(name, i) is { } state)
                    Enter(state.Name, i, state.FadeSeconds, null);
            }
        }
        m_Triggers.Clear();
    }

    void Enter(string stateName, int layerIndex, float fade, float? time)
    {
        var layer = LayerAt(layerIndex);
        var state =
            FindState(stateName, layerIndex)
            ?? throw new ArgumentException($"Layer {layerIndex} has no state \"{stateName}\".");
        if (!m_Bound && m_Targets is not null)
            Rebind();
        if (fade > 0 && layer.Current is not null && layer.Pass.Clip is { } clip)
        {
            layer.Previous = layer.Current;
            layer.Fading.Start(clip, layer.Pass.Map, 1, layer.Pass.Time);
            layer.FadeElapsed = 0;
            layer.FadeDuration = fade;
            layer.FadeBegun = false;
        }
        else
        {
            layer.Previous = null;
            layer.Fading.Stop();
        }
        layer.Current = state;
        layer.Pass.Start(ClipOf(state), MapOf(state), Speed, time);
    }

    void AddState(sStateSetup setup)
    {
        while (m_Layers.Count <= setup.Layer)
            m_Layers.Add(new Layer());
        m_Layers[setup.Layer].States.Add(new State(setup.Clip.Name, setup.Clip, setup.FadeSeconds));
    }

    void RebuildLayers()
    {
        foreach (var setup in m_Setup)
            AddState(setup);
        foreach (var (layer, state) in m_Defaults)
            m_Layers[layer].Default = state;
    }

    Layer LayerAt(int layer) =>
        (uint)layer < (uint)m_Layers.Count
            ? m_Layers[layer]
            : throw new ArgumentOutOfRangeException(nameof(layer), $"The animator has no layer {layer}.");

    State? FindState(string name, int layer)
    {
        if ((uint)layer >= (uint)m_Layers.Count)
            return null;
        foreach (var state in m_Layers[layer].States)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    AnimationClip ClipOf(State state) => m_Overrides.GetValueOrDefault(state.Name) ?? state.Clip;

    int[] MapOf(State state) => state.Map ?? [];

    void Bind()
    {
        m_Targets!.Clear();
        foreach (var layer in m_Layers)
        {
            foreach (var state in layer.States)
                state.Map = m_Targets.Bind(ClipOf(state));
        }
        m_Bound = true;
    }

    void Remap(State? state, ClipPass pass)
    {
        if (state is null || pass.Clip is null)
            return;
        var clip = ClipOf(state);
        if (pass.Clip == clip)
            pass.Remap(MapOf(state));
        else
            pass.Start(clip, MapOf(state), Speed, System.Math.Min(pass.Time, clip.Length));
    }
}
