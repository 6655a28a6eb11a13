namespace TolvaStudios.Extensions;

public static class QuaternionExtensions
{
    /// <summary>False for a rotation with a not-a-number component or with all four components 0.</summary>
    public static bool IsValid(this Quaternion q) =>
        !float.IsNaN(q.W + (q.Z + (q.X + q.Y))) && !(q.X == 0 && q.Y == 0 && q.Z == 0 && q.W == 0);
}
