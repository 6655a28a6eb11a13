namespace Tolva.Foundation.Startup;

/// <summary>Starts one framework module once the modules it depends on are initialized, unless its settings disable it.</summary>
/// <remarks>
/// A disabled module logs "Module is disabled." and does not report; an error while starting is logged and
/// reported as a failure.
/// </remarks>
public abstract class ModuleInitializer : ScriptableInitializer
{
    public List<ModuleInitializer?> m_Dependencies = [];

    public override bool IsInitialized => m_IsInitialized && IsModuleInitialized();

    public virtual bool IsEnabled => true;

    /// <summary>Whether starting ends in a report; start-up does not wait on a module that never reports.</summary>
    public virtual bool Reports => true;

    public abstract void InitializeModule();

    public abstract bool IsModuleInitialized();

    public override void Initialize()
    {
        try
        {
            CheckDependencies();
            if (IsInitialized)
            {
                OnSuccess();
                return;
            }
            if (!IsEnabled)
            {
                Log.Warning("Module is disabled.");
                return;
            }
            InitializeModule();
        }
        catch (Exception exception)
        {
            if (HaltOnFailure)
                Log.Exception(exception);
            else
                Log.Warning(exception.Message);
            OnFailure();
        }
    }

    /// <summary>Raises the error that <see cref="Initialize"/> reports as a failure.</summary>
    protected void Fail(string reason) =>
        throw new InitializationException(
            string.IsNullOrEmpty(reason) ? GetType().Name : $"{GetType().Name}: {reason}"
        );

    void CheckDependencies()
    {
        List<string>? missing = null;
        foreach (var dependency in m_Dependencies)
        {
            if (dependency.IsAlive() && !dependency.IsInitialized)
                (missing ??= []).Add(dependency.GetType().Name);
        }
        if (missing is not null)
            Fail($"Uninitialized dependencies ({string.Join(", ", missing)}).");
    }
}
