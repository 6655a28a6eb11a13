using Tolva.Foundation.Startup.Initialization;

namespace Tolva.Foundation.Startup;

/// <summary>
/// Drives start-up from the initialization scene: one module initializer is started per frame, in list order,
/// whether or not the one before has reported; then the game initializer runs, and on its success the
/// initialization screen goes and the post-initialization actions run.
/// </summary>
/// <remarks>
/// The game initializer waits until no initializer is current. A success report clears the current one, and so
/// does a failure unless that initializer halts on failure. Once the queue is empty, a current initializer that
/// will never report (a disabled module, or the one that shows the screen) is cleared too.
/// </remarks>
public sealed class AppInitializer : Component
{
    public const string GAME_INITIALIZER_PATH = "Initialization/GameInitializer";

    static InitializationScreen? m_InitializationScreen;

    public ModuleInitializer?[]? m_ModuleInitializers = [];
    public ScriptableAction?[]? m_PostInitializationActions = [];
    ModuleInitializer? m_CurrentInitializer;
    Queue<ModuleInitializer?>? m_QueuedInitializers;
    readonly Action<ScriptableInitializer> m_OnInitializerSucceeded;
    readonly Action<ScriptableInitializer> m_OnInitializerFailed;
    readonly Action<ScriptableInitializer> m_OnGameInitializerSucceeded;

    public AppInitializer()
    {
        m_OnInitializerSucceeded = OnInitializerSucceeded;
        m_OnInitializerFailed = OnInitializerFailed;
        m_OnGameInitializerSucceeded = OnGameInitializerSucceeded;
    }

    /// <summary>The initialization screen on display, or the destroyed one once start-up is over.</summary>
    public static InitializationScreen? Screen => m_InitializationScreen;

    /// <summary>The module initializer started last and not cleared yet.</summary>
    public ModuleInitializer? CurrentInitializer => m_CurrentInitializer;

    /// <summary>Whether module initializers are still being started, before the game initializer runs.</summary>
    public bool IsStartingModules => m_QueuedInitializers is not null;

    /// <summary>Shows a copy of the screen template until the game initializer succeeds.</summary>
    public static void Show(InitializationScreen template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var screen = EngineObject.Clone(template);
        m_InitializationScreen = screen;
        screen.Hidden += OnScreenHidden;
        screen.Show();
    }

    /// <summary>Ends the app; for a control to be bound to.</summary>
    public static void Quit() => Host.Current?.Quit();

    protected override void Wake()
    {
        Display.ClearColor = Color.Black;
        m_QueuedInitializers = new Queue<ModuleInitializer?>(m_ModuleInitializers ?? []);
    }

    protected override void Update()
    {
        if (m_QueuedInitializers is not { } queue)
            return;
        if (queue.Count == 0 && m_CurrentInitializer.IsAlive() && !WillReport(m_CurrentInitializer))
            m_CurrentInitializer = null;
        if (m_CurrentInitializer.IsAlive() || queue.Count > 0)
        {
            ProcessQueue(queue);
            return;
        }
        m_QueuedInitializers = null;
        InitializeGame();
    }

    static bool WillReport(ModuleInitializer initializer) => initializer.IsEnabled && initializer.Reports;

    void ProcessQueue(Queue<ModuleInitializer?> queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (queue.Count == 0)
            return;
        var next = queue.Dequeue();
        m_CurrentInitializer = next;
        if (!next.IsAlive())
            return;
        next.Failed -= m_OnInitializerFailed;
        next.Failed += m_OnInitializerFailed;
        next.Succeeded -= m_OnInitializerSucceeded;
        next.Succeeded += m_OnInitializerSucceeded;
        next.Initialize();
    }

    void OnInitializerSucceeded(ScriptableInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        m_CurrentInitializer = null;
    }

    void OnInitializerFailed(ScriptableInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        if (!initializer.HaltOnFailure)
            m_CurrentInitializer = null;
    }

    void InitializeGame()
    {
        try
        {
            var game = Resources.Load<GameInitializer>(GAME_INITIALIZER_PATH);
            if (game.IsAlive())
            {
                game.Succeeded -= m_OnGameInitializerSucceeded;
                game.Succeeded += m_OnGameInitializerSucceeded;
                game.Initialize();
                return;
            }
            Log.Warning(
                $"The game initializer is missing: the packaged resources hold no {nameof(GameInitializer)} at \"{GAME_INITIALIZER_PATH}\"."
            );
            OnGameInitializerSucceeded(null);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Starting the game initializer failed");
        }
    }

    void OnGameInitializerSucceeded(ScriptableInitializer? game)
    {
        if (m_InitializationScreen.IsAlive())
            m_InitializationScreen.Hide();
        if (m_PostInitializationActions is not { } actions)
            return;
        for (var i = 0; i < actions.Length; i++)
        {
            if (actions[i].IsAlive())
                actions[i]!.Invoke();
        }
    }

    static void OnScreenHidden(InitializationScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.Hidden -= OnScreenHidden;
        screen.Destroy();
    }
}
