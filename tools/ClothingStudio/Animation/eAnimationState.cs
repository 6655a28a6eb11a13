namespace ClothingStudio.Animation;

/// <summary>How the creator's character moves: standing still, idling, a clip per press, or every clip in turn.</summary>
public enum eAnimationState
{
    Static_Idle = 0,
    Default_Idle = 1,
    Click = 2,
    Auto = 3,
}
