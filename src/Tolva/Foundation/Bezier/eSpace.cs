namespace TolvaStudios.Math;

/// <summary>The space a path point is given in.</summary>
public enum eSpace
{
    World = 0,
    Self = 1,
}
