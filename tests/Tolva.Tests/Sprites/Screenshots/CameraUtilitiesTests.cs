/*
 * Checks CameraUtilities: the pool of render textures, the delayed freeing of textures given up,
 * the sizing rules, and screenshots that move objects aside and put them back. The pool, its
 * counters, the wall clock and the graphics device are static, so the constructor empties the pool
 * and resets the clock, and tests that install a device remove it in a finally block. Pooled and
 * GiveBack stand for an owner borrowing and returning a texture, while Square and ShotCamera build
 * small scenes with known bounds. Tests about ageing or delayed freeing first create the
 * UpdateRunner and then step frames, since that work happens there.
 */
using System.Reflection;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Timing;
using Tolva.Tests.Flow;
using eFormat = Pommeline.Utilities.CameraUtilities.eRenderTextureFormat;
using ePot = Pommeline.Utilities.CameraUtilities.ePowerOfTwo;

namespace Tolva.Tests.Sprites.Screenshots;

[Collection(EngineHost.NAME)]
public sealed class CameraUtilitiesTests : EngineTest
{
    static readonly DateTime m_Start = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public CameraUtilitiesTests()
    {
        WallClock.Set(m_Start);
        // Empties the class-wide pool that earlier tests left.
        WallClock.Set(m_Start.AddDays(1));
        CameraUtilities.UpdateRenderTexturePool();
        // A day is far beyond the 300 seconds a returned texture may wait, so the update dropped
        // the leftovers; the tests then count from m_Start again.
        WallClock.Set(m_Start);
    }

    /// <summary>
    /// Starts from an empty reference, so the texture comes from the pool if one fits and is new
    /// otherwise. The label ends up in the texture's name.
    /// </summary>
    static RenderTexture Pooled(int size, string label = "Shot")
    {
        RenderTexture? rt = null;
        CameraUtilities.AssignRenderTexture(ref rt, label, size, size, 0, eFormat.ARGB32, isPooled: true);
        return rt!;
    }

    static void GiveBack(RenderTexture texture)
    {
        // Releasing clears the reference it is given. Working on a copy leaves the caller's own
        // reference intact, so a test can still ask whether the texture was disposed.
        RenderTexture? rt = texture;
        CameraUtilities.ReleaseRenderTexture(ref rt);
        Assert.Null(rt);
    }

    /// <summary>
    /// The square is centred on its object, so its bounds are the position plus and minus half the
    /// size; the offset and bounds tests build their numbers on this.
    /// </summary>
    static MeshRenderer Square(string name, SceneObject? parent, Vector3 at, float size)
    {
        var obj = parent is null ? new SceneObject(name) : parent.Child(name);
        obj.LocalPosition = at;
        obj.Add(new MeshFilter { Mesh = Quad(size) });
        return obj.Add(new MeshRenderer { SharedMaterial = new Material(new Shader("Flat", "")) });
    }

