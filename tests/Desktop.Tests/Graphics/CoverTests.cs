using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Support;

namespace Desktop.Tests.Graphics;

public class CoverTests
{
    // A red quad, 200 units across, under a green one of 400 drawn after it, both in the middle of the 16-pixel
    // target (48 units a pixel, pixel 8's middle 24 units right of the middle, pixel 11's 168, pixel 13's 264).
    // The green hides the red only where it is opaque for certain, square to the target and over all of the red;
    // either way each probed pixel shows what the two draw there. A green 396 units across still covers the
    // middles of the same pixels as a red of 400, as a movie a third of a pixel narrower than the screen does.
    [Theory]
    [InlineData("opaque over all", 1, "8,8=G 11,11=G")]
    [InlineData("a hair narrower than a red over the same pixels", 1, "8,8=G 4,8=G")]
    [InlineData("half transparent vertices", 2, "8,8=Mix 11,11=HalfG")]
    [InlineData("texture not promised opaque", 2, "8,8=G 11,11=G")]
    [InlineData("turned over a larger red", 2, "8,8=G 11,11=R")]
    [InlineData("red reaching out", 2, "8,8=G 13,8=R")]
    [InlineData("green drawn first", 2, "8,8=R 11,11=G")]
    [InlineData("opaque tint", 1, "8,8=G 11,11=G")]
    [InlineData("half transparent tint", 2, "8,8=Mix 11,11=HalfG")]
    public void What_an_opaque_quad_wholly_covers_before_it_is_left_out(string shape, int itemsDrawn, string probes)
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var red = Texture2D.Solid(Color.Red);
            using var green = Texture2D.Solid(Color.Green);
            using var unpromised = Texture2D.Solid(Color.Green);
            unpromised.IsOpaque = false;
            var greenMaterial = shape switch
            {
                "opaque tint" => Tinted(green, 1f),
                "half transparent tint" => Tinted(green, 0.5f),
                "texture not promised opaque" => Probe.Sprite(unpromised),
                _ => Probe.Sprite(green),
            };
            var greenColour = shape == "half transparent vertices" ? new Color(1f, 1f, 1f, 0.5f) : Color.White;
            var turn = shape.StartsWith("turned", StringComparison.Ordinal) ? MathF.PI / 4f : 0f;
            var redSize = shape switch
            {
                "red reaching out" => 600f,
                "turned over a larger red" => 400f,
                "a hair narrower than a red over the same pixels" => 400f,
                _ => 200f,
            };
            var greenSize = shape.StartsWith("a hair", StringComparison.Ordinal) ? 396f : 400f;
            var (redZ, greenZ) = shape == "green drawn first" ? (-1f, 0f) : (0f, -1f);
            var items = new DrawList();
            items.Add(Probe.Quad(redSize, Color.White), Probe.Sprite(red), Probe.At(0f, 0f, redZ));
            items.Add(
                Probe.Quad(greenSize, greenColour),
                greenMaterial,
                Matrix4x4.CreateRotationZ(turn) * Probe.At(0f, 0f, greenZ)
            );

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(itemsDrawn, Renderer.ItemsDrawn);
            foreach (var probe in probes.Split(' '))
            {
                var (at, name) = (probe.Split('=')[0].Split(','), probe.Split('=')[1]);
                var pixel = Probe.Pixel(target, int.Parse(at[0]), int.Parse(at[1]));
                var expected = Colour(name);
                Assert.True(
                    Near(pixel.R, expected.R)
                        && Near(pixel.G, expected.G)
                        && Near(pixel.B, expected.B)
                        && Near(pixel.A, expected.A),
                    $"{probe}: {pixel}, not {expected}"
                );
            }
        });
    }

    /// <summary>
    /// A quad whose texture promises opacity but that the device refuses draws as clear, so it hides nothing under
    /// it, in the frame it is refused as in those after.
    /// </summary>
    [Fact]
    public void A_quad_whose_texture_the_device_refuses_hides_nothing_from_the_frame_it_is_refused()
    {
        GlContext.Run(window =>
        {
            using var log = new LogGuard();
            log.Expect("\"Refused\"");
            using var target = new RenderTexture(16, 16);
            using var red = Texture2D.Solid(Color.Red);
            using var refused = new Texture2D(window.Device.LargestTextureSide + 1, 1) { Name = "Refused" };
            var items = new DrawList();
            items.Add(Probe.Quad(200f, Color.White), Probe.Sprite(red), Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(400f, Color.White), Probe.Sprite(refused), Probe.At(0f, 0f, -1f));

            for (var frame = 0; frame < 2; frame++)
            {
                refused.IsOpaque = true;
                Renderer.Render(Probe.Camera(1f, target), items);
                Assert.Equal(2, Renderer.ItemsDrawn);
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
            }
            Assert.Single(log.ExpectedErrors);
        });
    }

    static bool Near(byte actual, int expected) => System.Math.Abs(actual - expected) <= 2;

    static Material Tinted(Texture texture, float alpha)
    {
        var material = new Material(
            Shader.Find("Unlit/Tinted Texture") ?? throw new InvalidOperationException("no tinted shader")
        );
        material.SetTexture("_MainTex", texture);
        material.SetColor("_Color", new Color(1f, 1f, 1f, alpha));
        return material;
    }

    static (int R, int G, int B, int A) Colour(string name) =>
        name switch
        {
            "R" => (255, 0, 0, 255),
            "G" => (0, 255, 0, 255),
            // Green at half alpha, premultiplied, over red and over nothing.
            "Mix" => (128, 128, 0, 255),
            "HalfG" => (0, 128, 0, 128),
            _ => throw new ArgumentException(name),
        };
}
