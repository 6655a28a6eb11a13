using Engine.Storage;

namespace Desktop.Plugins.Storage;

/// <summary>
/// Answers for the engine's player class: its current activity is the running game, whose application
/// information names the per-user data folder as the app's data folder.
/// </summary>
public sealed class PlayerActivityPlugin
{
    public const string CLASS_NAME = "com.engine.player.Player";

    public Activity currentActivity { get; } = new();

    public sealed class Activity
    {
        public ApplicationInfo getApplicationInfo() => new();
    }

    public sealed class ApplicationInfo
    {
        public string dataDir => DataFolder.Path;
    }
}
