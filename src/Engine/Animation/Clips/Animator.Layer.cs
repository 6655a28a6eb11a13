namespace Engine.Animation.Clips;

public sealed partial class Animator
{
    /// <summary>A state as it was added: what a clone rebuilds its layers from.</summary>
    readonly record struct sStateSetup(AnimationClip Clip, int Layer, float FadeSeconds);

    sealed class State(string name, AnimationClip clip, float fadeSeconds)
    {
        public string Name { get; } = name;
        public AnimationClip Clip { get; } = clip;
        public float FadeSeconds { get; } = fadeSeconds;
        public int[]? Map { get; set; }
    }

    sealed class Layer
    {
        public List<State> States { get; } = [];
        public string? Default { get; set; }
        public State? Current { get; set; }
        public ClipPass Pass { get; } = new();

        /// <summary>The state being faded out of, while a cross-fade is under way.</summary>
        public State? Previous { get; set; }
        public ClipPass Fading { get; } = new();
        public float FadeElapsed { get; set; }
        public float FadeDuration { get; set; }
        public bool FadeBegun { get; set; }

        public float Weight =>
            Previous is null || FadeDuration <= 0 ? 1 : System.Math.Clamp(FadeElapsed / FadeDuration, 0, 1);
    }

    /// <summary>Takes the events of a clip being faded out, and drops them.</summary>
    sealed class Silent : IClipEventSink
    {
        public static readonly Silent Instance = new();

        public bool Fire(ClipPass pass, in sClipEvent e) => true;
    }
}
