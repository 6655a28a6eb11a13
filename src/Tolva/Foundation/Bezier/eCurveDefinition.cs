namespace TolvaStudios.Math;

/// <summary>How a path is sampled into path points.</summary>
public enum eCurveDefinition
{
    /// <summary>A fixed number of parameter steps on every segment.</summary>
    LEGACY = 0,

    /// <summary>The whole path cut into a fixed number of equal lengths.</summary>
    SEGMENT = 1,

    /// <summary>Points a fixed distance apart along the path.</summary>
    DISTANCE = 2,
}
