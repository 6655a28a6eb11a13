/*
 * Exercises the camera manager from its creation out of registered templates to cameras joining
 * and leaving it. The constructor only registers factories under the resource paths; the first
 * read of CameraManager.Instance makes the manager and its two cameras, so everything it loads
 * must be registered by then. Most state here is static: the screen, the manager's instance and
 * its size event.
 */
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Input;

namespace Tolva.Tests.Cameras;

[Collection(EngineHost.NAME)]
public sealed class CameraManagerTests : EngineTest, IDisposable
{
    /// <summary>
    /// 1920x1080 lies between the 4:3 and 13:6 limits registered below, so cameras get 16:9 and a
    /// full viewport unless a test changes the screen.
    /// </summary>
    public CameraManagerTests()
    {
        Screen.SetSize(1920, 1080);
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraManager.MAIN_CAMERA_PATH,
            () => Template("Main", -800f)
        );
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraManager.GUI_CAMERA_PATH,
            () => Template("GUI", -1000f)
        );
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraSizeCalculator.ASPECT_PATH,
            () =>
                new CameraAspect
                {
                    m_ScreenSizeTallest = new Vector2(4, 3),
                    m_ScreenSizeWidest = new Vector2(13, 6),
                    m_FitTo = CameraAspect.eDimension.HEIGHT,
                    m_ChangeOrthographicSize = false,
                }
        );
        // CLOSE_UP is the one listed key; a scene with another key gets the ordinary size.
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + SceneCameraSetup.RESOURCE_PATH,
            () => new SceneCameraSetup { m_SceneKeys = ["CLOSE_UP"] }
        );
    }

    /// <summary>
    /// Hides the base method and so must call it; the screen size is static and would otherwise
    /// carry over into the next test.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Screen.SetSize(Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The two templates differ in name and depth, which lets a test tell from Z which one a camera
    /// was made from.
    /// </summary>
    static SceneObject Template(string name, float z)
    {
        var template = SceneObject.Template(name);
        template.Position = new Vector3(0f, 0f, z);
        template.Add(new Camera());
        template.Add(new CameraSetup { m_AddToTouchManager = true });
        return template;
    }

    [Fact]
    public void Both_cameras_are_made_once_from_their_templates_and_fitted_to_the_screen()
    {
        var manager = CameraManager.Instance;

        Assert.Equal(["MainCamera", "GUICamera"], manager.RegisteredKeys);
        foreach (var camera in new[] { manager.MainCamera!, manager.GUICamera! })
        {
            Assert.True(camera.Owner.IsKeptAcrossLoads);
            Assert.Equal(16f / 9f, camera.m_Aspect, 4);
            Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.m_Viewport);
        }
        Assert.Equal(-1000f, manager.GUICamera!.Owner.Position.Z);

        // The touch manager is asked only after a frame has run, which gives the new cameras'
        // setup components their turn.
        Loop.Step();
        Assert.True(TouchManager.Instance.HasCamera(manager.GUICamera));
    }

    /// <summary>
    /// The shake is added while the camera stands at (300, -120, -800). If the reset moved only the
    /// camera, the shake would still hold that place as its rest and Reset would carry the camera
    /// back to it.
    /// </summary>
    [Fact]
    public void Resetting_the_camera_puts_the_main_camera_and_its_shake_s_rest_back_at_the_default_framing()
    {
        var camera = CameraManager.Instance.MainCamera!;
        camera.Owner.Position = new Vector3(300f, -120f, -800f);
        var shake = camera.Owner.Add<CameraShake2D>();
        camera.m_OrthographicSize = 200f;

        Pommeline.Utilities.CameraUtilities.ResetCamera();

        Assert.Equal(Pommeline.Utilities.CameraUtilities.MAIN_CAMERA_DEFAULT_POSITION, camera.Owner.Position);
        Assert.Equal(384f, camera.m_OrthographicSize);
        // A shake ends where it rests: here, not where the camera stood before.
        shake.Reset();
        Assert.Equal(Pommeline.Utilities.CameraUtilities.MAIN_CAMERA_DEFAULT_POSITION, camera.Owner.Position);
    }

    /// <summary>
    /// The refused camera is also left unfitted: its aspect stays 0. An unknown name throws instead
    /// of giving null, and the names passed to SetAllCamerasEnabled are the ones it leaves alone.
    /// </summary>
    [Fact]
    public void Names_are_taken_once_and_a_second_manager_stays_inert()
    {
        var manager = CameraManager.Instance;
        var extra = new SceneObject("Extra").Add(new Camera { m_OrthographicSize = 50f });
        ExpectError("already exists");

        manager.RegisterCamera("MainCamera", extra, true);
        new SceneObject("Another").Add(new CameraManager());

        Assert.NotSame(extra, manager["MainCamera"]);
        Assert.Equal(0f, extra.m_Aspect);
        Assert.Same(manager, CameraManager.Instance);
        Assert.Throws<KeyNotFoundException>(() => manager["Nobody"]);

        manager.SetAllCamerasEnabled(false, ["GUICamera"]);
        Assert.False(manager.MainCamera!.Enabled);
        Assert.True(manager.GUICamera!.Enabled);
    }

    /// <summary>
    /// 1024x768 is exactly 4:3, the tallest shape allowed, so the refresh leaves the 200 set
    /// beforehand and raises nothing. On 16:9 the listed key gives 320 and the unlisted one 384,
    /// with a single event for both cameras.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, "CLOSE_UP", 384f, 0)]
    [InlineData(1920, 1080, "CLOSE_UP", 320f, 1)]
    [InlineData(1920, 1080, "BOUTIQUE", 384f, 1)]
    public void Listed_screens_get_their_size_except_on_a_screen_of_the_minimum_shape(
        int width,
        int height,
        string key,
        float size,
        int events
    )
    {
        var manager = CameraManager.Instance;
        // Set before the handler is attached, so this change is not counted. 200 matches none of
        // the sizes in the table, which makes an untouched camera easy to tell.
        manager.ChangeOrthographicSize(200f);
        Screen.SetSize(width, height);
        var raised = 0;
        void Count() => raised++;
        CameraManager.OnOrthograpicCameraSizeChanged += Count;

        manager.CameraSetup!.RefreshCamerasForScene(key);
        // The event is static: a handler left on it would outlive the test.
        CameraManager.OnOrthograpicCameraSizeChanged -= Count;

        // With no event the size column is not used; the 384 in the first row is never compared.
        var expected = events == 0 ? 200f : size;
        Assert.Equal(expected, manager.MainCamera!.m_OrthographicSize);
        Assert.Equal(expected, manager.GUICamera!.m_OrthographicSize);
        Assert.Equal(events, raised);
    }

    /// <summary>
    /// Adding ManagedCamera is enough to register the camera beside it under m_CameraName and to
    /// fit it. Destroying the object must free the name, or the manager would keep a dead camera
    /// under it.
    /// </summary>
    [Fact]
    public void A_managed_camera_is_registered_fitted_and_leaves_with_its_object()
    {
        var obj = new SceneObject("Portrait camera");
        obj.Add(new Camera());
        obj.Add(new ManagedCamera { m_CameraName = "Portrait" });

        Assert.Equal(16f / 9f, CameraManager.Instance["Portrait"]!.m_Aspect, 4);

        obj.DestroyNow();
        Assert.DoesNotContain("Portrait", CameraManager.Instance.RegisteredKeys);
    }

    [Fact]
    public void The_initializer_makes_the_manager_and_reports()
    {
        var initializer = DataAsset.Create<CameraManagerInitializer>();

        initializer.Initialize();

        Assert.True(initializer.IsInitialized);
        // Asked through IsInstanceNull because reading Instance would make the manager itself and
        // prove nothing about the initializer.
        Assert.False(CameraManager.IsInstanceNull);
    }
}
