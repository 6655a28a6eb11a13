/*
 * Renders a white picture through a mask whose anchor is turned by 0, 90 or 180 degrees, then
 * reads one pixel on each side of the mask's edge. Only the anchor turns, so a change in what
 * shows comes from the mask alone.
 */
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Tolva.Sprites.Masks;

namespace Desktop.Tests.Sprites;

public class WorldSpaceMaskTests
{
    // A view-wide mask, opaque on its left half only. A quarter turn anticlockwise brings that half to the bottom.
    [Theory]
    [InlineData(0f, 8, 16, 24, 16)]
    [InlineData(90f, 16, 8, 16, 24)]
    [InlineData(180f, 24, 16, 8, 16)]
    public void The_mask_shader_shows_the_picture_only_where_the_turned_mask_is(
        float degrees,
        int shownX,
        int shownY,
        int hiddenX,
        int hiddenY
    )
    {
        GlContext.RunHosted(_ =>
        {
            // Point filtering keeps the edge between the two texels sharp, with no
            // half-transparent band across the middle.
            var mask = new Texture2D(2, 1) { Filter = eFilterMode.Point };
            mask.SetPixel(0, 0, Color.White);
            mask.SetPixel(1, 0, Color.Clear);
            mask.Apply();
            var anchor = new SceneObject("Anchor")
            {
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f),
            };
            var picture = new SceneObject("Picture");
            picture.Add(new MeshFilter { Mesh = Probe.Quad(768f, Color.White) });
            picture.Add(new MeshRenderer { SharedMaterial = Probe.Sprite(Texture2D.White) });
            var masking = picture.Add(
                new WorldSpaceMask
                {
                    m_MaskAnchor = anchor,
                    m_TextureSize = new Vector2(768f, 768f),
                    m_OverrideTextureSize = true,
                }
            );
            // The mask is handed over once the anchor and size are set, and before the render that
            // uses them.
            masking.UpdateMaskTexture(mask);
            using var target = new RenderTexture(32, 32);
            var camera = new SceneObject("Camera") { LocalPosition = new(0f, 0f, Projections.CAMERA_Z) }.Add(
                new Camera { m_ClearColor = Color.Clear, m_TargetTexture = target }
            );

            camera.Render();

            // Probes sit 8 pixels from the centre of the 32 x 32 target, y counted upwards: at 90
            // degrees the opaque half is below, so (16, 8) shows and (16, 24) keeps the clear
            // colour's zero alpha.
            Assert.Equal(255, Probe.Pixel(target, shownX, shownY).A);
            Assert.Equal(0, Probe.Pixel(target, hiddenX, hiddenY).A);
        });
    }
}
