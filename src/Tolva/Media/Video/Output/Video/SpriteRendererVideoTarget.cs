using Engine.Canvas;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;

namespace TolvaStudios.Videos.Output.Video;

/// <summary>
/// Shows the picture on a sprite: a one-unit square mesh over a one-pixel texture, which the picture replaces, scaled
/// through the rectangle transform on the renderer's object. Nothing shows before the first frame sizes it.
/// </summary>
public sealed class SpriteRendererVideoTarget : RendererVideoTarget
{
    public RectTransform? m_RectTransform;
    public MeshRenderer? m_SpriteRenderer;

    protected override void Wake() => Initialize();

    public void Initialize()
    {
        if (!m_Renderer.IsAlive())
            return;
        m_RectTransform = m_Renderer.Owner.Get<RectTransform>();
        m_SpriteRenderer = m_Renderer as MeshRenderer;
        if (m_RectTransform.IsAlive())
            m_RectTransform.Owner.LocalScale = Vector3.Zero;
        if (m_SpriteRenderer.IsAlive())
            CreateSprite(m_SpriteRenderer);
    }

    public override Vector2 GetTargetSize() => m_RectTransform.IsAlive() ? m_RectTransform.Size : Vector2.Zero;

    public override void SetScaledSize(Vector2 size)
    {
        if (m_RectTransform.IsAlive())
            m_RectTransform.Owner.LocalScale = new Vector3(size.X, size.Y, 0f);
    }

    /// <summary>Gives the renderer a square of one unit around its pivot, showing all of a new one-pixel texture.</summary>
    void CreateSprite(MeshRenderer renderer)
    {
        var filter = renderer.Owner.Get<MeshFilter>();
        if (!filter.IsAlive())
            filter = renderer.Owner.Add<MeshFilter>();
        filter.Mesh = new Mesh("VideoSprite")
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        renderer.Material?.SetTexture(m_PropertyName, new Texture2D(1, 1));
    }
}
