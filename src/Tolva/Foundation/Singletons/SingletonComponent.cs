using Tolva.Foundation.Observers;

namespace Tolva.Foundation.Singletons;

/// <summary>The base of components that exist once: it records itself when it wakes and lets go when destroyed.</summary>
public abstract class SingletonComponent : SubjectObserver
{
    protected abstract void Initialize();

    protected abstract void Clear();

    protected override void Wake() => Initialize();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Clear();
    }
}
