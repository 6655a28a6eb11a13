/*
 * Checks the screenshot helpers on a real device. One test builds a small figure of coloured
 * squares, has a camera shoot it into a texture and probes pixels where each square should or
 * should not be. The other drives the render texture pool by hand, which is shared static state,
 * so it empties the pool before and after itself.
 */
using Desktop.Tests.Graphics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Utilities;

namespace Desktop.Tests.Sprites;

public class ScreenshotTests
{
    /// <summary>
    /// The quad's mesh is white, so the colour seen, alpha included, comes from the material. With
    /// a parent, the position is local to it.
    /// </summary>
    static MeshRenderer Square(string name, SceneObject? parent, Vector3 at, float size, Color color)
    {
        var obj = parent is null ? new SceneObject(name) : parent.Child(name);
        obj.LocalPosition = at;
        obj.Add(new MeshFilter { Mesh = Probe.Quad(size, Color.White) });
        var material = new Material(Shader.Find("Unlit/Color")!);
        material.SetColor("_Color", color);
        return obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    [Fact]
    public void A_screenshot_reads_back_upright_with_straight_alpha_and_only_its_renderers()
    {
        GlContext.RunHosted(_ =>
        {
            // A 64 x 64 figure: opaque red on top, half-transparent green at the bottom left, nothing bottom right.
            var figure = new SceneObject("Figure") { LocalPosition = new(300, 100, 0) };
            var top = Square("Top", figure, new(0, 16, 0), 64, Color.Red);
            // Halving the height leaves 64 x 32 centred at y 16, so it fills y 0 to 32, the upper
            // half of the figure.
            top.Owner.LocalScale = new(1, 0.5f, 1);
            var bottom = Square("Bottom", figure, new(-16, -16, 0), 32, new Color(0, 1, 0, 0.5f));
            // Stands behind the figure and outside its hierarchy; were it drawn, the empty bottom
            // right corner would read blue.
            Square("Bystander", null, new(300, 100, 1), 400, Color.Blue);
            var camera = new SceneObject("Shot camera") { LocalPosition = new(0, 0, -10) }.Add(
                new Camera { m_ClearColor = Color.Clear, m_CullingMask = 1 << CameraUtilityParams.SCREENSHOT_LAYER }
            );
            RenderTexture? rt = null;
            var shot = new CameraUtilityParams(camera, "Figure")
            {
                RootObject = figure,
                ConvertedTexture = new Texture2D(1, 1),
                IsPooled = true,
            };
            CameraUtilities.TakeScreenshot(ref rt, shot);

            var picture = shot.ConvertedTexture!;
            Assert.Equal((64, 64), (picture.Width, picture.Height));
            Assert.Equal(Color.Red, picture.GetPixel(32, 56));
            // Straight alpha keeps green at 1 beside an alpha of 0.5; colour multiplied by its
            // alpha would read 0.5.
            var green = picture.GetPixel(8, 8);
            Assert.Equal(0.5f, green.A, 0.02f);
            Assert.Equal(1f, green.G, 0.02f);
            Assert.Equal(0f, picture.GetPixel(56, 8).A);
            // The camera sees only the screenshot layer, so this checks that the figure is back on
            // layer 0 after the shot.
            Assert.Equal(0, top.Owner.Layer);
            CameraUtilities.ReleaseRenderTexture(ref rt);
        });
    }

    [Fact]
    public void Made_ahead_a_waiting_texture_not_yet_on_the_device_is_put_there_before_another_is_made()
    {
        GlContext.Run(_ =>
        {
            const CameraUtilities.eRenderTextureFormat FORMAT = CameraUtilities.eRenderTextureFormat.ARGB32;
            CameraUtilities.EmptyPool();
            // Given back before anything drew into it, a texture waits in the pool with no target on the device.
            RenderTexture? given = null;
            CameraUtilities.AssignRenderTexture(ref given, "Shot", 64, 32, 0, FORMAT, true);
            var waiting = given!;
            CameraUtilities.ReleaseRenderTexture(ref given);
            Assert.False(waiting.IsOnDevice);

            var made = 0;
            // One call puts the waiting texture on the device, the next makes a second, and the
            // third finds nothing to do and returns false. The limit of 10 ends the loop should
            // that never happen.
            while (CameraUtilities.PoolAhead(64, 32, 0, FORMAT, 2) && made < 10)
                made++;
            Assert.Equal(2, made);
            Assert.True(waiting.IsOnDevice);
            Assert.Equal(2, CameraUtilities.Pool.Count);
            Assert.All(CameraUtilities.Pool, pooled => Assert.True(pooled.m_RT.IsOnDevice));
            CameraUtilities.EmptyPool();
        });
    }
}
