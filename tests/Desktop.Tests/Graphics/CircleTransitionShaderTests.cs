/*
 * Draws one quad with the circle transition shader into a small render target, then reads back a
 * pixel near each circle's centre and two well outside both, to show that the circles come out
 * clear and the rest in the set colour.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>The iris covers everything in its colour except the inside of its two circles.</summary>
public class CircleTransitionShaderTests
{
    [Fact]
    public void Inside_either_circle_is_clear_and_outside_both_is_the_colour()
    {
        GlContext.Run(window =>
        {
            // 32 x 16 pixels over 1536 x 768 units: one pixel is 48 units.
            using var target = new RenderTexture(32, 16);
            var material = new Material(
                Shader.Find("Tolva Studios/Circle Transition Android") ?? throw new InvalidOperationException("no iris")
            );
            material.SetColor("_Color", new Color(1f, 0.5f, 0f, 1f));
            material.SetVector("_Resolution", new Vector4(1536f, 768f, 0f, 0f));
            material.SetVector("_Origin", new Vector4(-384f, 0f, 0f, 0f));
            material.SetFloat("_Radius", 150f);
            material.SetVector("_SecondOrigin", new Vector4(384f, 0f, 0f, 0f));
            material.SetFloat("_SecondRadius", 150f);
            material.SetFloat("_FuzzRatio", 0.1f);
            var items = new DrawList();
            // The unit quad scaled to 1536 by 768 fills the whole view, so each probed pixel is
            // the shader's own output.
            items.Add(Probe.Quad(1f, Color.White), material, Matrix4x4.CreateScale(1536f, 768f, 0f));

            Renderer.Render(Probe.Camera(2f, target), items);

            // Pixel 8, 8 has its middle at (-360, 24), about 34 units from the first centre and
            // well inside the radius of 150.
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 8, 8));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 24, 8));
            // This pixel's middle is at x = 24, 360 units from the nearer centre.
            Assert.Equal((255, 128, 0, 255), Probe.Pixel(target, 16, 8));
            Assert.Equal((255, 128, 0, 255), Probe.Pixel(target, 8, 14));
        });
    }
}
