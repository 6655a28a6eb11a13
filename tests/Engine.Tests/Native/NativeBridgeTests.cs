/*
 * Exercises the bridge through which the game calls native classes by name, with plain C# objects
 * registered in their place. Calls name a class and a method and pass loose arguments; the bridge
 * finds the method, converts the numbers and answers the result, or logs an error and answers the
 * default. Traffic the other way is covered too, through listeners and through messages delivered
 * on the main thread. Registrations and the message sink are static, so each test must take back
 * what it set.
 */
using Engine.Hosting;
using Engine.Native;
using Engine.Tests.Storage;

namespace Engine.Tests.Native;

[Collection(nameof(SerialCollection))]
public sealed class NativeBridgeTests : IDisposable
{
    const string CLASS = "com.example.Wardrobe";

    public NativeBridgeTests() => NativeBridge.Register(CLASS, new WardrobeStandIn());

    public void Dispose()
    {
        NativeBridge.Unregister(CLASS);
        NativeBridge.MessageSink = null;
    }

    [Fact]
    public void Static_and_instance_calls_pass_arguments_and_answer_results()
    {
        Assert.True(NativeBridge.HasClass(CLASS));
        Assert.Equal(5, NativeBridge.CallStatic<int>(CLASS, "add", 2, 3));
        // Numbers convert both ways, as they would across the native boundary.
        Assert.Equal(5L, NativeBridge.CallStatic<long>(CLASS, "add", 2L, (short)3));
        Assert.Equal("free", NativeBridge.CallStatic<string>(CLASS, "space", (object?)null));
        NativeBridge.CallStatic(CLASS, "count");

        // The answer is an object to call methods on in turn. Its label method takes a long, so
        // the int 3 is converted on the way.
        var drawer = NativeBridge.CallStatic<object>(CLASS, "drawer", "socks");
        Assert.Equal("socks:3", NativeBridge.Call<string>(drawer, "label", 3));
        // Only count adds to the number, and it was called once above.
        Assert.Equal(1, NativeBridge.CallStatic<int>(CLASS, "calls"));
    }

    [Theory]
    [InlineData("com.example.Missing", "add", "not available")]
    [InlineData(CLASS, "fold", "no method fold")]
    [InlineData(CLASS, "add", "no method add taking (String)")]
    [InlineData(CLASS, "tear", "failed")]
    public void A_bad_call_logs_and_answers_the_default(string className, string method, string logged)
    {
        using var log = new LogCapture();

        // The one string argument suits every row: the first two fail before arguments matter, add
        // wants two ints and so does not fit, and tear takes a string, is found and throws.
        var answer = NativeBridge.CallStatic<int>(className, method, "one");

        Assert.Equal(0, answer);
        Assert.Contains(log.Errors, line => line.Contains(logged));
    }

    [Fact]
    public void A_constructible_class_makes_a_new_object_each_time_and_a_missing_one_answers_none()
    {
        const string MADE = "com.example.Hanger";
        // Copies the arguments into a new list on each call, so the test can see both what was
        // passed and that the two objects differ.
        NativeBridge.RegisterConstructor(MADE, arguments => new List<object?>(arguments));
        using var log = new LogCapture();
        try
        {
            var first = NativeBridge.NewObject(MADE, "coat", 2);
            var second = NativeBridge.NewObject(MADE);

            Assert.Equal(["coat", 2], Assert.IsType<List<object?>>(first));
            Assert.NotSame(first, second);
            Assert.True(NativeBridge.HasClass(MADE));
            Assert.Null(NativeBridge.NewObject("com.example.Missing"));
            Assert.Contains(log.Errors, line => line.Contains("cannot be made here"));
        }
        finally
        {
            // Dispose unregisters only the shared class, so this one must go here even when an
            // assertion fails.
            NativeBridge.Unregister(MADE);
        }
        Assert.False(NativeBridge.HasClass(MADE));
    }

    [Fact]
    public void A_stand_in_calls_back_the_listener_it_was_given()
    {
        var listener = new ResultListener();

        NativeBridge.CallStatic(CLASS, "fetch", listener);

        Assert.Equal(["ok 2"], listener.Results);
        Assert.Equal("com.example.ResultListener", listener.InterfaceName);
    }

    [Fact]
    public void Messages_from_any_thread_reach_the_sink_in_order_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var received = new List<string>();
        NativeBridge.MessageSink = (target, method, argument) =>
        {
            // Runs on whichever thread the bridge calls the sink from, so a delivery on the
            // sender's thread would fail here.
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            received.Add($"{target}.{method}({argument})");
        };

        var sender = new Thread(() =>
        {
            NativeBridge.SendMessage("Reachability", "OnChanged", "true");
            NativeBridge.SendMessage("Popup", "OnAnswer", "1");
        });
        sender.Start();
        sender.Join();
        // The sender has ended, so both messages are already sent; they wait until the main thread
        // runs its pending work.
        Assert.Empty(received);
        MainThread.RunPending();

        Assert.Equal(["Reachability.OnChanged(true)", "Popup.OnAnswer(1)"], received);
    }

    /// <summary>
    /// Method names are in lower case because the tests call them by these exact strings; renaming
    /// one breaks the lookup.
    /// </summary>
    sealed class WardrobeStandIn
    {
        int m_Calls;

        public int add(int a, int b) => a + b;

        public string space(string? volume) => volume ?? "free";

        public void count() => m_Calls++;

        public int calls() => m_Calls;

        public Drawer drawer(string name) => new(name);

        public void tear(string _) => throw new InvalidOperationException("torn");

        public void fetch(NativeListener listener) => listener.Invoke("onResult", "ok", 2);
    }

    sealed class Drawer(string name)
    {
        public string label(long count) => $"{name}:{count}";
    }

    sealed class ResultListener() : NativeListener("com.example.ResultListener")
    {
        public List<string> Results { get; } = [];

        void onResult(string status, int count) => Results.Add($"{status} {count}");
    }
}
