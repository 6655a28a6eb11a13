/*
 * Draws quads with the game's shaders into small render targets and checks single pixels read back
 * from them. Each test builds point-filtered textures and a material, queues quads in a draw list,
 * renders it and probes the target, all inside GlContext.Run. The ramp, sticker and replacement
 * tests choose vertex colours that would spoil the result if a shader used them as a tint. The
 * camera shows 768 world units from bottom to top, so in a 32 by 16 target pixel 8 is centred at x
 * = -360 and pixel 24 at x = 408, one in each half.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>The game's sprite shaders read vertex colours as data: ramp rows, fold slots and mask coordinates.</summary>
public class SpriteShaderTests
{
    /// <summary>
    /// Row indices run from 0 to 62, so the ramp's colours divide by 62 to end at exactly 1, while
    /// vertex green divides by 63 to address a row.
    /// </summary>
    const int ROWS = 63;

    static Material Material(string shader, Texture? main)
    {
        // An unknown shader name stops the test here with that name, rather than later as a wrong
        // pixel.
        var material = new Material(Shader.Find(shader) ?? throw new InvalidOperationException($"no {shader}"));
        material.SetTexture("_MainTex", main);
        return material;
    }

    /// <summary>
    /// Write the pixels before calling this: Apply runs here, after the settings, and the tests do
    /// not call it again.
    /// </summary>
    static Texture2D Point(Texture2D texture, bool straight = false)
    {
        texture.Filter = eFilterMode.Point;
        texture.StraightAlpha = straight;
        texture.Apply();
        return texture;
    }

    // Two columns wide; row i is (i / 62, 1 - i / 62, 0.5) so that every row has its own colour.
    static Texture2D Ramp()
    {
        var ramp = new Texture2D(2, ROWS);
        for (var y = 0; y < ROWS; y++)
        {
            var colour = new Color(y / 62f, 1f - y / 62f, 0.5f, 1f);
            ramp.SetPixel(0, y, colour);
            ramp.SetPixel(1, y, colour);
        }
        return Point(ramp, straight: true);
    }

    /// <summary>
    /// Alpha is 255 whatever the colour's own alpha.
    /// </summary>
    static (byte, byte, byte, byte) Bytes(Color c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), 255);

    /// <summary>
    /// Allows two steps either way for rounding. The bounds are computed as int, so an expected 0
    /// gives -2 to 2 and does not wrap.
    /// </summary>
    static void Near((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) actual)
    {
        Assert.InRange(actual.R, expected.R - 2, expected.R + 2);
        Assert.InRange(actual.G, expected.G - 2, expected.G + 2);
        Assert.InRange(actual.B, expected.B - 2, expected.B + 2);
        Assert.InRange(actual.A, expected.A - 2, expected.A + 2);
    }

    [Theory]
    [InlineData("TolvaSprite/UnlitBlendColorRamp")]
    [InlineData("TolvaSprite/LowEndUnlitBlendColorRamp")]
    public void A_garment_takes_its_ramp_row_from_vertex_green_and_row_62_passes_through(string shader)
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 16);
            var grey = Point(Texture2D.Solid(new Color(0.25f, 0.5f, 0.75f, 1f)), straight: true);
            var material = Material(shader, grey);
            material.SetTexture("_ColourTex", Ramp());
            // Blue (the fabric row) and red (no fold slot) must not tint the result.
            var row10 = new Color(1f, (10 + 0.5f) / ROWS, 0.9f, 1f);
            // Adding half a row aims at the row's centre: 10.5 / 63 = 0.1667 lies midway between
            // row 10's edges at 0.1587 and 0.1746, so a small rounding cannot reach a neighbour.
            var row62 = new Color(1f, (62 + 0.5f) / ROWS, 0.1f, 1f);
            var items = new DrawList();
            items.Add(Probe.Quad(384f, row10), material, Probe.At(-384f, 0f, 0f));
            items.Add(Probe.Quad(384f, row62), material, Probe.At(384f, 0f, 0f));

            Renderer.Render(Probe.Camera(2f, target), items);

            // Row 10 of the ramp comes to (41, 214, 128), far from the grey texture's own colour.
            Near(Bytes(new Color(10 / 62f, 1f - 10 / 62f, 0.5f)), Probe.Pixel(target, 8, 8));
            // Row 62 of the ramp holds (1, 0, 0.5), so finding the texture's own (64, 128, 191)
            // shows that the ramp was not applied.
            Near(Bytes(new Color(0.25f, 0.5f, 0.75f)), Probe.Pixel(target, 24, 8));
        });
    }

    [Fact]
    public void A_sticker_mask_cuts_the_sticker_at_the_mask_coordinates_in_its_vertex_colour()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 16);
            // The two texels are centred at 0.25 and 0.75 across, the red values of the two
            // stickers below: the first meets the white texel, the second the clear one.
            var mask = new Texture2D(2, 1);
            mask.SetPixel(0, 0, Color.White);
            mask.SetPixel(1, 0, Color.Clear);
            var sticker = Material("TolvaSprite/MaskedSticker", Point(Texture2D.Solid(Color.Red)));
            sticker.SetTexture("_MaskTex", Point(mask));
            // Alpha 0 in the vertex colour, as every sticker has: multiplying by it would hide the sticker.
            var items = new DrawList();
            items.Add(Probe.Quad(384f, new Color(0.25f, 0.5f, 0f, 0f)), sticker, Probe.At(-384f, 0f, 0f));
            items.Add(Probe.Quad(384f, new Color(0.75f, 0.5f, 0f, 0f)), sticker, Probe.At(384f, 0f, 0f));

            Renderer.Render(Probe.Camera(2f, target), items);

            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 24, 8));
        });
    }

    [Fact]
    public void The_mask_replacement_draws_the_texel_whatever_the_vertex_colour()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var items = new DrawList();
            // Used as a tint, this colour would darken the green to 0.6 and its zero alpha would
            // hide the quad.
            items.Add(
                Probe.Quad(768f, new Color(0.3f, 0.6f, 0f, 0f)),
                Material("Tolva Studios/MaskReplacement", Point(Texture2D.Solid(Color.Green))),
                Probe.At(0f, 0f, 0f)
            );

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal((0, 255, 0, 255), Probe.Pixel(target, 8, 8));
        });
    }

    [Fact]
    public void A_world_space_mask_shows_the_sprite_only_inside_the_mask()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 16);
            var material = Material("Pommeline/World Space Mask", Point(Texture2D.Solid(Color.White)));
            material.SetTexture("_MaskTex", Texture2D.White);
            // The mask texture is white all over, so only this centre and size can cut the sprite.
            // Pixel 8, at x = -360, is 24 units from the centre; pixel 24, at x = 408, is 792 away
            // and must stay clear.
            material.SetVector("_MaskCenter", new Vector4(-384f, 0f, 0f, 0f));
            material.SetVector("_MaskSize", new Vector4(400f, 400f, 0f, 0f));
            var items = new DrawList();
            items.Add(Probe.Quad(768f, Color.Blue), material, Probe.At(-384f, 0f, 0f));
            items.Add(Probe.Quad(768f, Color.Blue), material, Probe.At(384f, 0f, 0f));

            Renderer.Render(Probe.Camera(2f, target), items);

            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 24, 8));
        });
    }
}
