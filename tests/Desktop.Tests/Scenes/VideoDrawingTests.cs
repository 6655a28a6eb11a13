/*
 * Plays a one-frame movie of a single colour through a VideoPlayer and checks where its picture
 * lands: on a camera's far plane, on its near plane, or in a render texture. The constructor
 * writes the movie to a temporary file and Dispose deletes it; xUnit makes a new instance for each
 * test, so tests share no file. A test sets up its target, gets a prepared player from Player,
 * waits in StepUntilShown for the first frame, and then probes pixels with AssertNear.
 */
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Video.Container;
using Engine.Video.Output;
using Engine.Video.Playback;
using SkiaSharp;

namespace Desktop.Tests.Scenes;

/// <summary>A movie's picture drawn by a camera on the offscreen driver: on its planes and into a render texture.</summary>
public sealed class VideoDrawingTests : IDisposable
{
    // The movie's one colour, and a square's drawn between the planes.
    static readonly SKColor m_Picture = new(40, 200, 120);

    readonly string m_File = Path.Combine(Path.GetTempPath(), $"video-{Guid.NewGuid():N}.mp4");

    public VideoDrawingTests()
    {
        using var bitmap = new SKBitmap(64, 36);
        bitmap.Erase(m_Picture);
        using var image = SKImage.FromBitmap(bitmap);
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 95);
        var writer = new MovieWriter(64, 36, 8);
        writer.AddFrame(jpeg.ToArray());
        writer.Save(m_File);
    }

    public void Dispose() => File.Delete(m_File);

    static Camera Camera(RenderTexture target)
    {
        var obj = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) };
        return obj.Add(new Camera { m_ClearColor = Color.Blue, m_TargetTexture = target });
    }

    static void Square(float size)
    {
        var material = new Material(Shader.Find("Unlit/Color")!);
        material.SetColor("_Color", Color.Red);
        var obj = new SceneObject("Square");
        obj.Add(new MeshFilter { Mesh = Probe.Quad(size, Color.White) });
        obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    /// <summary>
    /// The target is set through setUp before Prepare is called, so the player is fully configured
    /// when it starts preparing.
    /// </summary>
    VideoPlayer Player(eVideoRenderMode mode, Action<VideoPlayer> setUp)
    {
        var player = new SceneObject("Video").Add(new VideoPlayer { Clip = VideoClip.Load(m_File), RenderMode = mode });
        setUp(player);
        player.Prepare();
        return player;
    }

    static void StepUntilShown(HeadlessHost host, VideoPlayer player)
    {
        // Frames at a display's pace: a loop that never rests can keep the decoder from its lock on a busy machine.
        Waiting.Until(() => player.Frame >= 0, () => host.Step(0f), "the movie's first frame");
        Assert.Equal(0, player.Frame);
        // One more step lets the cameras draw a whole frame with the picture already there. A step
        // of no time should not move the movie on.
        host.Step(0f);
    }

    /// <summary>
    /// Allows six levels in each channel, as JPEG and video colours are lossy and the halved
    /// colours are cut to whole numbers: 200 accepts 194 to 206. Bytes are subtracted as ints, so a
    /// negative difference does not wrap round.
    /// </summary>
    static void AssertNear((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) actual)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 6
                && Math.Abs(expected.G - actual.G) <= 6
                && Math.Abs(expected.B - actual.B) <= 6
                && Math.Abs(expected.A - actual.A) <= 6,
            $"Expected about {expected}, read {actual}."
        );
    }

    [Fact]
    public void On_the_far_plane_the_picture_fits_inside_the_view_behind_what_the_camera_draws()
    {
        GlContext.RunHosted(host =>
        {
            // A square target: the wide picture fits its width, leaving the clear colour above and below.
            using var target = new RenderTexture(32, 32);
            var camera = Camera(target);
            Square(100f);
            var player = Player(eVideoRenderMode.CameraFarPlane, p => p.TargetCamera = camera);
            StepUntilShown(host, player);

            // At 24 units to a pixel the red square covers about four pixels round the centre. The
            // 64 x 36 picture fitted to 32 pixels across is 18 high, about rows 7 to 24, so rows 1
            // and 30 keep the blue clear colour.
            AssertNear(((byte)255, (byte)0, (byte)0, (byte)255), Probe.Pixel(target, 16, 16));
            AssertNear((m_Picture.Red, m_Picture.Green, m_Picture.Blue, (byte)255), Probe.Pixel(target, 2, 16));
            AssertNear(((byte)0, (byte)0, (byte)255, (byte)255), Probe.Pixel(target, 16, 1));
            AssertNear(((byte)0, (byte)0, (byte)255, (byte)255), Probe.Pixel(target, 16, 30));
        });
    }

    [Fact]
    public void A_turned_camera_finds_its_far_plane_picture_ahead_of_it()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(32, 32);
            var camera = Camera(target);
            // Turned a quarter about the vertical and a little down: a plane set along any axis but the camera's own
            // forward one falls outside its view, leaving only the clear colour.
            camera.Owner.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            var player = Player(eVideoRenderMode.CameraFarPlane, p => p.TargetCamera = camera);
            StepUntilShown(host, player);

            // The centre shows the picture and row 1 the clear colour, so the plane is both ahead
            // of the camera and still fitted to its view.
            AssertNear((m_Picture.Red, m_Picture.Green, m_Picture.Blue, (byte)255), Probe.Pixel(target, 16, 16));
            AssertNear(((byte)0, (byte)0, (byte)255, (byte)255), Probe.Pixel(target, 16, 1));
        });
    }

    [Fact]
    public void On_the_near_plane_the_picture_lies_over_everything_at_its_alpha()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(64, 36);
            var camera = Camera(target);
            Square(100f);
            var player = Player(
                eVideoRenderMode.CameraNearPlane,
                p =>
                {
                    p.TargetCamera = camera;
                    p.TargetCameraAlpha = 0.5f;
                }
            );
            StepUntilShown(host, player);

            // Half the picture mixes with half of what lies below. Over the red square that gives
            // (147, 100, 60); near the corner, over the blue clear colour, it gives (20, 100,
            // 187). The target has the picture's shape, so no edge is left uncovered.
            AssertNear(
                ((byte)((255 + m_Picture.Red) / 2), (byte)(m_Picture.Green / 2), (byte)(m_Picture.Blue / 2), (byte)255),
                Probe.Pixel(target, 32, 18)
            );
            AssertNear(
                ((byte)(m_Picture.Red / 2), (byte)(m_Picture.Green / 2), (byte)((255 + m_Picture.Blue) / 2), (byte)255),
                Probe.Pixel(target, 2, 2)
            );
        });
    }

    [Fact]
    public void Into_a_render_texture_each_frame_covers_all_of_it()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(16, 16);
            var player = Player(eVideoRenderMode.RenderTexture, p => p.TargetTexture = target);
            StepUntilShown(host, player);

            // The wide picture is stretched over the square texture. Fitted instead, it would be
            // 16 * 36 / 64 = 9 rows high, and both probes, in rows 1 and 14, would miss it.
            AssertNear((m_Picture.Red, m_Picture.Green, m_Picture.Blue, (byte)255), Probe.Pixel(target, 1, 1));
            AssertNear((m_Picture.Red, m_Picture.Green, m_Picture.Blue, (byte)255), Probe.Pixel(target, 14, 14));
        });
    }
}
