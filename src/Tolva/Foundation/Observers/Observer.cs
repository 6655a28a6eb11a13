namespace Tolva.Foundation.Observers;

/// <summary>A component that listens to the subjects named in its scene data, from its start on.</summary>
/// <remarks>It does not unregister when destroyed; its owner unregisters it first when the subjects outlive it.</remarks>
public class Observer : Component, IObserver
{
    public List<Subject?>? m_SubjectsList;

    void IObserver.OnNotify(ISubject subject, object? args) => OnNotify(subject, args);

    public virtual void OnNotify(ISubject subject, object? args) { }

    /// <summary>Registers with every present subject of the list, in list order.</summary>
    public virtual void RegisterSubjectsList() => Subjects.RegisterWithAll(m_SubjectsList, this);

    protected override void Start() => RegisterSubjectsList();

    protected override void OnDestroy()
    {
        m_SubjectsList?.Clear();
        m_SubjectsList = null;
    }
}
