/*
 * Checks where a video's picture and sound end up: the scaling arithmetic, the camera and render
 * texture targets, and the audio source that follows a seek. Targets are attached to scene objects
 * and called directly with a picture size or a position ratio, with no video playing.
 */
using Engine.Audio;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Video.Output;
using TolvaStudios.Videos.Output.Audio;
using TolvaStudios.Videos.Output.Video;
using TolvaStudios.Videos.Utilities;

namespace Tolva.Tests.Media.Video;

[Collection(EngineHost.NAME)]
public sealed class VideoOutputTests : EngineTest
{
    /// <summary>
    /// For 1920x1080 in a 1000x1000 target the side ratios are 0.521 and 0.926. Fitting inside
    /// takes the smaller and gives 1000x562.5; fitting outside takes the larger and gives
    /// 1777.8x1000.
    /// </summary>
    [Theory]
    [InlineData(eVideoAspectRatio.FitInside, 1920, 1080, 1000, 1000, 1000, 562.5)]
    [InlineData(eVideoAspectRatio.FitOutside, 1920, 1080, 1000, 1000, 1777.778, 1000)]
    [InlineData(eVideoAspectRatio.FitVertically, 1920, 1080, 500, 200, 355.556, 200)]
    [InlineData(eVideoAspectRatio.FitHorizontally, 1920, 1080, 500, 200, 500, 281.25)]
    [InlineData(eVideoAspectRatio.NoScaling, 1920, 1080, 500, 200, 1920, 1080)]
    [InlineData(eVideoAspectRatio.Stretch, 1920, 1080, 500, 200, 500, 200)]
    // Equal shapes take the target's width under both fits.
    [InlineData(eVideoAspectRatio.FitOutside, 1600, 900, 160, 90, 160, 90)]
    public void The_scaling_methods_fit_the_picture_to_the_target(
        eVideoAspectRatio mode,
        float sx,
        float sy,
        float tx,
        float ty,
        float x,
        float y
    )
    {
        var scaled = ScalingMethods.GetMethod(mode)!(new Vector2(sx, sy), new Vector2(tx, ty));
        Assert.Equal(x, scaled.X, 0.01f);
        Assert.Equal(y, scaled.Y, 0.01f);
    }

    [Fact]
    public void A_camera_output_keeps_its_size_for_a_picture_no_wider_than_two_to_one_and_an_unknown_mode_does_nothing()
    {
        var camera = new SceneObject("Camera").Add(new Camera { m_OrthographicSize = 5f });
        var output = camera.Owner.Add(new CameraVideoTarget { m_Camera = camera });

        Assert.Equal(new Vector2(10, 5), output.GetTargetSize());
        // The target counts as twice as wide as it is high, 10 by 5. A 16:9 picture is about 1.78
        // wide, narrower than that, so the size stays.
        output.Resize(new Vector2(1920, 1080), eVideoAspectRatio.FitInside);
        Assert.Equal(5f, camera.m_OrthographicSize, 0.001f);

        // No scaling method exists for the value 6, so the lookup gives null and the resize leaves
        // the camera alone.
        output.Resize(new Vector2(100, 100), (eVideoAspectRatio)6);
        Assert.Equal(5f, camera.m_OrthographicSize, 0.001f);
        Assert.Null(ScalingMethods.GetMethod((eVideoAspectRatio)6));
    }

    [Fact]
    public void A_render_texture_output_reuses_a_texture_of_the_size_and_releases_the_ones_it_replaced()
    {
        var authored = new RenderTexture(100, 100);
        var output = new SceneObject("Output").Add(new RenderTextureVideoTarget { m_Texture = authored });
        var announced = new List<RenderTexture?>();
        output.Modified += target => announced.Add(((RenderTextureVideoTarget)target).TargetTexture);

        output.Resize(new Vector2(64, 32), eVideoAspectRatio.FitInside);
        var first = output.TargetTexture!;
        output.Resize(new Vector2(64, 32), eVideoAspectRatio.FitInside);
        Assert.Same(first, output.TargetTexture);
        // The 2:1 picture fits inside the authored 100x100 texture as 100x50.
        Assert.Equal((100, 50), (first.Width, first.Height));

        output.Resize(new Vector2(36, 64), eVideoAspectRatio.FitVertically);
        output.Resize(new Vector2(36, 64), eVideoAspectRatio.FitHorizontally);

        // Four resizes but three announcements, since the second found a texture of the right
        // size. Replaced textures are released, while the authored one is left undisposed.
        Assert.Equal(3, announced.Count);
        Assert.True(first.IsDisposed);
        Assert.False(authored.IsDisposed);
        Assert.False(output.TargetTexture!.IsDisposed);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(-1f, 0f)]
    public void An_audio_source_output_follows_a_seek_by_the_clips_length(float ratio, float seconds)
    {
        var source = new SceneObject("Sound").Add(new AudioSource());
        // 80,000 mono samples at 8,000 per second last ten seconds, so a ratio of 0.25 lands at
        // 2.5; the negative ratio is held at 0.
        source.Clip = new AudioClip("Ten", new float[80_000], 1, 8000);
        var output = source.Owner.Add(new AudioSourceTarget { m_AudioSource = source });

        output.OnPlaybackPositionModified(ratio);

        Assert.Equal(seconds, source.Time, 0.01f);
        Assert.Equal(eVideoAudioOutputMode.AudioSource, output.OutputMode);
    }
}
