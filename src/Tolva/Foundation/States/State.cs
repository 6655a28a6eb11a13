using Tolva.Foundation.Observers;

namespace Tolva.Foundation.States;

/// <summary>One phase of a <see cref="Context"/>: it runs from <see cref="OnBegin"/> to <see cref="OnEnd"/> and says when it is done.</summary>
/// <remarks>Subclasses override the four steps, calling the base in OnBegin and OnEnd, and set <see cref="IsDone"/>.</remarks>
public abstract class State : SubjectObserver
{
    public string m_StateId = "";
    public string m_NextStateID = "";
    bool m_IsDone;
    bool m_IsRunning;
    Context? m_CurrentContext;

    public string StateId
    {
        get => m_StateId;
        set => m_StateId = value;
    }

    /// <summary>The state the context goes to once this one is done.</summary>
    public string NextStateID
    {
        get => m_NextStateID;
        set => m_NextStateID = value;
    }

    public bool IsDone
    {
        get => m_IsDone;
        set => m_IsDone = value;
    }

    public bool IsRunning => m_IsRunning;

    /// <summary>Called once, when the state next ends.</summary>
    public Action? OnStateDone { get; set; }

    public virtual Context? CurrentContext
    {
        get => m_CurrentContext;
        set => m_CurrentContext = value;
    }

    public virtual void AssignContext(Context context) => CurrentContext = context;

    public virtual void OnBegin()
    {
        m_IsRunning = true;
        m_IsDone = false;
    }

    public virtual void OnEnd()
    {
        m_IsRunning = false;
        if (OnStateDone is not { } done)
            return;
        OnStateDone = null;
        done();
    }

    public virtual void UpdateState() { }

    public virtual void PostUpdateState() { }

    public virtual string GetNextStateId() => m_NextStateID;
}
