namespace Pommeline.Core.Characters;

/// <summary>The parts of a body that take a colour ramp of their own: a column of the body ramp texture each.</summary>
public enum eColourRampPart
{
    SKIN = 0,
    EYES = 1,
    HAIR = 2,
    DARK_HAIR = 3,
    MOUTH = 4,
}
