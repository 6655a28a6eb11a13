/*
 * Turns a clip's channel name into one small integer, then uses that integer to set a single axis
 * of an object's local transform, so the string need not be parsed again for each write.
 */
namespace Engine.Animation.Bindings;

/// <summary>The nine local transform numbers a curve can drive, by their names in clips.</summary>
static class TransformChannel
{
    public const int POSITION = 0;
    public const int ROTATION = 1;
    public const int SCALE = 2;

    /// <summary>The channel as kind times three plus axis.</summary>
    public static bool TryParse(string name, out int channel)
    {
        channel = -1;
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        // The first dot must sit just before a one-character axis, so "Position.x" passes while
        // "Position.xy" and "A.Position.x" fail.
        if (dot < 0 || dot != name.Length - 2)
            return false;
        var kind = name.AsSpan(0, dot) switch
        {
            "Position" => POSITION,
            "Rotation" => ROTATION,
            "Scale" => SCALE,
            _ => -1,
        };
        var axis = name[^1] - 'x';
        if (kind < 0 || axis is < 0 or > 2)
            return false;
        // "Rotation.z" gives 1 * 3 + 2 = 5, which Write splits back into kind 1 and axis 2.
        channel = kind * 3 + axis;
        return true;
    }

    /// <summary>
    /// Expects a channel from a successful TryParse, 0 to 8; the other two axes keep their current
    /// values.
    /// </summary>
    public static void Write(SceneObject obj, int channel, float value)
    {
        var axis = channel % 3;
        switch (channel / 3)
        {
            case POSITION:
                var p = obj.LocalPosition;
                p[axis] = value;
                obj.LocalPosition = p;
                break;
            case ROTATION:
                var r = obj.LocalEulerAngles;
                r[axis] = value;
                obj.LocalEulerAngles = r;
                break;
            default:
                var s = obj.LocalScale;
                s[axis] = value;
                obj.LocalScale = s;
                break;
        }
    }
}
