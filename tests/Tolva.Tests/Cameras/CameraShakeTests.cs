/*
 * Follows a camera shake through the engine loop: a test starts it, runs frames or seconds, and
 * compares the object's local position or the trauma level with the rest position. One further
 * test covers the device camera component, which has no camera to offer.
 */
using Tolva.Cameras;

namespace Tolva.Tests.Cameras;

[Collection(EngineHost.NAME)]
public sealed class CameraShakeTests : EngineTest
{
    static readonly Vector3 REST = new(0f, 0f, -800f);

    /// <summary>
    /// The position is set before the component is added, so the shake starts from REST.
    /// </summary>
    CameraShake2D Shake() => new SceneObject("Camera") { LocalPosition = REST }.Add(new CameraShake2D());

    /// <summary>
    /// The offset stays within 2 units and leaves Z alone, so the camera's depth does not change.
    /// </summary>
    [Fact]
    public void A_shake_recovers_within_a_second_and_returns_the_camera_to_rest()
    {
        var shake = Shake();
        shake.StartShake(new CameraShake2D.CameraShakeWrapper());
        Loop.Step();
        Assert.NotEqual(REST, shake.Owner.LocalPosition);
        Assert.Equal(-800f, shake.Owner.LocalPosition.Z);
        Assert.True((shake.Owner.LocalPosition - REST).Length() <= 2f);

        Loop.RunFor(1.05f);

        Assert.False(shake.IsRunning);
        Assert.Equal(REST, shake.Owner.LocalPosition);
    }

    /// <summary>
    /// The trauma holds at 1 for the 2 seconds, then fades in about one more: at 1.9 s it is still
    /// full, at 3.1 s gone. Starting with null in between does not cut the running shake short.
    /// </summary>
    [Fact]
    public void A_shake_with_a_duration_keeps_full_strength_until_it_is_over()
    {
        var shake = Shake();
        shake.StartShake(new CameraShake2D.CameraShakeWrapper { Duration = 2f });
        shake.StartShake(null);

        Loop.RunFor(1.9f);
        Assert.Equal(1f, shake.TraumaLevel);

        Loop.RunFor(1.2f);
        Assert.Equal(0f, shake.TraumaLevel);
    }

    [Fact]
    public void A_shake_along_x_stays_right_of_rest_and_on_its_row()
    {
        var shake = Shake();
        shake.StartShake(
            new CameraShake2D.CameraShakeWrapper { ShakeDimensions = CameraShake2D.eShakeDimensions.X_ONLY }
        );

        for (var i = 0; i < 20; i++)
        {
            Loop.Step();
            Assert.True(shake.Owner.LocalPosition.X >= 0f);
            Assert.Equal(0f, shake.Owner.LocalPosition.Y);
        }
    }

    [Fact]
    public void The_device_camera_answers_that_there_is_none()
    {
        var texture = new SceneObject("Photo").Add(new CameraTexture());
        using var log = new LogCapture();

        Assert.Null(texture.TakePicture());
        Assert.Equal(0, texture.NumCamerasOnDevice);
        Assert.True(log.Has(eLogLevel.Info, "TakePicture: Missing define 'REQUIRES_CAMERA'"));
    }
}
