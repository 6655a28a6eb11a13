/*
 * Checks the mask components, the shader switcher and the ratio tiling by reading back the
 * material properties they write. The constructor puts small shader sources into a temporary
 * folder and points the static Shader.Root at it, so that shaders can be found by name; Dispose
 * undoes this. Most mask tests build an anchor with Anchor and a masked picture with Masked, then
 * step a frame or call CreateMask and look at the texture, centre, rotation and size in the
 * picture's material.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Foundation.Pause;
using Tolva.Sprites.Masks;

namespace Tolva.Tests.Sprites.Masks;

[Collection(EngineHost.NAME)]
public sealed class MaskTests : EngineTest, IDisposable
{
    /// <summary>
    /// Holds the uniforms that a mask fills in; the tests read them back from the material by these
    /// names.
    /// </summary>
    const string MASKED = """
        uniform sampler2D _MainTex;
        uniform sampler2D _MaskTex;
        uniform vec4 _MaskCenter;
        uniform mat4 _MaskRotationMatrix;
        uniform vec4 _MaskSize;
        """;
    const string TINTED = "uniform sampler2D _MainTex;\nuniform vec4 _Color;\n";

    /// <summary>
    /// Read before the constructor body changes the static root, so that Dispose can put the
    /// earlier value back for other tests.
    /// </summary>
    readonly string m_FormerRoot = Shader.Root;
    readonly string m_Root = Directory.CreateTempSubdirectory("shaders").FullName;

    public MaskTests()
    {
        Write(WorldSpaceMask.DEFAULT_MASK_SHADER_NAME, MASKED);
        Write("Masks Test/Tinted", TINTED);
        Write("Masks Test/Tinted Bright", TINTED);
        Shader.Root = m_Root;
    }

    /// <summary>
    /// Naming IDisposable again on this class makes a call through the interface land here and not
    /// in the hidden base method, which is why the base has to be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        // The root goes back before the folder is deleted, so it never points at a missing
        // directory.
        Shader.Root = m_FormerRoot;
        Directory.Delete(m_Root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// The size is multiplied by the anchor's scale of 2. Without the override it comes from the 64
    /// by 32 texture, giving 128 by 64; with it, m_TextureSize of 100 by 50 gives 200 by 100.
    /// </summary>
    [Theory]
    [InlineData(false, 128f, 64f)]
    [InlineData(true, 200f, 100f)]
    public void Starting_gives_the_masked_material_the_shader_and_lays_the_mask_at_its_anchor(
        bool overrideSize,
        float width,
        float height
    )
    {
        var anchor = Anchor(new Vector3(10, 20, 5), 90f, 2f);
        var (mask, renderer) = Masked<WorldSpaceMask>(anchor);
        mask.m_MaskTexture = new Texture2D(64, 32);
        mask.m_TextureSize = new Vector2(100, 50);
        mask.m_OverrideTextureSize = overrideSize;

        Loop.Step();

        var material = renderer.Material!;
        // The picture began with the tinted shader, so the mask itself must have put its own
        // shader on the material.
        Assert.Equal(WorldSpaceMask.DEFAULT_MASK_SHADER_NAME, material.Shader.Name);
        Assert.Same(mask.m_MaskTexture, material.GetTexture("_MaskTex"));
        Assert.Equal(new Vector4(10, 20, 5, 0), material.GetVector("_MaskCenter"));
        AssertNear(Matrix4x4.CreateRotationZ(MathF.PI / 2), material.GetMatrix("_MaskRotationMatrix"));
        Assert.Equal(new Vector4(width, height, 0, 0), material.GetVector("_MaskSize"));
    }

    [Fact]
    public void A_live_mask_follows_its_anchor_every_frame_but_not_during_the_pause()
    {
        var anchor = Anchor(Vector3.Zero, 0f, 1f);
        var (mask, renderer) = Masked<WorldSpaceMask>(anchor);
        mask.m_MaskTexture = new Texture2D(32, 32);
        mask.m_UpdateWorldSpaceMask = true;
        Loop.Step();

        anchor.Position = new Vector3(3, 4, 0);
        anchor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Loop.Step();
        Assert.Equal(new Vector4(3, 4, 0, 0), renderer.Material!.GetVector("_MaskCenter"));
        AssertNear(Matrix4x4.CreateRotationZ(MathF.PI), renderer.Material!.GetMatrix("_MaskRotationMatrix"));

        PauseManager.Instance.Pause();
        // Moved during the pause: the material must keep (3, 4) for now and catch up in the first
        // frame after resuming.
        anchor.Position = new Vector3(9, 9, 0);
        Loop.RunFrames(3);
        Assert.Equal(new Vector4(3, 4, 0, 0), renderer.Material!.GetVector("_MaskCenter"));
        PauseManager.Instance.Resume();
        Loop.Step();
        Assert.Equal(new Vector4(9, 9, 0, 0), renderer.Material!.GetVector("_MaskCenter"));
    }

    [Fact]
    public void Without_a_renderer_or_a_mask_texture_the_mask_writes_nothing_and_does_not_fail()
    {
        // Has an anchor and a texture but no renderer to write to, so both calls only have to
        // return without throwing.
        var bare = new SceneObject("Bare").Add<WorldSpaceMask>();
        bare.MaskAnchor = Anchor(Vector3.One, 0f, 1f);
        bare.UpdateMaskTexture(new Texture2D(8, 8));
        bare.Refresh();

        var (mask, renderer) = Masked<WorldSpaceMask>(Anchor(Vector3.One, 0f, 1f));
        mask.Refresh();
        // Here the renderer is present and the texture is missing. The anchor stands at (1, 1, 1),
        // so a centre still at zero shows that nothing was written.
        Assert.Equal(Vector4.Zero, renderer.Material!.GetVector("_MaskCenter"));
        Assert.False(mask.HasMaskTexture);
    }

    /// <summary>
    /// At scale 2 the area is 200 by 100, which becomes 256 by 128. At scale 0.1 it is only 10 by
    /// 5, and both sides are raised to 32.
    /// </summary>
    [Theory]
    [InlineData(2f, 256, 128)]
    [InlineData(0.1f, 32, 32)]
    public void A_drawn_mask_gets_a_power_of_two_texture_of_the_anchored_area_and_leaves_the_camera_as_it_was(
        float scale,
        int width,
        int height
    )
    {
        var anchor = Anchor(Vector3.Zero, 0f, scale);
        var (mask, renderer) = Masked<RenderTextureMask>(anchor);
        var camera = new SceneObject("Mask camera") { Layer = 6 }.Add<Camera>();
        var shape = camera.Owner.Child("Shape");
        shape.Layer = 6;
        mask.ScreenshotCamera = camera;
        mask.m_TextureSize = new Vector2(100, 50);

        mask.CreateMask();

        var texture = mask.RenderTexture!;
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Same(texture, renderer.Material!.GetTexture("_MaskTex"));
        // Drawing needs the objects on the screenshot layer, so the camera and its child must both
        // be back on layer 6 afterwards.
        Assert.Equal((6, 6), (camera.Owner.Layer, shape.Layer));
        Assert.Null(camera.m_TargetTexture);
        Assert.Equal(1 << Layers.Index("Screenshot"), camera.m_CullingMask);
        // The camera frames the exact area, not the rounded texture: half of the scaled height and
        // an aspect of 100 / 50 = 2, even when the texture is a 32 by 32 square.
        Assert.Equal((50f * scale * 0.5f, 2f), (camera.m_OrthographicSize, camera.m_Aspect), new NearPair());

        // The area is now far larger, yet a mask that already has its texture draws into the same
        // one again and does not resize it.
        anchor.LocalScale = Vector3.One * 8;
        mask.CreateMask();
        Assert.Same(texture, mask.RenderTexture);

        // The mask owns its texture, so destroying its object must free it; the step lets the
        // destruction take effect.
        mask.Owner.Destroy();
        Loop.Step();
        Assert.True(texture.IsDisposed);
    }

    [Fact]
    public void A_renderer_mask_takes_the_texture_under_its_anchor_once_and_afterwards_only_refreshes()
    {
        var anchor = Anchor(Vector3.Zero, 0f, 1f);
        var shape = anchor.Child("Shape");
        var first = new Texture2D(16, 16);
        var source = shape.Add(new MeshRenderer { SharedMaterial = new Material(new Shader("Shape", TINTED)) });
        source.SharedMaterial!.SetTexture("_MainTex", first);
        // The shape under the anchor is switched off and its texture must be found all the same.
        shape.SetActive(false);
        var (mask, renderer) = Masked<RendererMask>(anchor);

        mask.CreateMask();
        Assert.Same(first, renderer.Material!.GetTexture("_MaskTex"));

        // Replacing the source texture shows that the second call does not read it again, while
        // the new anchor position shows that the centre is still refreshed.
        source.Material!.SetTexture("_MainTex", new Texture2D(16, 16));
        anchor.Position = new Vector3(7, 0, 0);
        mask.CreateMask();
        Assert.Same(first, renderer.Material!.GetTexture("_MaskTex"));
        Assert.Equal(new Vector4(7, 0, 0, 0), renderer.Material!.GetVector("_MaskCenter"));
    }

    [Fact]
    public void The_switcher_swaps_the_shader_below_it_and_swaps_back_after_a_material_is_replaced()
    {
        var plain = Shader.Find("Masks Test/Tinted")!;
        var root = new SceneObject("Card");
        var own = root.Add(new MeshRenderer { SharedMaterial = new Material(plain) });
        var child = root.Child("Star").Add(new MeshRenderer { SharedMaterial = new Material(plain) });
        // Uses a shader that is not the one to be replaced, so the switcher must leave it alone.
        var other = root.Child("Other").Add(new MeshRenderer { SharedMaterial = new Material(new Shader("X", "")) });
        var pink = Color.Hex("#FF88CC");
        root.Add(
            new ShaderSwitcher
            {
                m_OriginalShaderName = "Masks Test/Tinted",
                m_NewShaderName = "Masks Test/Tinted Bright",
                m_MainColor = pink,
            }
        );

        Loop.Step();
        foreach (var renderer in new[] { own, child })
        {
            Assert.Equal("Masks Test/Tinted Bright", renderer.Material!.Shader.Name);
            Assert.Equal(pink, renderer.Material!.GetColor("_Color"));
        }
        Assert.Equal("X", other.Material!.Shader.Name);

        // A new material brings the old shader back; the switcher has to notice this in a later
        // frame and apply both shader and colour again.
        own.SharedMaterial = new Material(plain);
        Loop.Step();
        Assert.Equal("Masks Test/Tinted Bright", own.Material!.Shader.Name);
        Assert.Equal(pink, own.Material!.GetColor("_Color"));
    }

    /// <summary>
    /// The longer side gets tiling 1 and the shorter its share of it: 1 by 4 gives 0.25 and 1.
    /// Scale counts with the mesh size, so 1 by 1 at scale 2 gives 1 and 0.5. In the last row only
    /// the 2 to 1 scale is used and the tall mesh is ignored.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1f, false, 1f, 1f)]
    [InlineData(1f, 4f, 1f, false, 0.25f, 1f)]
    [InlineData(1f, 1f, 2f, false, 1f, 0.5f)]
    [InlineData(1f, 4f, 2f, true, 1f, 0.5f)]
    public void The_ratio_tiling_shows_the_full_texture_along_the_longer_side(
        float width,
        float height,
        float scaleX,
        bool byScale,
        float tileX,
        float tileY
    )
    {
        var obj = new SceneObject("Banner") { LocalScale = new Vector3(scaleX, 1, 1) };
        obj.Add(new MeshFilter { Mesh = Quad(width, height) });
        var renderer = obj.Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find("Masks Test/Tinted")!) });
        // No frame runs before the assertion, so adding the component must already set the tiling.
        obj.Add(new RendererRatioToUV { m_UseScaleInsteadOfBounds = byScale });

        Assert.Equal(new Vector2(tileX, tileY), renderer.Material!.GetTextureScale("_MainTex"));
    }

    void Write(string name, string source)
    {
        // Shader names contain slashes, which become subfolders here, so the directory has to
        // exist before the source is written.
        var path = Path.Combine(m_Root, name + Shader.EXTENSION);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, source);
    }

    static SceneObject Anchor(Vector3 at, float degrees, float scale) =>
        new("Mask anchor")
        {
            LocalPosition = at,
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f),
            LocalScale = new Vector3(scale, scale, 1),
        };

    /// <summary>
    /// The renderer sits on a child of the mask's object, so these tests also rely on the mask
    /// finding renderers below itself. The anchor is set before the component is added.
    /// </summary>
    static (T Mask, MeshRenderer Renderer) Masked<T>(SceneObject anchor)
        where T : WorldSpaceMask, new()
    {
        var obj = new SceneObject("Masked");
        var mask = obj.Add(new T { m_MaskAnchor = anchor });
        var renderer = obj.Child("Picture")
            .Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find("Masks Test/Tinted")!) });
        return (mask, renderer);
    }

    static Mesh Quad(float width, float height)
    {
        var (w, h) = (width / 2, height / 2);
        return new Mesh("Quad")
        {
            Vertices = [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>
    /// Compares to four decimals, because the rotation goes through a quaternion and picks up small
    /// rounding errors.
    /// </summary>
    static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            Assert.Equal(expected[row, column], actual[row, column], 4);
    }

    sealed class NearPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