    static Mesh Quad(float size)
    {
        var h = size / 2;
        return new Mesh("Quad")
        {
            Vertices = [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    static Camera ShotCamera() => new SceneObject("Shot camera") { LocalPosition = new(0, 0, -10) }.Add<Camera>();

    [Fact]
    public void The_pool_hands_back_the_same_texture_renamed_and_keeps_only_the_newest_twelve_megapixels()
    {
        var first = Pooled(64, "Headshot");
        GiveBack(first);
        var again = Pooled(64, "Photo");
        Assert.Same(first, again);
        Assert.Equal("RenderTexture_Photo", again.Name);
        GiveBack(again);

        // All four are borrowed before any is returned, so they are four different textures.
        var big = Enumerable.Range(0, 4).Select(_ => Pooled(2048)).ToList();
        foreach (var texture in big.Take(3))
            GiveBack(texture);
        // Three of 4,194,304 pixels fill the pool exactly, so the small one given back first is let go.
        Assert.Equal(big.Take(3), CameraUtilities.Pool.Select(c => c.m_RT));
        Assert.True(first.IsDisposed);
        // The fourth exceeds the limit of 12,582,912 pixels, and the one returned longest ago has
        // to make room.
        GiveBack(big[3]);
        Assert.Equal(big.Skip(1), CameraUtilities.Pool.Select(c => c.m_RT));
        Assert.True(big[0].IsDisposed);

        RenderTexture? huge = null;
        // 4096 by 3073 is one row of pixels above the limit, so this texture can never fit and is
        // disposed on return instead of being kept.
        CameraUtilities.AssignRenderTexture(ref huge, "Huge", 4096, 3073, 0, eFormat.ARGB32, isPooled: true);
        var hugeTexture = huge!;
        GiveBack(hugeTexture);
        Assert.True(hugeTexture.IsDisposed);
        Assert.DoesNotContain(CameraUtilities.Pool, c => c.m_RT == hugeTexture);
    }

    [Fact]
    public void Given_back_textures_age_out_after_three_hundred_seconds_at_the_next_frame()
    {
        UpdateRunner.CreateInstance();
        var old = Pooled(32);
        var young = Pooled(16);
        GiveBack(old);
        WallClock.Set(m_Start.AddSeconds(2));
        GiveBack(young);
        // The first texture has now waited 301 seconds and the second 299, one on each side of the
        // limit.
        WallClock.Set(m_Start.AddSeconds(301));
        Loop.Step();

        Assert.True(old.IsDisposed);
        Assert.False(young.IsDisposed);
        Assert.Equal([young], CameraUtilities.Pool.Select(c => c.m_RT));
    }

    public static TheoryData<string> GivingUp =>
        ["handed out", "already given back", "freed while it waited", "freed, then given back", "given back twice"];

    /// <summary>
    /// Each label is one order of freeing and returning. Whatever the order, the texture must end
    /// up disposed, the in-use count must be back where it began, and the next request must get
    /// another texture.
    /// </summary>
    [Theory]
    [MemberData(nameof(GivingUp))]
    public void A_texture_given_up_or_freed_is_never_handed_out_again_and_the_next_of_its_size_is_new(string how)
    {
        // Taken as a baseline because textures that earlier tests never returned may still be
        // counted.
        var handedOut = CameraUtilities.InUseCount;
        RenderTexture? rt = Pooled(64, "Fade");
        var texture = rt;
        switch (how)
        {
            case "handed out":
                CameraUtilities.GiveUpRenderTexture(ref rt);
                Assert.Null(rt);
                break;
            case "already given back":
                // The owner gave it back, then gives it up with the reference it was handed.
                GiveBack(texture);
                CameraUtilities.GiveUpRenderTexture(ref rt);
                Assert.DoesNotContain(CameraUtilities.Pool, c => c.m_RT == texture);
                break;
            case "freed, then given back":
                texture.Dispose();
                GiveBack(texture);
                Assert.DoesNotContain(CameraUtilities.Pool, c => c.m_RT == texture);
                break;
            // Two pool entries for one texture could reach two owners, so a second return takes it
            // out of the pool and disposes it.
            case "given back twice":
                GiveBack(texture);
                GiveBack(texture);
                Assert.DoesNotContain(CameraUtilities.Pool, c => c.m_RT == texture);
                break;
            // Takes the remaining label, a texture freed while it waits in the pool. The next
            // request below must skip it and leave no disposed entry behind.
            default:
                GiveBack(texture);
                texture.Dispose();
                break;
        }

        Assert.True(texture.IsDisposed);
        // Giving up or returning a texture that was no longer in use must not lower the count a
        // second time.
        Assert.Equal(handedOut, CameraUtilities.InUseCount);
        var next = Pooled(64, "Fade");
        Assert.NotSame(texture, next);
        Assert.False(next.IsDisposed);
        Assert.DoesNotContain(CameraUtilities.Pool, c => c.m_RT.IsDisposed);
    }

    [Fact]
    public void Textures_given_up_for_later_leave_the_pool_at_once_and_are_freed_one_a_frame_once_the_screens_stand_still()
    {
        UpdateRunner.CreateInstance();
        var handedOut = CameraUtilities.InUseCount;
        RenderTexture[] given = [Pooled(32, "Fade"), Pooled(32, "Fade")];
        // One texture is still in use and the other already waits in the pool, so the loop below
        // covers giving up from both states.
        GiveBack(given[1]);
        foreach (var texture in given)
        {
            RenderTexture? rt = texture;
            CameraUtilities.GiveUpRenderTextureLater(ref rt);
            Assert.Null(rt);
        }
        Assert.Equal(handedOut, CameraUtilities.InUseCount);
        Assert.DoesNotContain(CameraUtilities.Pool, c => given.Contains(c.m_RT));
        // Asks for the same size while the texture is not yet freed; handing it out now would
        // leave the new owner with one that is soon disposed.
        Assert.NotSame(given[1], Pooled(32, "Fade"));

        // With no flow every frame stands still.
        var freed = new List<int>();
        for (var frame = 0; frame < CameraUtilities.QUIET_FRAMES_BEFORE_FREEING + 2; frame++)
        {
            Loop.Step();
            freed.Add(given.Count(texture => texture.IsDisposed));
        }
        // The first texture goes in the last frame of the quiet wait, the second one frame later,
        // and the extra frame shows that the total then stays at 2.
        Assert.Equal([.. Enumerable.Repeat(0, CameraUtilities.QUIET_FRAMES_BEFORE_FREEING - 1), 1, 2, 2], freed);
        Assert.Equal(0, CameraUtilities.ToFreeCount);
    }

    [Fact]
    public void Nothing_given_up_for_later_is_freed_while_the_flow_has_no_open_view_on_top()
    {
        UpdateRunner.CreateInstance();
        using var fixture = new FlowFixture("""<flow><view key="A" name="SceneA" /></flow>""", "SceneA");
        var manager = FlowManager.Instance;
        RenderTexture[] given = [Pooled(32, "Fade"), Pooled(32, "Fade")];
        foreach (var texture in given)
        {
            RenderTexture? rt = texture;
            CameraUtilities.GiveUpRenderTextureLater(ref rt);
        }

        // A flow launched on nothing yet has no view on top: its frames are a change of screens.
        for (var frame = 0; frame < 2 * CameraUtilities.QUIET_FRAMES_BEFORE_FREEING; frame++)
            Loop.Step();
        Assert.DoesNotContain(given, texture => texture.IsDisposed);

        FlowFixture.Launch(Loop, "A");
        Assert.Equal(View.eStateId.OPENED, manager.CurrentView?.State);
        var freed = new List<int>();
        for (var frame = 0; frame < CameraUtilities.QUIET_FRAMES_BEFORE_FREEING + 2; frame++)
        {
            Loop.Step();
            freed.Add(given.Count(texture => texture.IsDisposed));
        }
        // The still frames count from the view's opening, which may fall in the launch's last frame.
        var waited = freed.IndexOf(1);
        // Index QUIET_FRAMES_BEFORE_FREEING - 1 is the full wait counted from the first frame of
        // the loop; it is one less if the frame in which the view opened already counted.
        Assert.InRange(
            waited,
            CameraUtilities.QUIET_FRAMES_BEFORE_FREEING - 2,
            CameraUtilities.QUIET_FRAMES_BEFORE_FREEING - 1
        );
        Assert.Equal(2, freed[waited + 1]);
    }

    // Sides of the textures given up for later, in order; how many of the oldest are freed at once (the cap is 12 MP).
    [Theory]
    [InlineData(new[] { 2048, 2048, 2048 }, 0)]
    [InlineData(new[] { 2048, 2048, 2048, 2048 }, 1)]
    [InlineData(new[] { 2048, 2048, 2048, 3072 }, 3)]
    public void Textures_given_up_for_later_past_the_pooled_size_free_the_oldest_at_once(int[] sides, int freedAtOnce)
    {
        UpdateRunner.CreateInstance();
        var given = sides.Select(side => Pooled(side, "Fade")).ToArray();
        foreach (var texture in given)
        {
            RenderTexture? rt = texture;
            CameraUtilities.GiveUpRenderTextureLater(ref rt);
        }

        // Three sides of 2048 fill the limit of 12,582,912 pixels exactly, so nothing is freed. A
        // fourth pushes out one. A side of 3072 takes 9,437,184 pixels and leaves too little room
        // for even one 2048 texture, so all three older ones go.
        Assert.Equal(given.Select((_, i) => i < freedAtOnce), given.Select(texture => texture.IsDisposed));
        Assert.Equal(sides.Length - freedAtOnce, CameraUtilities.ToFreeCount);
        // One texture is freed per frame after the quiet wait, so adding the number of textures
        // leaves enough frames for the rest.
        for (var frame = 0; frame < CameraUtilities.QUIET_FRAMES_BEFORE_FREEING + sides.Length; frame++)
            Loop.Step();
        Assert.All(given, texture => Assert.True(texture.IsDisposed));
    }

    [Fact]
    public void The_pool_hands_out_a_texture_already_on_the_device_before_an_older_one_still_to_be_made()
    {
        var unmade = Pooled(64);
        var made = Pooled(64);
        Renderer.Device = DispatchProxy.Create<IGraphicsDevice, TargetDevice>();
        try
        {
            made.MakeOnDevice();
            // The unmade texture is returned first and so is the older entry. Choosing by age
            // would hand it out first, whereas the made one must win.
            GiveBack(unmade);
            GiveBack(made);

            Assert.Same(made, Pooled(64));
            Assert.Same(unmade, Pooled(64));
        }
        finally
        {
            Renderer.Device = null;
        }
    }

    /// <summary>A graphics device that makes render targets and takes every other call as done.</summary>
    public class TargetDevice : DispatchProxy
    {
        int m_Made;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IGraphicsDevice.CreateRenderTarget))
            {
                // DispatchProxy copies the array back into by-reference parameters, so this hands
                // the new number out through the last argument as well as through the return
                // value. Numbers start at 1, so a made target never gets 0.
                args![^1] = ++m_Made;
                return m_Made;
            }
            // A method returning a value type needs a boxed default, as null cannot be unboxed.
            // Void has to be excluded by name because reflection also reports it as a value type
            // and it cannot be instantiated.
            return targetMethod?.ReturnType is { IsValueType: true } type && type != typeof(void)
                ? Activator.CreateInstance(type)
                : null;
        }
    }

