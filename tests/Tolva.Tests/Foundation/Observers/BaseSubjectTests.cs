/*
 * Pins down how BaseSubject behaves when its list of observers changes or an observer throws in
 * the middle of a pass, and when two sNotification values are equal. Probe writes its name into a
 * shared list and then runs an optional action, which lets a test change the list or throw from
 * inside the pass. Recorder keeps the subject and arguments it was given.
 */
using Tolva.Foundation.Observers;

namespace Tolva.Tests.Foundation.Observers;

public class BaseSubjectTests
{
    sealed class Probe(string name, List<string> calls, Action<ISubject, Probe>? onNotify = null) : IObserver
    {
        public void OnNotify(ISubject subject, object? args)
        {
            calls.Add(name);
            onNotify?.Invoke(subject, this);
        }
    }

    [Fact]
    public void An_observer_that_leaves_during_a_pass_makes_the_next_one_wait_for_the_following_pass()
    {
        var calls = new List<string>();
        var subject = new BaseSubject();
        subject.RegisterObserver(new Probe("A", calls));
        subject.RegisterObserver(new Probe("B", calls, (s, self) => s.UnregisterObserver(self)));
        subject.RegisterObserver(new Probe("C", calls));

        // The outcome is that of a walk by index over the live list. B at index 1 removes itself,
        // C moves from 2 to 1, and the walk goes on at 2, past the end. The second pass starts
        // over and reaches C.
        subject.NotifyObservers(null);
        Assert.Equal(["A", "B"], calls);

        calls.Clear();
        subject.NotifyObservers(null);
        Assert.Equal(["A", "C"], calls);
    }

    [Fact]
    public void An_observer_added_during_a_pass_is_called_in_that_pass()
    {
        var calls = new List<string>();
        var subject = new BaseSubject();
        var added = new Probe("D", calls);
        subject.RegisterObserver(new Probe("A", calls, (s, _) => s.RegisterObserver(added)));

        // The new observer joins the end of the list while the pass is running, so one call to
        // NotifyObservers is enough to reach it.
        subject.NotifyObservers(null);

        Assert.Equal(["A", "D"], calls);
    }

    [Fact]
    public void Observers_are_registered_once_and_told_the_owner_and_the_arguments()
    {
        var owner = new BaseSubject();
        var subject = new BaseSubject(owner);
        var seen = new List<(ISubject, object?)>();
        var observer = new Recorder(seen);
        subject.RegisterObserver(observer);
        subject.RegisterObserver(observer);

        subject.NotifyObservers(42);

        // One entry for two registrations shows that the second was ignored. The observer is
        // handed the owner given to the constructor, not the subject that was notified.
        Assert.Equal([(owner, (object?)42)], seen);
    }

    [Fact]
    public void Errors_reach_the_caller_and_stop_the_pass()
    {
        var calls = new List<string>();
        var subject = new BaseSubject();
        // Probe records its name before it throws, so A is in the list although it failed, and B
        // is never reached.
        subject.RegisterObserver(new Probe("A", calls, (_, _) => throw new InvalidOperationException("observer")));
        subject.RegisterObserver(new Probe("B", calls));

        Assert.Throws<InvalidOperationException>(() => subject.NotifyObservers(null));
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void Notifications_are_equal_only_when_they_share_their_argument_array()
    {
        object?[] shared = [1, "x"];

        // An existing object array is passed as it is, so both values hold the same one. Loose
        // arguments make a new array for each call, and those differ by reference even with the
        // same contents.
        Assert.Equal(new sNotification("K", shared), new sNotification("K", shared));
        Assert.NotEqual(new sNotification("K", 1, "x"), new sNotification("K", 1, "x"));
        Assert.NotEqual(new sNotification("K", shared), new sNotification("L", shared));
    }

    sealed class Recorder(List<(ISubject, object?)> seen) : IObserver
    {
        public void OnNotify(ISubject subject, object? args) => seen.Add((subject, args));
    }
}
