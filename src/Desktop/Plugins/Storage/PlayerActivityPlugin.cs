using System.Globalization;
using Desktop.Plugins.Expansion;
using Desktop.Plugins.Utilities;
using Engine.Storage;

namespace Desktop.Plugins.Storage;

/// <summary>
/// Answers for the engine's player class: its current activity is the running game, whose application
/// information names the per-user data folder as the app's data folder, and whose package is the game's own. The
/// desktop has no other activity to start and no expansion-file folder.
/// </summary>
public sealed class PlayerActivityPlugin(sApplicationFacts? facts = null, PendingExceptionPlugin? exceptions = null)
{
    public const string CLASS_NAME = "com.engine.player.Player";

    public Activity currentActivity { get; } =
        new(facts ?? new(DataFolder.AppName, DataFolder.AppName, "0.0.0", "0"), exceptions ?? new());

    public sealed class Activity(sApplicationFacts facts, PendingExceptionPlugin exceptions)
    {
        public ApplicationInfo getApplicationInfo() => new();

        public string getPackageName() => facts.Identifier;

        public PackageManager getPackageManager() => new(facts, exceptions);

        /// <summary>None: the desktop keeps no expansion files.</summary>
        public PathFile? getObbDir() => null;

        public ActivityClass getClass() => new();

        /// <summary>No activity but the game's own runs here, so an intent finds none, as a phone reports it.</summary>
        public void startActivity(object? intent) =>
            exceptions.Raise($"android.content.ActivityNotFoundException: No Activity found to handle {intent}");
    }

    public sealed class ApplicationInfo
    {
        public string dataDir => DataFolder.Path;
    }

    public sealed class ActivityClass
    {
        public string getName() => typeof(Activity).FullName!;
    }

    public sealed class PackageManager(sApplicationFacts facts, PendingExceptionPlugin exceptions)
    {
        /// <summary>The game's own package; any other is not installed.</summary>
        public PackageInfo? getPackageInfo(string packageName, int flags)
        {
            if (string.Equals(packageName, facts.Identifier, StringComparison.Ordinal))
                return new(int.TryParse(facts.VersionCode, CultureInfo.InvariantCulture, out var code) ? code : 0);
            exceptions.Raise($"android.content.pm.PackageManager$NameNotFoundException: {packageName}");
            return null;
        }
    }

    public sealed class PackageInfo(int code)
    {
        public int versionCode => code;
    }

    /// <summary>A folder of the platform, by its path.</summary>
    public sealed class PathFile(string path)
    {
        public string getPath() => path;
    }
}
