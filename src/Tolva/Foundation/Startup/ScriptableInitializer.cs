using Tolva.Foundation.Extensions;

namespace Tolva.Foundation.Startup;

/// <summary>The contract of everything that initializes at start-up: it starts, then reports success or failure.</summary>
/// <remarks>Each load, enable and disable of the asset leaves it uninitialized and without listeners.</remarks>
public abstract class ScriptableInitializer : DataAsset
{
    public bool m_HaltOnFailure;
    protected bool m_IsInitialized;
    Action<ScriptableInitializer>? m_Failed;
    Action<ScriptableInitializer>? m_Succeeded;

    public event Action<ScriptableInitializer> Failed
    {
        add => AtomicDelegate.Add(ref m_Failed, value);
        remove => AtomicDelegate.Remove(ref m_Failed, value);
    }

    public event Action<ScriptableInitializer> Succeeded
    {
        add => AtomicDelegate.Add(ref m_Succeeded, value);
        remove => AtomicDelegate.Remove(ref m_Succeeded, value);
    }

    /// <summary>Whether a failure keeps this initializer current, holding back the game initializer.</summary>
    public bool HaltOnFailure => m_HaltOnFailure;

    public virtual bool IsInitialized => m_IsInitialized;

    public abstract void Initialize();

    public virtual void OnFailure()
    {
        m_IsInitialized = false;
        m_Failed?.Invoke(this);
    }

    public virtual void OnSuccess()
    {
        m_IsInitialized = true;
        m_Succeeded?.Invoke(this);
    }

    protected override void Wake() => ResetState();

    protected override void OnEnable() => ResetState();

    protected override void OnDisable() => ResetState();

    void ResetState()
    {
        m_IsInitialized = false;
        m_Failed = null;
        m_Succeeded = null;
    }
}
