/*
 * Checks the internet state that native reports switch on and off, who is told about it, and which
 * addresses count as reachable without it. The fake keeps the object name that the singleton hands
 * over on start, and reports are then sent to that name or passed straight to the callback method.
 * Both tests that create the singleton destroy its owner as their last step, so that its state
 * does not carry over.
 */
using Engine.Native;
using Tolva.Foundation.Native.Reachability;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class ReachabilityTests : EngineTest
{
    readonly FakeReachability m_Native = new();

    public ReachabilityTests()
    {
        NativeBridge.MessageSink = null;
        NativeBridge.Register(TolvaInternetReachability.CLASS_NAME, m_Native);
    }

    [Fact]
    public void The_state_starts_false_and_subscribers_hear_only_changes()
    {
        var reachability = TolvaInternetReachability.Instance;
        Assert.Equal(["TolvaInternetReachability"], m_Native.Registered);
        Assert.False(reachability.IsInternetReachable);
        var heard = new List<bool>();
        TolvaInternetReachability.OnReacheabiltyChanged callback = heard.Add;
        reachability.RegisterCallback(callback);
        // The same callback is registered twice on purpose; a second entry per change below would
        // mean that it had been kept twice.
        reachability.RegisterCallback(callback);

        // The state is false at first, so the first report changes nothing and of the two "true"
        // reports only the first is heard. The last two together must bring exactly one change,
        // back to false.
        foreach (var report in new[] { "false", "true", "true", "TRUE", "" })
            reachability.InternetIsReachableCallback(report);

        Assert.Equal([true, false], heard);
        reachability.Owner.DestroyNow();
    }

    [Fact]
    public void The_first_native_report_arrives_as_a_message_and_toggles_shown_objects()
    {
        var banner = new SceneObject("Banner");
        // Adding the toggle has to bring the singleton to life, because the registered name is
        // read below before the test itself touches Instance. The state is still false, so the
        // banner is hidden at once, yet it must go on hearing changes while inactive.
        banner.Add(new ToggleInternet());
        Assert.False(banner.IsActive);

        NativeBridge.SendMessage(m_Native.Registered[0], "InternetIsReachableCallback", "true");
        // Gives the loop a turn so that the sent message takes effect before the checks.
        Loop.Step();

        Assert.True(TolvaInternetReachability.Instance.IsInternetReachable);
        Assert.True(banner.IsActive);
        TolvaInternetReachability.Instance.Owner.DestroyNow();
    }

    /// <summary>
    /// The whole 127 range, localhost and the bracketed IPv6 loopback count as this machine, while
    /// an address on the local network does not. Text without a host gives false offline; with the
    /// internet up the answer is true for each row, even the empty one.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("https://localhost/live/login", true)]
    [InlineData("http://[::1]:9/query?", true)]
    [InlineData("http://127.9.9.9/", true)]
    [InlineData("https://data.example.org/", false)]
    [InlineData("http://192.168.1.4/", false)]
    [InlineData("", false)]
    [InlineData("/tmp/query", false)]
    public void Only_addresses_of_this_machine_are_reachable_without_the_internet(string address, bool reachable)
    {
        Assert.Equal(reachable, TolvaInternetReachability.CanReach(false, address));
        Assert.True(TolvaInternetReachability.CanReach(true, address));
    }

    sealed class FakeReachability
    {
        public List<string> Registered { get; } = [];

        public void InitializeReachabilityWrapper(string name) => Registered.Add(name);
    }
}
