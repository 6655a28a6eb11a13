/*
 * Gives layout tests a screen, camera templates and simple renderers to measure against. The
 * constructor registers factories only, so a test that never calls At or reads the manager's
 * instance runs without these cameras. The screen's size, dpi and orientation are static, and
 * Dispose returns them to fixed values for the next test.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Cameras;

namespace Tolva.Tests.Cameras.Layout;

/// <summary>A screen of a given size and turn, with the camera manager's two cameras fitted to it, shapes from 4:3 to 13:6.</summary>
public abstract class LayoutScene : EngineTest, IDisposable
{
    protected LayoutScene()
    {
        Resources.Register(CameraManager.TEMPLATES_FOLDER + CameraManager.MAIN_CAMERA_PATH, () => Template("Main"));
        Resources.Register(CameraManager.TEMPLATES_FOLDER + CameraManager.GUI_CAMERA_PATH, () => Template("GUI"));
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
    }

    /// <summary>
    /// Hides the base method, so it has to call it; listing IDisposable again makes interface calls
    /// arrive here.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Screen.SetSize(Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);
        Screen.SetDpi(0f);
        Screen.SetOrientation(eScreenOrientation.LandscapeLeft, eScreenOrientation.LandscapeLeft);
        Screen.Orientation = eScreenOrientation.AutoRotation;
        GC.SuppressFinalize(this);
    }

    /// <summary>Sets the screen and makes the camera manager for it.</summary>
    protected static CameraManager At(int width, int height)
    {
        // The size must come before the first read of Instance, since the cameras are fitted to
        // the screen when the manager is made.
        Screen.SetSize(width, height);
        return CameraManager.Instance;
    }

    static SceneObject Template(string name)
    {
        var template = SceneObject.Template(name);
        template.Position = new Vector3(0f, 0f, -800f);
        template.Add(new Camera());
        return template;
    }

    /// <summary>A flat square renderer of the given side, centred on its object.</summary>
    protected static MeshRenderer Square(string name, Vector3 at, float width, float height = 0f)
    {
        var obj = new SceneObject(name) { LocalPosition = at };
        var w = width / 2;
        // A height of 0 or less means a square: width 10 gives half sides of 5 and 5, while 100 by
        // 40 gives 50 and 20.
        var h = (height > 0f ? height : width) / 2;
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh("Quad")
                {
                    Vertices = [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)],
                    Triangles = [0, 1, 2, 0, 2, 3],
                },
            }
        );
        // Each call makes its own material, so a texture set on one renderer does not show on
        // another.
        return obj.Add(new MeshRenderer { SharedMaterial = new Material(new Shader("Flat", "")) });
    }
}