    [Fact]
    public void A_held_texture_is_kept_whatever_its_depth_and_replaced_when_its_size_differs()
    {
        RenderTexture? rt = null;
        CameraUtilities.AssignRenderTexture(ref rt, "Mask", 32, 32, 24, eFormat.ARGB32, isPooled: false);
        var held = rt!;
        // The size matches, so the depth of 0 instead of 24 does not matter: the held texture
        // stays and only its name changes.
        CameraUtilities.AssignRenderTexture(ref rt, "Again", 32, 32, 0, eFormat.ARGB32, isPooled: false);
        Assert.Same(held, rt);
        Assert.Equal("RenderTexture_Again", held.Name);

        // Without pooling, a texture of the wrong size is disposed when it is replaced, so other
        // holders of the old reference must not go on using it.
        CameraUtilities.AssignRenderTexture(ref rt, "Wider", 64, 32, 0, eFormat.ARGB32, isPooled: false);
        Assert.NotSame(held, rt);
        Assert.True(held.IsDisposed);
        Assert.Equal((64, 32), (rt!.Width, rt.Height));
    }

    [Theory]
    [InlineData(ePot.CLOSEST, 256, 256)]
    [InlineData(ePot.HIGHER, 512, 256)]
    [InlineData(ePot.NONE, 300, 200)]
    public void An_area_of_300_by_200_gives_a_texture_by_the_size_rule(ePot rule, int width, int height)
    {
        RenderTexture? rt = null;
        // The second argument is the half size, so the area is 300 by 200. 300 lies nearer to 256
        // than to 512, while the higher rule takes it to 512; 200 becomes 256 under both.
        var area = new Bounds(Vector3.Zero, new Vector3(150, 100, 0));
        Assert.True(CameraUtilities.SetRenderTexture(ref rt, area, rule, "Sized", eFormat.ARGB32, false));
        Assert.Equal((width, height), (rt!.Width, rt.Height));
    }

