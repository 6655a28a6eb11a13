/*
 * Draws small canvases off screen and checks single pixels, so sprite slicing, masking and text
 * outlines are tested by what reaches the render target. Each test runs inside
 * GlContext.RunHosted, builds a camera and a 768-unit canvas with Scene, hangs elements on it with
 * Child, then calls CanvasUpdates.UpdateCanvases and camera.Render by hand, in that order, because
 * no host frames are run here. The camera clears to transparent, so a pixel nothing was drawn on
 * reads (0, 0, 0, 0). Expected pixel positions follow from the target's size against the 768 units
 * of the view.
 */
using Desktop.Tests.Graphics;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;

namespace Desktop.Tests.Canvas;

using Canvas = Engine.Canvas.Canvas;

public class CanvasDrawingTests
{
    // 64 pixels show the 768 units of the view, so a pixel is 12 units.
    const int PIXELS = 64;

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_their_own_size_and_stretches_the_rest()
    {
        GlContext.RunHosted(_ =>
        {
            using var target = new RenderTexture(PIXELS, PIXELS);
            var (camera, canvas) = Scene(target);
            // Three by three texels: red corners, green edges, a blue middle; each texel 96 units, 8 pixels.
            var texture = new Texture2D(3, 3) { Filter = eFilterMode.Point };
            // The index runs through the nine texels with i % 3 as column and i / 3 as row. Index
            // 4 is in the middle both ways and is blue, index 0 is in the middle of neither and is
            // red, and index 1 is in the middle of one and is green.
            texture.SetPixels([
                .. Enumerable
                    .Range(0, 9)
                    .Select(i =>
                        (i % 3 == 1, i / 3 == 1) switch
                        {
                            (true, true) => Color.Blue,
                            (false, false) => Color.Red,
                            _ => Color.Green,
                        }
                    ),
            ]);
            texture.Apply();
            // At 1/96 pixels per unit one texel spans 96 units, which is 96 / 12 = 8 target
            // pixels. The border of one texel on each side marks the outer ring as corners and
            // edges, leaving only the blue texel to stretch both ways.
            var sprite = Sprite.FromTexture(texture, pixelsPerUnit: 1f / 96f, borderPixels: new Vector4(1, 1, 1, 1));
            var panel = Child(canvas, "Panel", new Vector2(768, 384));
            panel.Owner.Add(new Image { Sprite = sprite, m_Type = eImageType.Sliced });

            CanvasUpdates.UpdateCanvases();
            camera.Render();

            // The panel covers rows 16 to 48; its corners stay 8 pixels square.
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 3, 19));
            // Column 12 is what tells slicing from plain stretching. Sliced, the red corner ends
            // at column 8 and this is green edge; stretched evenly, each texel would be about 21
            // pixels wide and this pixel would still be red.
            Assert.Equal((0, 255, 0, 255), Probe.Pixel(target, 12, 19));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 60, 44));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 32, 32));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 32, 8));
        });
    }

    [Theory]
    [InlineData(eMaskMode.Rectangle)]
    [InlineData(eMaskMode.Alpha)]
    public void A_mask_cuts_a_child_to_its_rectangle_or_to_its_graphic(eMaskMode mode)
    {
        GlContext.RunHosted(_ =>
        {
            using var target = new RenderTexture(PIXELS, PIXELS);
            var (camera, canvas) = Scene(target);
            // The mask's picture is clear on its left half and solid on its right.
            var shape = new Texture2D(2, 1) { Filter = eFilterMode.Point };
            shape.SetPixels([Color.Clear, Color.White]);
            shape.Apply();
            var window = Child(canvas, "Window", new Vector2(384, 384));
            window.Owner.Add(new Image { Sprite = Sprite.FromTexture(shape) });
            window.Owner.Add(new Mask { m_Mode = mode, m_ShowMaskGraphic = false });
            // The cloth is as large as the whole view, so wherever green is missing the mask has
            // cut it, not the cloth's own edge.
            var cloth = Child(window.Owner, "Cloth", new Vector2(768, 768));
            cloth.Owner.Add(new Image { Color = Color.Green });

            CanvasUpdates.UpdateCanvases();
            camera.Render();

            // The window covers pixels 16 to 48 each way.
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 8, 32));
            Assert.Equal((0, 255, 0, 255), Probe.Pixel(target, 40, 32));
            // Column 22 lies in the left half of the window, columns 16 to 32, where the mask's
            // picture is clear. Only the alpha mode cuts there; the rectangle mode ignores the
            // picture and lets the green through.
            var left = mode == eMaskMode.Alpha ? (0, 0, 0, 0) : (0, 255, 0, 255);
            Assert.Equal(left, Probe.Pixel(target, 22, 32));
        });
    }

    [Fact]
    public void An_edged_text_draws_its_edge_round_the_letters_and_its_letters_whole_over_it()
    {
        GlContext.RunHosted(_ =>
        {
            // A pixel to a unit, so the edge's 6 units are 6 pixels.
            using var target = new RenderTexture(768, 768);
            var (camera, canvas) = Scene(target);
            var words = Child(canvas, "Words", new Vector2(700, 200));
            var text = words.Owner.Add(
                new Text
                {
                    Content = "HIM",
                    m_FontSize = 120f,
                    m_Alignment = eAlignment.MiddleCenter,
                    Color = Color.White,
                }
            );

            CanvasUpdates.UpdateCanvases();
            camera.Render();
            // The plain picture is read back before the outline is set, since the same target is
            // drawn over by the second render. It serves as the reference for where the letters
            // stand.
            var plain = target.ToTexture2D().GetPixels();
            text.m_OutlineWidth = 6f;
            text.m_OutlineColor = Color.Red;
            // The outline is changed on a text that has already been built and drawn, so it is
            // marked dirty for the next UpdateCanvases to rebuild it.
            text.SetAllDirty();
            CanvasUpdates.UpdateCanvases();
            camera.Render();
            var edged = target.ToTexture2D().GetPixels();

            // The thresholds are strict so that blended pixels on the rims of the letters count
            // neither as white nor as red.
            static bool White(Color c) => c.R > 0.97f && c.G > 0.97f && c.B > 0.97f && c.A > 0.97f;
            static bool Red(Color c) => c.R > 0.9f && c.G < 0.1f && c.B < 0.1f && c.A > 0.9f;
            var letters = plain.Count(White);
            // Without this floor the later checks would pass emptily: had no letters been drawn,
            // no pixel could be found covered.
            Assert.True(letters > 1000, $"the plain text drew {letters} white pixels");
            // Every pixel the plain letters fill is still theirs: the edge lies behind them.
            var covered = Enumerable.Range(0, plain.Length).Count(i => White(plain[i]) && !White(edged[i]));
            Assert.True(covered == 0, $"{covered} pixels of the letters were covered by their edge");
            // The edge shows beside the letters, and only within its width of them.
            var edge = Enumerable.Range(0, edged.Length).Where(i => Red(edged[i])).ToList();
            Assert.True(edge.Count > letters / 4, $"only {edge.Count} pixels of edge round {letters} of letters");
            // An index becomes column i % 768 and row i / 768. The reach of 8 is the edge's 6
            // pixels with 2 to spare for softened rims.
            var stray = edge.Count(i => !NearWhite(plain, i % 768, i / 768, 8));
            Assert.True(stray == 0, $"{stray} pixels of edge stand more than 8 pixels from the letters");
        });

        static bool NearWhite(Color[] pixels, int x, int y, int reach)
        {
            // Searches a square of 17 by 17 pixels about the point and skips places outside the
            // picture. It tests alpha, not whiteness, which works because the plain picture holds
            // nothing but letters on a transparent ground.
            for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                var (px, py) = (x + dx, y + dy);
                if (px >= 0 && py >= 0 && px < 768 && py < 768 && pixels[py * 768 + px].A > 0.5f)
                    return true;
            }
            return false;
        }
    }

    static (Camera, SceneObject) Scene(RenderTexture target)
    {
        var camera = new SceneObject("Camera") { Position = new Vector3(0, 0, Projections.CAMERA_Z) }.Add(
            new Camera { m_TargetTexture = target, m_ClearColor = Color.Clear }
        );
        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas()).Rect.SizeDelta = new Vector2(768, 768);
        return (camera, canvas);
    }

    /// <summary>
    /// Sets only the size and leaves the placement at its default, which centres the element on its
    /// parent; the pixel ranges in the tests rely on that.
    /// </summary>
    static RectTransform Child(SceneObject parent, string name, Vector2 size)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.SizeDelta = size;
        return rect;
    }
}
