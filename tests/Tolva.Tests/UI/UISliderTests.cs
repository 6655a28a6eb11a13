/*
 * Plays touches and direct calls into a slider and checks its ratio, its value and what it tells
 * its observer. MakeSlider builds the slider and registers the shared listener. The tests then
 * queue input and step the loop, because pushed events are handled by a step and not at the push.
 */
using Engine.Input;
using Tolva.Foundation.Observers;
using Tolva.Tests.Input;
using Tolva.UI.Buttons;
using Tolva.UI.Sliders;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class UISliderTests : TouchScene
{
    sealed class Listener : IObserver
    {
        public List<float> m_Values = [];

        public void OnNotify(ISubject subject, object? args) => m_Values.Add((float)args!);
    }

    readonly Listener m_Listener = new();

    /// <summary>A horizontal slider at the centre, its track from x −100 to 100, reporting values 10 to 30.</summary>
    UISlider MakeSlider(bool minButton = true, bool maxButton = true)
    {
        var obj = Box("Slider", 0, 0, 0, size: 300);
        var slider = new UISlider
        {
            m_MinBound = obj.Child("Min", new Vector3(-100, 0, 0)),
            m_MaxBound = obj.Child("Max", new Vector3(100, 0, 0)),
            m_Slider = obj.Child("Thumb", new Vector3(0, 0, -1)),
            m_MinValue = 10,
            m_MaxValue = 30,
            m_Camera = Camera,
            m_MinButton = minButton ? Box("Less", -300, 200, 0).Add(new UIButton()) : null,
            m_MaxButton = maxButton ? Box("More", 300, 200, 0).Add(new UIButton()) : null,
        };
        obj.Add(slider);
        // The listener is in place before the first step, so anything reported at start-up is
        // recorded too. That is why the tests read just the last two values.
        slider.RegisterObserver(m_Listener);
        Loop.Step();
        return slider;
    }

    [Fact]
    public void The_thumb_jumps_to_the_finger_and_follows_it_reporting_each_value()
    {
        var slider = MakeSlider();

        InputEvents.PushMouseDown(At(50, 0));
        Loop.Step();
        // The track runs from -100 to 100, so x = 50 gives (50 + 100) / 200 = 0.75, and the value
        // is 10 + 0.75 * 20 = 25.
        Assert.Equal(0.75f, slider.Ratio, 4);
        Assert.Equal(25f, slider.CurrentValue, 4);
        Assert.Equal(new Vector3(50, 0, -1), slider.m_Slider!.Position);

        InputEvents.PushMouseMove(At(-250, 0));
        Loop.Step();
        InputEvents.PushMouseUp(At(-250, 0));
        Loop.Step();
        Assert.Equal(0f, slider.Ratio);
        Assert.Equal([25f, 10f], m_Listener.m_Values[^2..]);
    }

    [Theory]
    [InlineData(1.7f, 1f, 30f)]
    [InlineData(-0.2f, 0f, 10f)]
    [InlineData(0.25f, 0.25f, 15f)]
    public void Set_ratio_clamps_and_tells_the_value_even_when_unchanged(float asked, float ratio, float value)
    {
        var slider = MakeSlider();
        slider.SetRatio(asked);
        slider.SetRatio(asked);

        Assert.Equal(ratio, slider.Ratio);
        // Two equal entries prove that the second call reported too, although it changed nothing.
        // For 0.25 the value is 10 + 0.25 * 20 = 15.
        Assert.Equal([value, value], m_Listener.m_Values[^2..]);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    public void Each_press_of_the_more_button_nudges_by_one_frame_of_speed_and_needs_both_buttons(
        bool minButton,
        bool maxButton,
        int nudges
    )
    {
        var slider = MakeSlider(minButton, maxButton);

        InputEvents.PushMouseDown(At(300, 200));
        Loop.Step();
        InputEvents.PushMouseUp(At(300, 200));
        Loop.RunFrames(3);

        // The slider rests at 0.5. Without the less button the more button does nothing, so the
        // expected ratio stays 0.5.
        Assert.Equal(0.5f + nudges * slider.m_ValueVelocity * FrameTime.Delta, slider.Ratio, 5);
    }
}
