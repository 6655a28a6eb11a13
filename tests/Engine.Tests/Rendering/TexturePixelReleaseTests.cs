using System.Reflection;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;

namespace Engine.Tests.Rendering;

public class TexturePixelReleaseTests
{
    static readonly Color HalfRed = new(1f, 0f, 0f, 0.5f);

    [Fact]
    public void A_texture_that_gives_up_its_pixels_uploads_them_premultiplied_then_refuses_every_read()
    {
        var device = new UploadDevice();
        using var texture = new Texture2D(2, 1) { Name = "Page" };
        texture.SetPixel(0, 0, HalfRed);
        texture.ReleasePixelsAfterUpload();

        // Nothing uploaded yet, as on the headless host: the pixels stay.
        Assert.True(texture.IsReadable);
        Assert.Equal(HalfRed.R, texture.GetPixel(0, 0).R, 2);

        Prepare(texture, device);

        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
        Assert.False(texture.IsReadable);
        var error = Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Contains("Page", error.Message);
        Assert.Throws<InvalidOperationException>(() => texture.PixelData.Length);
        Assert.Throws<InvalidOperationException>(() => texture.EncodeToPng());
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(1, 0, Color.White));
    }

    [Fact]
    public void A_released_texture_with_a_way_back_reads_its_straight_pixels_again()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        var png = original.EncodeToPng();
        using var texture = Texture2D.Decode(png)!;
        texture.ReleasePixelsAfterUpload(() => Texture2D.Decode(png));

        Prepare(texture, device);

        Assert.False(texture.IsReadable);
        Assert.Equal(original.GetPixels(), texture.GetPixels());
        Assert.True(texture.IsReadable);
    }

    [Fact]
    public void A_deferred_texture_is_decoded_only_for_its_upload_and_for_each_read_after_it()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        var png = original.EncodeToPng();
        var decodes = 0;
        using var texture = Texture2D.Deferred(
            2,
            1,
            () =>
            {
                decodes++;
                return png;
            }
        );

        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.False(texture.IsReadable);
        Assert.Equal(0, decodes);

        Prepare(texture, device);

        Assert.Equal(1, decodes);
        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
        Assert.False(texture.IsReadable);
        Assert.Equal(original.GetPixels(), texture.GetPixels());
        Assert.Equal(2, decodes);
    }

    [Fact]
    public void A_kept_texture_uploads_premultiplied_and_keeps_its_straight_pixels()
    {
        var device = new UploadDevice();
        using var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, HalfRed);

        Prepare(texture, device);

        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
        Assert.True(texture.IsReadable);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, texture.PixelData[..4].ToArray());
    }

    [Fact]
    public void Every_colour_and_alpha_pair_uploads_rounded_to_the_nearest_premultiplied_value()
    {
        // 255 x 257 pixels: every (channel, alpha) pair once, and a few pixels past the last whole group of four.
        var device = new UploadDevice();
        using var texture = new Texture2D(255, 257);
        var pixels = texture.PixelData;
        for (var p = 0; p < pixels.Length / 4; p++)
        {
            var (c, a) = (p & 255, (p >> 8) & 255);
            (pixels[p * 4], pixels[p * 4 + 1], pixels[p * 4 + 2], pixels[p * 4 + 3]) = (
                (byte)c,
                (byte)(255 - c),
                (byte)(c ^ 0x5A),
                (byte)a
            );
        }
        var straight = pixels.ToArray();

        Prepare(texture, device);

        for (var i = 0; i < straight.Length; i++)
        {
            int a = straight[i | 3];
            var expected = (i & 3) == 3 ? a : (straight[i] * a + 127) / 255;
            if (device.Uploaded[i] != expected)
                Assert.Fail(
                    $"Byte {i} of ({straight[i]}, alpha {a}) uploaded as {device.Uploaded[i]}, not {expected}."
                );
        }
    }

    // The upload is the engine's own step before a draw; a test takes it directly.
    static void Prepare(Texture2D texture, IGraphicsDevice device) =>
        typeof(Texture2D)
            .GetMethod("Prepare", BindingFlags.NonPublic | BindingFlags.Instance)!
            .Invoke(texture, [device]);

    /// <summary>A device that makes textures and keeps the last pixels uploaded; nothing else is called.</summary>
    sealed class UploadDevice : IGraphicsDevice
    {
        int m_LastTexture;

        public byte[] Uploaded { get; private set; } = [];

        public (int Width, int Height) ScreenSize => (1, 1);

        public int CreateTexture(int width, int height, sSampling sampling) => ++m_LastTexture;

        public void UploadTexture(int texture, ReadOnlySpan<byte> rgba) => Uploaded = rgba.ToArray();

        public void SetSampling(int texture, sSampling sampling) { }

        public void DeleteTexture(int texture) { }

        public int CreateRenderTarget(int width, int height, sSampling sampling, out int texture) =>
            throw new NotSupportedException();

        public void DeleteRenderTarget(int target) => throw new NotSupportedException();

        public int CreateProgram(string vertexSource, string fragmentSource) => throw new NotSupportedException();

        public IReadOnlyList<sUniformInfo> GetUniforms(int program) => throw new NotSupportedException();

        public void DeleteProgram(int program) => throw new NotSupportedException();

        public int CreateVertexBuffer() => throw new NotSupportedException();

        public void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices) => throw new NotSupportedException();

        public int CreateIndexBuffer() => throw new NotSupportedException();

        public void UploadIndices(int buffer, ReadOnlySpan<ushort> indices) => throw new NotSupportedException();

        public void DeleteBuffer(int buffer) => throw new NotSupportedException();

        public void SetRenderTarget(int target) => throw new NotSupportedException();

        public void SetViewport(sPixelRect viewport) => throw new NotSupportedException();

        public void SetScissor(sPixelRect? scissor) => throw new NotSupportedException();

        public void Clear(Color color) => throw new NotSupportedException();

        public void SetBlend(eBlendMode blend) => throw new NotSupportedException();

        public void UseProgram(int program) => throw new NotSupportedException();

        public void SetUniform(int location, float value) => throw new NotSupportedException();

        public void SetUniform(int location, int value) => throw new NotSupportedException();

        public void SetUniform(int location, eUniformType type, Vector4 value) => throw new NotSupportedException();

        public void SetUniform(int location, in Matrix4x4 value) => throw new NotSupportedException();

        public void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values) =>
            throw new NotSupportedException();

        public void BindTexture(int unit, int texture) => throw new NotSupportedException();

        public void DrawTriangles(int vertexBuffer, int indexBuffer, int indexCount) =>
            throw new NotSupportedException();

        public void ReadPixels(sPixelRect area, Span<byte> rgba) => throw new NotSupportedException();

        public void Dispose() { }
    }
}
