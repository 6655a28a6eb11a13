/*
 * Checks the data side of meshes, textures and render passes, none of which needs a graphics
 * device here. Pixels are given row by row from the bottom, and the tests on encoding and turning
 * over depend on that order. The others cover bounds, the limit on a decoded picture's side,
 * power-of-two rounding, the clip space of the camera's projection, reading back without a device,
 * and who may dispose a texture.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Engine.Tests.Rendering;

public class MeshAndTextureTests
{
    [Fact]
    public void Bounds_follow_every_change_of_the_vertices_and_transform_with_the_mesh()
    {
        var mesh = new Mesh { Vertices = [new(-1f, -2f, 0f), new(3f, 2f, 1f)] };
        Assert.Equal(new Vector3(-1f, -2f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 2f, 1f), mesh.Bounds.Max);

        // The new vertices reach less far in x and further in y, so the box must be worked out
        // afresh and not merely widened.
        mesh.Vertices = [new(0f, 0f, 0f), new(2f, 4f, 0f)];
        Assert.Equal(new Vector3(2f, 4f, 0f), mesh.Bounds.Max);

        // The rotation applies first and takes (x, y) to (-y, x): the box from (0, 0) to (2, 4)
        // becomes x -4 to 0 and y 0 to 2, then moves by 10 to x 6 to 10.
        var turned = mesh.Bounds.Transformed(
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f)
        );
        Assert.Equal(6f, turned.Min.X, 4);
        Assert.Equal(10f, turned.Max.X, 4);
        Assert.Equal(0f, turned.Min.Y, 4);
        Assert.Equal(2f, turned.Max.Y, 4);
    }

    [Fact]
    public void Png_and_jpeg_round_trips_keep_row_zero_at_the_bottom()
    {
        // Blue below, half-transparent red above; JPEG blurs colour across a few pixels, so probe well inside.
        using var texture = new Texture2D(16, 16);
        // 128 pixels are 8 rows of 16, so blue fills rows 0 to 7.
        texture.SetPixels([
            .. Enumerable.Repeat(Color.Blue, 128),
            .. Enumerable.Repeat(new Color(1f, 0f, 0f, 0.5f), 128),
        ]);

        using var png = Texture2D.Decode(texture.EncodeToPng());
        using var jpeg = Texture2D.Decode(texture.EncodeToJpg(95));

        Assert.NotNull(png);
        // PNG is lossless, so the pixels must match exactly, half-transparent alpha included; JPEG
        // is only probed for its main colour.
        Assert.Equal(texture.GetPixels(), png.GetPixels());
        Assert.NotNull(jpeg);
        var bottom = jpeg.GetPixel(8, 2);
        Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, bottom.ToString());
        Assert.Null(Texture2D.Decode([1, 2, 3, 4]));
    }

    /// <summary>
    /// Turned over, the rows come in reverse order; a page read from its file hands its pixels over and reads them
    /// anew from the file, while a texture that holds the only copy of its pixels keeps them as they were.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_texture_turned_over_has_its_rows_in_reverse_and_the_original_reads_as_before(bool fromFile)
    {
        Color[] rows = [Color.Blue, Color.Red, Color.FromBytes(0, 255, 0, 128)];
        using var drawn = new Texture2D(2, 3) { StraightAlpha = true };
        drawn.SetPixels([.. rows.SelectMany(colour => (Color[])[colour, colour])]);
        var png = drawn.EncodeToPng();
        // When not from a file, both names hold one texture, which is then disposed twice at the
        // end of the test.
        using var original = fromFile ? Texture2D.Deferred(2, 3, () => png) : drawn;
        // Reading a pixel first makes the deferred texture load, so turning it over has pixels to
        // take.
        Assert.Equal(Color.Blue, original.GetPixel(1, 0));

        using var turned = original.TurnedOver();

        Assert.Equal(original.StraightAlpha, turned.StraightAlpha);
        // Only the texture backed by a file has given its pixels away; GetPixel below must still
        // work on it by reading them again.
        Assert.Equal(fromFile, !original.IsReadable);
        for (var y = 0; y < rows.Length; y++)
        {
            // With three rows, row 0 lands on row 2 and row 1 stays where it is.
            Assert.Equal(rows[y], turned.GetPixel(1, rows.Length - 1 - y));
            Assert.Equal(rows[y], original.GetPixel(1, y));
        }
    }

    /// <summary>
    /// A picture past the side limit is refused from its header's size, as a PNG or a JPEG, with the reason; one at
    /// the limit decodes.
    /// </summary>
    [Fact]
    public void A_picture_wider_or_taller_than_the_limit_is_refused_before_its_pixels_are_made()
    {
        const int LIMIT = Texture2D.MAX_DECODED_SIDE;
        // One pixel too many on one side alone is enough, and a side of 1 keeps the test pictures
        // small.
        foreach (var (width, height) in new[] { (LIMIT + 1, 1), (1, LIMIT + 1) })
        {
            using var wide = new Texture2D(width, height);
            foreach (var encoded in new[] { wide.EncodeToPng(), wide.EncodeToJpg() })
            {
                Assert.Null(Texture2D.Decode(encoded, out var refusal));
                Assert.Equal($"it is {width} × {height}, beyond {LIMIT} a side", refusal);
                // Refusal gives the same reason from the encoded bytes alone, without a decode.
                Assert.Equal(refusal, Texture2D.Refusal(encoded));
            }
        }
        using var most = new Texture2D(LIMIT, 1);
        using var decoded = Texture2D.Decode(most.EncodeToPng(), out var none);
        Assert.Equal((LIMIT, 1, null), (decoded?.Width, decoded?.Height, none));
        Assert.Equal("it is not a picture", Texture2D.Refusal([1, 2, 3, 4]));
        // With picturesOnly off, bytes that are no picture are not refused.
        Assert.Null(Texture2D.Refusal([1, 2, 3, 4], picturesOnly: false));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 8, 4)]
    [InlineData(6, 8, 8)]
    [InlineData(64, 64, 64)]
    [InlineData(100, 128, 128)]
    public void Powers_of_two(int value, int next, int closest)
    {
        // For 5 the closest is 4, and for 100 it is 128, 28 away against 36 for 64. 6 lies midway
        // between 4 and 8, and the tie goes up.
        Assert.Equal(next, Texture.NextPowerOfTwo(value));
        Assert.Equal(closest, Texture.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void The_camera_projection_puts_the_view_edges_on_the_clip_edges_with_y_up()
    {
        var pass = new RenderPass();
        pass.LookOrthographic(
            new Vector3(0f, 0f, Projections.CAMERA_Z),
            Quaternion.Identity,
            384f,
            16f / 9f,
            0.3f,
            1000f
        );

        var top = Vector4.Transform(new Vector4(0f, 384f, 0f, 1f), pass.ViewProjection);
        var right = Vector4.Transform(new Vector4(384f * 16f / 9f, 0f, 0f, 1f), pass.ViewProjection);
        // The near plane lies 0.3 in front of the camera at z -800, so z -799.7 must land on -1 in
        // clip space. An orthographic projection keeps w at 1, so no divide is needed.
        var near = Vector4.Transform(new Vector4(0f, 0f, -799.7f, 1f), pass.ViewProjection);

        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1f, right.X, 4);
        Assert.Equal(-1f, near.Z, 3);
    }

    [Fact]
    public void Without_a_graphics_device_a_read_back_is_transparent_and_of_the_texture_size()
    {
        // The test holds only while no device is set, so this is checked first.
        Assert.Null(Renderer.Device);
        using var target = new RenderTexture(6, 3);
        using var copy = target.ToTexture2D();
        Assert.Equal((6, 3), (copy.Width, copy.Height));
        Assert.All(copy.GetPixels(), pixel => Assert.Equal(Color.Clear, pixel));

        // Whatever the buffer held before is overwritten, for the screen as for a texture.
        var pixels = Enumerable.Repeat((byte)0xAB, 2 * 2 * 4).ToArray();
        Renderer.ReadPixels(null, new sPixelRect(0, 0, 2, 2), pixels);
        Assert.All(pixels, value => Assert.Equal(0, value));
    }

    [Fact]
    public void Disposing_the_shared_white_found_on_a_material_leaves_it_for_every_other_material()
    {
        var material = new Material(Shader.Find("Sprites/Default")!);
        material.SetTexture("_MainTex", Texture2D.White);
        material.GetTexture("_MainTex")!.Dispose();
        Assert.False(Texture2D.White.IsDisposed);
        Assert.Equal(Color.White, Texture2D.White.GetPixel(0, 0));

        // A solid colour of one's own is still freed.
        var own = Texture2D.Solid(Color.White);
        own.Dispose();
        Assert.True(own.IsDisposed);
    }
}
