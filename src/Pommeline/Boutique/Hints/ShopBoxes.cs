using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;

namespace Pommeline.Boutique.Hints;

/// <summary>
/// Where the shop's pieces stand on the screen while the edge badges place themselves: each piece is measured the
/// first time a badge asks and kept until the badges' next update, since nothing in the shop moves in between.
/// </summary>
public sealed class ShopBoxes
{
    readonly List<(SceneObject Piece, Vector2 Min, Vector2 Max)> m_Measured = [];
    Camera? m_Camera;

    /// <summary>Drops every box, for the next update's pieces where they will stand then.</summary>
    public void Forget()
    {
        m_Measured.Clear();
        m_Camera = null;
    }

    /// <summary>The screen box, in the camera's pixels, that the piece and its children draw in.</summary>
    public (Vector2 Min, Vector2 Max) OnScreen(Camera camera, SceneObject piece)
    {
        if (!ReferenceEquals(camera, m_Camera))
        {
            m_Measured.Clear();
            m_Camera = camera;
        }
        for (var i = 0; i < m_Measured.Count; i++)
        {
            var (measured, min, max) = m_Measured[i];
            if (ReferenceEquals(measured, piece))
                return (min, max);
        }
        var box = OnScreen(camera, piece.GetRendererBounds());
        m_Measured.Add((piece, box.Min, box.Max));
        return box;
    }

    /// <summary>A world box in the camera's pixels; nothing at the origin for an empty box.</summary>
    public static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, Bounds box) =>
        box.Size.X <= 0f && box.Size.Y <= 0f ? (Vector2.Zero, Vector2.Zero) : OnScreen(camera, box.Min, box.Max);

    public static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, Vector3 min, Vector3 max)
    {
        var a = camera.WorldToScreenPoint(min);
        var b = camera.WorldToScreenPoint(max);
        return (
            new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)),
            new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))
        );
    }
}
