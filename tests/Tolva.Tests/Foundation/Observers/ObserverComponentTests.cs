using Tolva.Foundation.Observers;

namespace Tolva.Tests.Foundation.Observers;

[Collection(EngineHost.NAME)]
public sealed class ObserverComponentTests : EngineTest
{
    sealed class Listener : Observer
    {
        public List<object?> m_Heard = [];

        public override void OnNotify(ISubject subject, object? args) => m_Heard.Add(args);
    }

    sealed class Relay : SubjectObserver
    {
        public override void OnNotify(ISubject subject, object? args) => NotifyObservers($"relayed {args}");
    }

    [Fact]
    public void Observers_register_with_their_listed_subjects_when_they_start()
    {
        var obj = new SceneObject("Panel");
        var button = obj.Add(new Subject());
        var relay = obj.Add(new Relay { m_SubjectsList = [button, null] });
        var listener = obj.Add(new Listener { m_SubjectsList = [relay] });

        button.NotifyObservers("tap");
        Assert.Empty(listener.m_Heard);

        Loop.Step();
        button.NotifyObservers("tap");

        Assert.Equal(["relayed tap"], listener.m_Heard);
    }

    [Fact]
    public void A_destroyed_subject_forgets_its_observers()
    {
        var button = new SceneObject("Button").Add(new Subject());
        var listener = new SceneObject("Listener").Add(new Listener());
        button.RegisterObserver(listener);

        button.DestroyNow();
        button.NotifyObservers("late");

        Assert.Empty(listener.m_Heard);
    }
}
