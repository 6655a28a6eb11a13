using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>What drawing allocates once the screen has been drawn before.</summary>
public class DrawingBytesTests
{
    // Each keyword adds one channel, so the pixel shows which were defined.
    const string KEYED = """
        #pragma keywords RED BLUE
        #include "Include/Sprite"

        #ifdef FRAGMENT
        void main()
        {
            vec4 colour = vec4(0.0, 0.0, 0.0, 1.0);
        #ifdef RED
            colour.r = 1.0;
        #endif
        #ifdef BLUE
            colour.b = 1.0;
        #endif
            o_Color = colour;
        }
        #endif
        """;

    [Fact]
    public void Keywords_enabled_in_either_order_choose_one_variant_and_choosing_it_again_allocates_nothing()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var shader = new Shader("Keyed", KEYED, Read);
            var redBlue = new Material(shader);
            redBlue.EnableKeyword("RED");
            redBlue.EnableKeyword("BLUE");
            var blueRed = new Material(shader);
            blueRed.EnableKeyword("BLUE");
            blueRed.EnableKeyword("RED");
            var items = new DrawList();
            items.Add(Probe.Quad(800f, Color.White), redBlue, Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(800f, Color.White), blueRed, Probe.At(0f, 0f, -1f));
            var pass = Probe.Camera(1f, target);
            Renderer.Render(pass, items);
            // One program for both: the two share a draw call.
            Assert.Equal(1, Renderer.DrawCalls);
            Assert.Equal((255, 0, 255, 255), Probe.Pixel(target, 8, 8));
            blueRed.DisableKeyword("RED");
            Renderer.Render(pass, items);
            Assert.Equal(2, Renderer.DrawCalls);
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));

            // Each drawing finds the material's keywords changed and looks up a variant compiled already.
            var bytes = Allocations.Least(() =>
            {
                for (var i = 0; i < 4; i++)
                {
                    blueRed.SetKeyword("RED", i % 2 == 0);
                    Renderer.Render(pass, items);
                }
            });

            Assert.Equal(0, bytes);
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));
        });
    }

    static string? Read(string name) => File.ReadAllText(Path.Combine(Shader.Root, name + Shader.EXTENSION));
}
