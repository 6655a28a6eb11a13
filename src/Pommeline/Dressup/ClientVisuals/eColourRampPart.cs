namespace Pommeline.Dressup.ClientVisuals;

/// <summary>The colour parts of a character, each coloured by a row of its colour ramp.</summary>
public enum eColourRampPart
{
    SKIN = 0,
    EYES = 1,
    HAIR = 2,
    DARK_HAIR = 3,
    MOUTH = 4,
}
