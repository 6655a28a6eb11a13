/*
 * Runs the flow through whole screen changes and checks the state left at the end: the analytics
 * context with its timed calls, and the orthographic size of the main camera. Each fact only hands
 * a static scenario to FreshRun by type and name, with a temporary folder that the instance
 * creates and deletes. A scenario builds its world and services, launches view A, triggers actions
 * and runs the host until the manager is no longer busy. The checks come after that wait because
 * an accepted action is carried out over later steps.
 */
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Telemetry;
using Tolva.Tests.Persistence.Manager;
using Tolva.Tests.Telemetry;

namespace Tolva.Tests.Flow;

/// <summary>
/// What the end of a screen change tells the rest of the app: the analytics context and the camera size. Each
/// scenario runs in a start of its own, since contexts, services and the camera manager are class-wide.
/// </summary>
public sealed class FlowTelemetryTests : IDisposable
{
    /// <summary>
    /// Only A has a contextName, so A reports as "Shop" while B falls back to its scene name. P is
    /// the popup with tracking switched off, and CLOSE, which has no view, takes it away again.
    /// </summary>
    const string DOCUMENT = """
        <flow>
          <action key="CLOSE" />
          <action key="GO_TO_P" view="P" popup="true" />
          <view key="A" name="SceneA" contextName="Shop">
            <action key="GO_TO_B" view="B" />
          </view>
          <view key="B" name="SceneB" />
          <view key="P" name="SceneP" trackTelemetry="false" defaultAction="CLOSE" />
        </flow>
        """;

    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-flow-telemetry-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Each_tracked_screen_opens_its_analytics_context_and_is_timed_until_it_closes() =>
        FreshRun.Invoke(typeof(FlowTelemetryTests), nameof(Screens), m_Folder);

    /// <summary>
    /// Must stay static and take just the folder, since FreshRun is given its name and that one
    /// argument and no test instance.
    /// </summary>
    static void Screens(string folder)
    {
        using var world = new SaveWorld(folder);
        var service = RecordingTelemetryService.Start();
        using var fixture = new FlowFixture(DOCUMENT, "SceneA", "SceneB", "SceneP");
        var manager = FlowFixture.Launch(world.Host, "A");
        Assert.Equal("Shop.", TolvaTelemetry.GetFullContext());

        // An untracked popup leaves the screen's context on top and makes no analytics call.
        Assert.True(manager.TriggerAction("GO_TO_P"));
        // TriggerAction returning true means only that the action was accepted. The limit makes a
        // change that never settles fail here instead of running forever.
        Assert.True(world.Host.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal("Shop.", TolvaTelemetry.GetFullContext());
        Assert.True(manager.TriggerAction("CLOSE"));
        Assert.True(world.Host.RunUntil(() => !manager.IsBusy, 20));

        Assert.True(manager.TriggerAction("GO_TO_B"));
        Assert.True(world.Host.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal("SceneB.", TolvaTelemetry.GetFullContext());
        // Opening and closing P added nothing between the two Shop calls. SceneB has a start but
        // no end because it is still the screen shown.
        Assert.Equal(["start Shop", "end Shop", "start SceneB"], service.Timed);
    }

    [Fact]
    public void The_camera_size_of_the_screen_shown_is_applied_at_the_end_of_each_change() =>
        FreshRun.Invoke(typeof(FlowTelemetryTests), nameof(CameraSizes), m_Folder);

    static void CameraSizes(string folder)
    {
        using var world = new SaveWorld(folder);
        // The sizes expected below hold for this screen size, so it is set before the cameras are
        // made.
        Screen.SetSize(1920, 1080);
        Resources.Register(CameraManager.TEMPLATES_FOLDER + CameraManager.MAIN_CAMERA_PATH, () => CameraTemplate());
        Resources.Register(CameraManager.TEMPLATES_FOLDER + CameraManager.GUI_CAMERA_PATH, () => CameraTemplate());
        // Names B alone, so A is shown without this setup and the two screens end up with
        // different sizes, 384 and 320.
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + SceneCameraSetup.RESOURCE_PATH,
            () => new SceneCameraSetup { m_SceneKeys = ["B"] }
        );
        CameraManager.Init();
        using var fixture = new FlowFixture(DOCUMENT, "SceneA", "SceneB", "SceneP");
        var manager = FlowFixture.Launch(world.Host, "A");
        // Taken once and read again after the change, so the second check shows that the new size
        // reaches the existing camera.
        var camera = CameraManager.Instance.MainCamera!;
        Assert.Equal(384f, camera.m_OrthographicSize);

        Assert.True(manager.TriggerAction("GO_TO_B"));
        Assert.True(world.Host.RunUntil(() => !manager.IsBusy, 20));
        Assert.Equal(320f, camera.m_OrthographicSize);
    }

    /// <summary>
    /// Builds a new object at each call, so the main and GUI cameras registered above don't share
    /// one template.
    /// </summary>
    static SceneObject CameraTemplate()
    {
        var template = SceneObject.Template("Main");
        template.Position = new Vector3(0f, 0f, -800f);
        template.Add(new Camera());
        return template;
    }
}
