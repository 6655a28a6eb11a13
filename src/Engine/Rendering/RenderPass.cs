using Engine.Math;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Engine.Rendering;

public enum eClearMode
{
    /// <summary>Draws over what the target already holds.</summary>
    None,

    /// <summary>Fills the viewport with <see cref="RenderPass.ClearColor"/> first.</summary>
    Color,
}

/// <summary>
/// What one camera asks of a drawing: where it looks from, what it draws into and how. Reuse one per camera;
/// nothing here is copied by <see cref="Renderer.Render"/>.
/// </summary>
public sealed class RenderPass
{
    /// <summary>World to camera space, camera looking along +z with y up.</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    /// <summary>Null draws to the screen's game area.</summary>
    public RenderTexture? Target { get; set; }

    public eClearMode ClearMode { get; set; } = eClearMode.Color;

    /// <summary>Straight colour; transparent targets are cleared to (0, 0, 0, 0) by a clear colour of alpha 0.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>One bit per layer: an item is drawn when the bit of its layer is set.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>The part of the target drawn into, as fractions of its width and height from the bottom left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Draws every item with this shader in place of its own, keeping the material's values.</summary>
    public Shader? ReplacementShader { get; set; }

    /// <summary>
    /// With a replacement shader: a tag key such as "RenderType". Each item whose shader has that tag is drawn
    /// with the replacement's program of the same value (<see cref="Shader.ForTag"/>); items with no such program
    /// are skipped. Empty replaces every shader.
    /// </summary>
    public string ReplacementTag { get; set; } = "";

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Places an orthographic camera; see <see cref="Projections.Orthographic"/>.</summary>
    public void LookOrthographic(
        Vector3 position,
        Quaternion rotation,
        float halfHeight,
        float aspect,
        float near,
        float far
    )
    {
        View = Projections.View(position, rotation);
        Projection = Projections.Orthographic(halfHeight, aspect, near, far);
    }
}