    [Fact]
    public void With_no_device_nothing_is_made_ahead()
    {
        // The refusal is reported by the return value, and the pool that the constructor emptied
        // must still be empty.
        Assert.False(CameraUtilities.PoolAhead(64, 64, 0, eFormat.ARGB32, 1));
        Assert.Empty(CameraUtilities.Pool);
    }

    [Fact]
    public void A_centre_at_the_left_edge_doubles_the_width()
    {
        var renderers = new List<SceneRenderer>
        {
            Square("A", null, new(10, 0, 0), 20),
            Square("B", null, new(30, 5, 0), 10),
        };
        // Together the squares cover X from 0 to 35 and Y from -10 to 10. Around a fixed centre at
        // 0 the extent must reach the farther side, 35, so the box is 70 wide for 35 units of
        // content.
        var bounds = CameraUtilities.GetBounds(renderers, new Vector3(0, 0, 0));
        Assert.Equal(new Vector3(0, 0, 0), bounds.Center);
        Assert.Equal(new Vector3(35, 10, 0), bounds.Extents);
    }

    [Fact]
    public void An_offset_moves_each_captured_object_once_and_everything_returns_with_its_layer()
    {
        var body = Square("Body", null, new(100, 0, 0), 40);
        // The hat is a child of the body and is captured too. Moving both by the offset would
        // shift it twice, out of the area the camera looks at.
        var hat = Square("Hat", body.Owner, new(0, 30, 0), 20);
        // The frame's scale of 2 has to be divided out of the picture's local scale: 40 by 60
        // becomes 20 by 30, and the depth of 1 becomes 0.5.
        var frame = new SceneObject("Frame") { LocalScale = new(2, 2, 1) };
        var picture = Square("Picture", frame, Vector3.Zero, 1);
        // Gives the hat a layer different from the body's, so that restoring one common layer for
        // the group would be noticed.
        hat.Owner.Layer = 4;
        var camera = ShotCamera();
        RenderTexture? rt = null;
        CameraUtilities.TakeScreenshot(
            ref rt,
            new CameraUtilityParams(camera, "Offset")
            {
                RootObject = body.Owner,
                ScreenshotOffset = new Vector3(1000, 0, 0),
                TargetRenderer = picture,
                PowerOfTwo = ePot.NONE,
            }
        );

        // Seen over the true area moved once: 40 wide, 60 high (the hat reaches 40 above the body's centre).
        Assert.Equal(new Vector3(1100, 10, -10), camera.Owner.Position);
        Assert.Equal((40, 60), (rt!.Width, rt.Height));
        Assert.Equal(new Vector3(100, 0, 0), body.Owner.Position);
        Assert.Equal(new Vector3(100, 30, 0), hat.Owner.Position);
        Assert.Equal((0, 4), (body.Owner.Layer, hat.Owner.Layer));
        Assert.Null(camera.m_TargetTexture);
        // The result sits over the objects' real place, sized to what the camera saw.
        Assert.Equal(new Vector3(100, 10, 0), picture.Owner.Position);
        Assert.Equal(new Vector3(20, 30, 0.5f), picture.Owner.LocalScale);
        Assert.Same(rt, picture.Material!.GetTexture("_MainTex"));
    }

