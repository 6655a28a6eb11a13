namespace TolvaStudios.Math;

/// <summary>How the editor moves a handle's twin: together (smooth) or alone (broken).</summary>
public enum eCurveType
{
    SMOOTH = 0,
    BROKEN = 1,
}
