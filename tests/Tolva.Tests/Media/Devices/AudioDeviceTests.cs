/*
 * Feeds the stereo filter and the route listener by hand and checks what comes out.
 */
using Tolva.Media.Devices;

namespace Tolva.Tests.Media.Devices;

[Collection(EngineHost.NAME)]
public sealed class AudioDeviceTests : EngineTest
{
    [Fact]
    public void The_stereo_filter_passes_the_first_block_and_then_delays_the_second_channel_by_one_block()
    {
        var filter = new SceneObject("Stereo").Add<SimulatedStereoAudio>();
        float[] first = [1, 2, 3, 4];
        float[] second = [5, 6, 7, 8];

        // Samples are interleaved, so the second channel holds 2 and 4, then 6 and 8; the second
        // block comes out carrying 2 and 4 from the first.
        filter.OnAudioFilterRead(first, 2);
        filter.OnAudioFilterRead(second, 2);

        Assert.Equal([1, 2, 3, 4], first);
        Assert.Equal([5, 2, 7, 4], second);
    }

    [Fact]
    public void The_route_listener_reports_each_change_once()
    {
        var heard = new List<string>();
        var listener = AudioRouteListener.Instance;
        listener.m_OnAudioRouteChanged = heard.Add;

        Assert.True(SceneObject.SendMessage("AudioRouteListener", "AudioRouteChangedCallback", "Headphones"));
        // Repeats the route already sent by message, so three reports must leave two entries.
        listener.AudioRouteChangedCallback("Headphones");
        listener.AudioRouteChangedCallback("Speaker");

        Assert.Equal(["Headphones", "Speaker"], heard);
    }
}
