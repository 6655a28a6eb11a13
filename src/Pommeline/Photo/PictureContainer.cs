/*
 * Sizes a picture against a bounding box and later cuts out the part inside that box. SetTexture
 * scales the owner from the collider's measured bounds and then puts the texture on the material;
 * GetTexture compares the same two bounds to turn the box into pixels. The crop assumes the frame
 * is still centred on the box, where SetTexture placed it. Without either collider, scaling is
 * skipped and the whole picture is returned.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Pommeline.Photo;

/// <summary>
/// The photo module's frame: it shows a picture scaled to its bounding box, filling it for a camera picture and
/// fitting inside it for a gallery one, and gives back the part of the picture inside the box.
/// </summary>
public sealed class PictureContainer : Component
{
    const string MAIN_TEXTURE = "_MainTex";

    public BoxCollider? m_BoundingBox;
    public bool m_DisplayOnStart = true;
    public Material? m_CameraTextureMaterial;
    public CameraCaptureMask? m_CameraCaptureMask;
    public bool m_IsPortrait;

    BoxCollider? m_PictureContainerCollider;
    bool m_IsInitialized;

    public void SetTexture(Texture2D texture, bool fromCamera, bool deletePreviousTexture)
    {
        Owner.LocalRotation = m_IsPortrait
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : Quaternion.Identity;
        // Needed here as well as in Start, since a picture may be set before Start has run.
        Initialize();
        if (m_BoundingBox.IsAlive() && m_PictureContainerCollider.IsAlive())
        {
            Owner.Position = m_BoundingBox.Owner.Position;
            // The scale starts from the picture's proportions with height 1, so results of earlier
            // calls do not add up: 1600 x 1200 gives 1.333 by 1.
            Owner.LocalScale = new Vector3((float)texture.Width / texture.Height, 1f, 1f);
            var box = m_BoundingBox.Bounds.Size;
            var (bw, bh) = (box.X, box.Y);
            // A portrait gallery picture is measured while turned a quarter but shown upright at
            // the end, so the box's sides are swapped to match.
            if (m_IsPortrait && !fromCamera)
                (bw, bh) = (bh, bw);
            var frame = m_PictureContainerCollider.Bounds.Size;
            var (cw, ch) = (frame.X, frame.Y);
            var dx = (cw - bw) / cw;
            var dy = (ch - bh) / ch;
            // Each value is the share to take off one side. For a 4 x 3 frame and a 2 x 2 box they
            // are 0.5 and 0.333: a camera picture uses 0.333, becomes 2.667 x 2 and covers the
            // box, while a gallery one uses 0.5, becomes 2 x 1.5 and fits inside. A negative share
            // enlarges.
            var r = fromCamera ? MathF.Min(dx, dy) : MathF.Max(dx, dy);
            var scale = Owner.LocalScale;
            Owner.LocalScale = new Vector3(scale.X * (1f - r), scale.Y * (1f - r), scale.Z);
            // The tiling is computed from the owner's scale, so it has to follow the final
            // scaling.
            if (m_CameraCaptureMask.IsAlive())
                m_CameraCaptureMask.ApplyTiling();
        }
        if (Owner.Get<MeshRenderer>() is { } renderer)
        {
            if (
                deletePreviousTexture
                && renderer.SharedMaterial?.GetTexture(MAIN_TEXTURE) is Texture2D previous
                && previous != texture
            )
            {
                previous.Dispose();
                renderer.SharedMaterial.SetTexture(MAIN_TEXTURE, null);
            }
            // A fresh copy of the material keeps the picture out of the shared template.
            if (m_CameraTextureMaterial is not null)
                renderer.SharedMaterial = new Material(m_CameraTextureMaterial);
            renderer.SharedMaterial?.SetTexture(MAIN_TEXTURE, texture);
        }
        if (!fromCamera)
            Owner.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A new picture of the part of the shown one that lies inside the bounding box.</summary>
    public Texture2D? GetTexture()
    {
        if (
            Owner.Get<MeshRenderer>() is not { } renderer
            || renderer.SharedMaterial?.GetTexture(MAIN_TEXTURE) is not Texture2D shown
        )
            return null;
        var (w, h) = (shown.Width, shown.Height);
        Initialize();
        if (!m_BoundingBox.IsAlive() || !m_PictureContainerCollider.IsAlive())
            return Copy(shown, 0, 0, w, h);
        var box = m_BoundingBox.Bounds.Size;
        var frame = m_PictureContainerCollider.Bounds.Size;
        // An 800 x 600 picture in an 8 x 6 frame with a 6 x 6 box gives a 600 x 600 crop starting
        // at x = 100, y = 0. Where the box is larger than the frame, the limits keep the full side
        // and start at 0.
        var cropW = (int)MathF.Min(w, box.X * w / frame.X);
        var cropH = (int)MathF.Min(h, box.Y * h / frame.Y);
        var x0 = (int)MathF.Max(0f, (frame.X / 2f - box.X / 2f) * w / frame.X);
        var y0 = (int)MathF.Max(0f, (frame.Y / 2f - box.Y / 2f) * h / frame.Y);
        return Copy(shown, x0, y0, cropW, cropH);
    }

    protected override void Start()
    {
        Initialize();
        // The zero scale hides the frame until SetTexture gives it a size.
        if (!m_DisplayOnStart)
            Owner.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        m_BoundingBox = null;
        m_PictureContainerCollider = null;
    }

    void Initialize()
    {
        if (m_IsInitialized)
            return;
        // Set before the lookup, so the collider is searched for and a missing one reported only
        // once.
        m_IsInitialized = true;
        m_PictureContainerCollider = Owner.Get<BoxCollider>();
        if (!m_PictureContainerCollider.IsAlive() || !m_BoundingBox.IsAlive())
            Log.Warning(
                $"{Owner.Name}: a bounding box and a box collider on the frame are needed to scale pictures correctly."
            );
    }

    // The photo module's pictures carry no alpha.
    static Texture2D Copy(Texture2D source, int x0, int y0, int width, int height)
    {
        // A crop rounded down to 0 still yields one pixel, and the clamping below repeats the edge
        // pixel instead of reading outside the source.
        var copy = new Texture2D(System.Math.Max(1, width), System.Math.Max(1, height));
        for (var y = 0; y < copy.Height; y++)
        {
            for (var x = 0; x < copy.Width; x++)
            {
                var sx = System.Math.Min(source.Width - 1, x0 + x);
                var sy = System.Math.Min(source.Height - 1, y0 + y);
                copy.SetPixel(x, y, source.GetPixel(sx, sy).WithAlpha(1f));
            }
        }
        copy.Apply();
        return copy;
    }
}
