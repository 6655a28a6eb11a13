/*
 * Checks how GameEvents finds and calls its handlers. A handler is a plain object without an
 * interface: the event's field name picks the method to call, so Listener's OnCompleted answers
 * eTestEvent.OnCompleted. The listeners write into one shared list, which makes the order of calls
 * visible.
 */
using Engine.Hosting;
using Pommeline.Core.Events;

namespace Pommeline.Tests.Core.Events;

[Collection(nameof(Shell.ShellFlowTests))]
public sealed class GameEventsTests
{
    /// <summary>
    /// The events are made without a name, yet the warning below prints OnNobodyListens: the
    /// field's name is what counts, and renaming a field breaks its handlers.
    /// </summary>
    sealed class eTestEvent : GameEvent
    {
        public static readonly eTestEvent OnCompleted = new();
        public static readonly eTestEvent OnNobodyListens = new();
    }

    sealed class Listener(string name, List<string> calls)
    {
        public object?[] LastArgs = [];

        /// <summary>
        /// Private and not called from here; it is reached through its name.
        /// </summary>
        void OnCompleted(object? sender, object?[] args)
        {
            LastArgs = args;
            calls.Add($"{name} from {sender}");
        }

        public override string ToString() => name;
    }

    [Fact]
    public void Handlers_are_called_in_the_order_they_registered_with_the_sender_and_arguments()
    {
        var calls = new List<string>();
        var a = new Listener("A", calls);
        var b = new Listener("B", calls);
        GameEvents.Register(eTestEvent.OnCompleted, a);
        GameEvents.Register(eTestEvent.OnCompleted, b);
        // A is registered twice and taken off once, so one registration is left. The expected
        // order A, B shows that the later one went: dropping the first would give B, A.
        GameEvents.Register(eTestEvent.OnCompleted, a);
        GameEvents.Unregister(eTestEvent.OnCompleted, a);

        GameEvents.Fire(eTestEvent.OnCompleted, "request", 120, true);
        GameEvents.Unregister(eTestEvent.OnCompleted, a);
        GameEvents.Unregister(eTestEvent.OnCompleted, b);
        // Nobody is registered now, so this must add nothing to the calls.
        GameEvents.Fire(eTestEvent.OnCompleted, "request");

        Assert.Equal(["A from request", "B from request"], calls);
        Assert.Equal([120, true], b.LastArgs);
    }

    [Fact]
    public void A_handler_without_the_method_is_warned_about_and_never_called()
    {
        using var warnings = new LogCapture(eLogLevel.Warning);
        var stranger = new object();

        GameEvents.Register(eTestEvent.OnNobodyListens, stranger);
        // Firing with no sender and no usable handler must pass without an exception.
        GameEvents.Fire(eTestEvent.OnNobodyListens, null);

        Assert.Contains(
            warnings.Messages,
            line => line.EndsWith("doesn't handle the game event OnNobodyListens", StringComparison.Ordinal)
        );
    }
}
