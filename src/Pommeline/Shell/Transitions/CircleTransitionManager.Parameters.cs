namespace Pommeline.Shell.Transitions;

public partial class CircleTransitionManager
{
    /// <summary>How one close or open of the iris runs; origins and radii are in world units.</summary>
    public sealed class Parameters
    {
        public Vector2 Origin;
        public float Radius;
        public Vector2 SecondOrigin;
        public float SecondRadius;
        public bool PlaySecondCircle;
        public float Alpha = 1f;

        /// <summary>The dim round the circle: the kit's plum, as the game shades in plum and never in black.</summary>
        public Color Color = PLUM;
        public bool FadeToAlpha;
        public bool FadeToColor;

        /// <summary>Starts from the radii and colour the overlay has now.</summary>
        public bool Continue;

        public float TotalFadeTime = 0.75f;

        /// <summary>Where the overlay goes; null keeps its start position.</summary>
        public Vector3? Position;
    }
}
