namespace Tolva.Foundation.Observers;

/// <summary>A subject that also listens to the subjects named in its scene data, from its start on.</summary>
public class SubjectObserver : Subject, IObserver
{
    public List<Subject?>? m_SubjectsList = [];

    void IObserver.OnNotify(ISubject subject, object? args) => OnNotify(subject, args);

    public virtual void OnNotify(ISubject subject, object? args) { }

    /// <summary>Registers with every present subject of the list, in list order.</summary>
    public virtual void RegisterSubjectsList() => Subjects.RegisterWithAll(m_SubjectsList, this);

    protected override void Start() => RegisterSubjectsList();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_SubjectsList?.Clear();
        m_SubjectsList = null;
    }
}
