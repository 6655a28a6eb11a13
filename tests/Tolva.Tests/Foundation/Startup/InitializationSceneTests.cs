using Engine.Native;
using Engine.Scenes.Loading;
using Engine.Storage;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Startup;
using Tolva.Foundation.Startup.Initialization;

namespace Tolva.Tests.Foundation.Startup;

[Collection(EngineHost.NAME)]
public sealed class InitializationSceneTests : EngineTest, IDisposable
{
    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));

    /// <summary>The device the start-up asks for its free space; whatever an earlier test left may not answer that.</summary>
    sealed class RoomyDevice
    {
        public long GetDeviceFreeSpace() => 16L << 30;

        public string GetDeviceName() => "Desk";

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string filePath, string fileName) => false;
    }

    public InitializationSceneTests()
    {
        NativeBridge.Register(Utils.CLASS_NAME, new RoomyDevice());
        Preferences.Reload(m_Folder);
        InitializationScene.Register();
        SceneRegistry.Register("Boutique", _ => { });
    }

    void IDisposable.Dispose()
    {
        base.Dispose();
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Theory]
    [InlineData(null, null, new[] { "Initialization" })]
    [InlineData("Boutique", null, new[] { "Boutique", "Initialization" })]
    [InlineData("Boutique", 1, new[] { "Boutique", "Initialization" })]
    [InlineData("Boutique", 0, new[] { "Boutique" })]
    [InlineData("Boutique", 2, new[] { "Boutique" })]
    public void The_initialization_scene_joins_another_first_scene_unless_switched_off(
        string? firstScene,
        int? stored,
        string[] loaded
    )
    {
        if (stored is { } value)
            Preferences.SetInt(InitializationSceneLoader.Keys.IS_ENABLED, value);

        Loop.Launch(firstScene);

        Assert.Equal(loaded, SceneLoader.Loaded.Select(scene => scene.Name));
        Assert.Equal(firstScene ?? "Initialization", SceneLoader.Active.Name);
    }

    [Fact]
    public void Started_from_another_scene_the_app_runs_its_start_up_and_ends_with_the_screen_gone()
    {
        // This host packages none of an app's content and has no native stand-ins: the modules that need them
        // fail, and start-up goes on without them.
        string[] missing =
        [
            "The flow description \"XML/Flow\" could not be loaded",
            "The camera template",
            "No app keys for the current platform exist",
            "The packaged setting \"Settings/SaveSigning\" is missing",
            "The cloud keys asset \"CloudSaving/CloudSaveKeys\" is missing",
            "The locale table",
            "is not available, so",
        ];
        foreach (var fragment in missing)
            ExpectError(fragment);
        StartupContent.Register();
        Loop.Launch("Boutique");
        var initializer = SceneObject.FindComponent<AppInitializer>();
        Assert.NotNull(initializer);

        Loop.Step();
        Assert.True(AppInitializer.Screen.IsAlive());

        Assert.True(Loop.RunUntil(() => !initializer.IsStartingModules && !AppInitializer.Screen.IsAlive(), 60));
        Assert.Equal(Color.Black, Display.ClearColor);
    }
}