    [Fact]
    public void An_object_with_two_renderers_gets_its_own_layer_back()
    {
        var badge = Square("Badge", null, Vector3.Zero, 40);
        badge.Owner.Layer = 4;
        // The object now turns up twice among the captured renderers. If its layer were remembered
        // again on the second visit, the screenshot layer would be saved and 4 would be lost.
        badge.Owner.Add(new MeshRenderer { SharedMaterial = badge.SharedMaterial });
        RenderTexture? rt = null;
        CameraUtilities.TakeScreenshot(
            ref rt,
            new CameraUtilityParams(ShotCamera(), "Badge") { RootObject = badge.Owner, PowerOfTwo = ePot.NONE }
        );

        Assert.NotNull(rt);
        Assert.Equal(4, badge.Owner.Layer);
    }

    [Fact]
    public void A_shot_whose_drawing_throws_leaves_every_object_on_its_own_layer_and_place_and_the_camera_untargeted()
    {
        var body = Square("Body", null, new(100, 0, 0), 40);
        var hat = Square("Hat", body.Owner, new(0, 30, 0), 20);
        hat.Owner.Layer = 4;
        var picture = Square("Picture", new SceneObject("Frame"), Vector3.Zero, 1);
        var camera = ShotCamera();
        RenderTexture? rt = null;
        var shot = new CameraUtilityParams(camera, "Lost")
        {
            RootObject = body.Owner,
            ScreenshotOffset = new Vector3(1000, 0, 0),
            TargetRenderer = picture,
        };
        // The shot's target is refused first, and told of by name; the fallback drawn in its place fails in turn.
        ExpectError($"The render texture \"RenderTexture_Lost\" draws as nothing");
        Renderer.Device = DispatchProxy.Create<IGraphicsDevice, LostDevice>();
        try
        {
            // The failure has to reach the caller even though the scene is put back, and the
            // refused target must have been logged once with the device's message.
            var thrown = Assert.Throws<InvalidOperationException>(() => CameraUtilities.TakeScreenshot(ref rt, shot));
            Assert.Equal(LostDevice.MESSAGE, thrown.Message);
            Assert.Contains(LostDevice.MESSAGE, Assert.Single(ExpectedErrors));
        }
        finally
        {
            Renderer.Device = null;
        }

        Assert.Equal(new Vector3(100, 0, 0), body.Owner.Position);
        Assert.Equal(new Vector3(100, 30, 0), hat.Owner.Position);
        Assert.Equal((0, 4), (body.Owner.Layer, hat.Owner.Layer));
        Assert.Null(camera.m_TargetTexture);
        // The picture is already at the centre of the captured area although the drawing failed;
        // only the captured objects and the camera's target are undone.
        Assert.Equal(new Vector3(100, 10, 0), picture.Owner.Position);
    }

