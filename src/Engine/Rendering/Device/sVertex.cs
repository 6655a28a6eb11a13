using System.Runtime.InteropServices;
using Engine.Math;

namespace Engine.Rendering.Device;

/// <summary>
/// The one vertex layout every shader reads: world position, colour and two texture coordinates, at attribute
/// locations 0 to 3 ("a_Position", "a_Color", "a_UV0", "a_UV1").
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct sVertex(Vector3 position, Color color, Vector2 uv0, Vector2 uv1)
{
    public const int STRIDE = 44;

    public Vector3 Position = position;
    public Color Color = color;
    public Vector2 UV0 = uv0;
    public Vector2 UV1 = uv1;
}
