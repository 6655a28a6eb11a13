/*
 * Checks which screen turns are allowed and which one is forced for a time. OrientationSetup acts
 * when added and again on each SetAllowedOrientation; the tests then run the loop to either side
 * of its timeout of about two seconds and read the static screen state.
 */
using Engine.Rendering.Components;
using Tolva.Cameras.Layout;

namespace Tolva.Tests.Cameras.Layout;

[Collection(EngineHost.NAME)]
public sealed class OrientationSetupTests : LayoutScene
{
    /// <summary>
    /// In the order landscape left, landscape right, portrait, portrait upside down.
    /// </summary>
    static (bool, bool, bool, bool) Allowed() =>
        (
            Screen.AutorotateToLandscapeLeft,
            Screen.AutorotateToLandscapeRight,
            Screen.AutorotateToPortrait,
            Screen.AutorotateToPortraitUpsideDown
        );

    /// <summary>
    /// A device held in neither landscape, or in an unknown way, falls back to landscape left. The
    /// forced turn still stands at 1.9 s and has given way to auto rotation by 2.1 s.
    /// </summary>
    [Theory]
    [InlineData(eScreenOrientation.Unknown, eScreenOrientation.LandscapeLeft)]
    [InlineData(eScreenOrientation.LandscapeRight, eScreenOrientation.LandscapeRight)]
    [InlineData(eScreenOrientation.Portrait, eScreenOrientation.LandscapeLeft)]
    public void A_portrait_screen_turns_to_the_landscape_the_device_is_held_in_then_rotation_resumes(
        eScreenOrientation device,
        eScreenOrientation forced
    )
    {
        Screen.SetOrientation(eScreenOrientation.Portrait, device);

        new SceneObject("Setup").Add(new OrientationSetup());

        Assert.Equal(forced, Screen.RequestedOrientation);
        Assert.Equal((true, true, false, false), Allowed());
        Loop.RunFor(1.9f);
        Assert.Equal(forced, Screen.RequestedOrientation);
        Loop.RunFor(0.2f);
        Assert.Equal(eScreenOrientation.AutoRotation, Screen.RequestedOrientation);
    }

    [Fact]
    public void A_second_choice_within_the_timeout_stops_the_first_and_all_forces_nothing()
    {
        var setup = new SceneObject("Setup").Add(new OrientationSetup());
        Assert.Equal(eScreenOrientation.AutoRotation, Screen.RequestedOrientation);

        Loop.RunFor(1.5f);
        setup.SetAllowedOrientation(OrientationSetup.Orientation.Portrait);
        Assert.Equal(eScreenOrientation.Portrait, Screen.RequestedOrientation);
        Assert.Equal((false, false, true, false), Allowed());
        // Now 2.5 s after the setup was added: a first timeout still running would have ended the
        // portrait turn by now. The second one ends 2 s after its own start.
        Loop.RunFor(1f);
        Assert.Equal(eScreenOrientation.Portrait, Screen.RequestedOrientation);
        Loop.RunFor(1.1f);
        Assert.Equal(eScreenOrientation.AutoRotation, Screen.RequestedOrientation);

        setup.SetAllowedOrientation(OrientationSetup.Orientation.All);
        Assert.Equal(eScreenOrientation.AutoRotation, Screen.RequestedOrientation);
        Assert.Equal((true, true, true, true), Allowed());
    }
}