    /// <summary>A graphics device that fails every call, as one lost in the middle of a drawing.</summary>
    public class LostDevice : DispatchProxy
    {
        /// <summary>
        /// Shared with the test, which looks for the same text in both the thrown exception and the
        /// logged error.
        /// </summary>
        public const string MESSAGE = "the graphics device is lost";

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new InvalidOperationException(MESSAGE);
    }

    [Fact]
    public void An_area_under_one_unit_logs_the_error_and_puts_everything_back_without_a_shot()
    {
        // Announced before the shot, because the error is an expected result here and is counted
        // below.
        ExpectError("Width or Height of rendertexture is 0. Aborting.");
        // Half a unit comes out as a size of 0 in whole pixels, which no texture can have.
        var dot = Square("Dot", null, new(5, 5, 0), 0.5f);
        var camera = ShotCamera();
        RenderTexture? rt = null;
        CameraUtilities.TakeScreenshot(
            ref rt,
            new CameraUtilityParams(camera, "Dot") { RootObject = dot.Owner, ScreenshotOffset = new Vector3(50, 0, 0) }
        );

        Assert.Null(rt);
        Assert.Single(ExpectedErrors);
        Assert.Equal(new Vector3(5, 5, 0), dot.Owner.Position);
        Assert.Equal(0, dot.Owner.Layer);
        // The camera must be where it began, so an aborted shot leaves neither the object's offset
        // nor a new camera position behind.
        Assert.Equal(new Vector3(0, 0, -10), camera.Owner.Position);
    }
}
