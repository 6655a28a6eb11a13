namespace TolvaStudios.Math;

/// <summary>The axis plane that 3D points are projected onto.</summary>
public enum PlaneType
{
    XY = 0,
    YZ = 1,
    XZ = 2,
}
