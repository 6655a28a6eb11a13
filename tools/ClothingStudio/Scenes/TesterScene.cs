using ClothingStudio.Tester;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Tolva.Cameras;
using Tolva.Foundation.Constants;
using static ClothingStudio.Scenes.StudioCanvas;

namespace ClothingStudio.Scenes;

/// <summary>The clothing tester at 1600 by 900: the category and its buttons at the top left, the character in the middle.</summary>
static class TesterScene
{
    public const string NAME = "ClothingTester";

    /// <summary>
    /// The scene, and the two camera templates that the camera manager makes its cameras from when the tester
    /// starts it: the main camera over the character, and an interface camera of the interface layer alone.
    /// </summary>
    public static void Register()
    {
        SceneRegistry.Register(NAME, Build);
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraManager.MAIN_CAMERA_PATH,
            () => StudioWorld.CameraTemplate(CameraManager.MAIN_CAMERA_NAME, Camera.MAIN_TAG, ~0, eClearMode.Color, 0f)
        );
        Resources.Register(
            CameraManager.TEMPLATES_FOLDER + CameraManager.GUI_CAMERA_PATH,
            () =>
                StudioWorld.CameraTemplate(
                    CameraManager.GUI_CAMERA_NAME,
                    SceneObject.UNTAGGED,
                    Layers.Mask(LayerConstants.GUI),
                    eClearMode.None,
                    1f
                )
        );
    }

    public static void Build(Scene scene)
    {
        // The cameras are the camera manager's, made when the tester starts.
        var root = scene.Root(NAME);
        var character = StudioWorld.AddCharacter(root, new Vector3(0f, -330f, 0f));
        var canvas = Screen(root).Owner;
        Panel(canvas, "Panel", 8f, 8f, 1584f, 76f, PANEL);
        var lists = Group(canvas, "Lists");
        Words(canvas, "CategoryLabel", 24f, 22f, 120f, 40f, "Category");
        var category = Choice(canvas, lists, "Category", 144f, 22f, 260f, rows: 19);
        var (random, _) = Action(canvas, "Random Garment", 430f, 20f, 220f);
        var (refresh, _) = Action(canvas, "Refresh Character", 670f, 20f, 220f);
        lists.SetAsLastSibling();
        var tester = root.Add(new ClothingTester { m_Character = character, m_CategorySelect = category });
        random.Clicked += tester.RandomEquip;
        refresh.Clicked += tester.RefreshCharacter;
    }
}
