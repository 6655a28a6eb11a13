namespace Tolva.AgeGates;

/// <summary>The parental gate's shared vocabulary: what a gate may ask and how it may end.</summary>
public partial class AgeGate
{
    public enum eChallengeType
    {
        DEFAULT = 0,
        AGE = 1,
        BIRTH_YEAR = 2,
        MULTIPLICATION = 3,
        SEQUENCE = 4,
        SHAPE = 5,
        CUSTOM_MIXED_AUDIENCE_GATE = 6,
        SHAPE_IMAGE = 7,
        ACCESS_CODE = 8,
        EXIT_GATE = 9,
        EXIT_SHAPE_IMAGE = 10,
    }

    /// <summary>How a gate ended; a gate closed before any answer was judged is CANCELLED.</summary>
    public enum eResult
    {
        SUCCESS = 0,
        FAILED = 1,
        CANCELLED = 2,
    }
}
