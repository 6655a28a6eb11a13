using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.Debugging.Console;

namespace Tolva.Debugging;

/// <summary>The packaged templates of the developer aids: the value-contrast camera and the ad console.</summary>
public static class DeveloperContent
{
    public static void Register()
    {
        Resources.Register(GrayscaleContrastRendering.TEMPLATE_PATH, GrayscaleContrastCamera);
        Resources.Register(AdvertisementConsoleScene.TEMPLATE_PATH, AdvertisementConsoleScene.Template);
    }

    /// <summary>A camera over every other that draws nothing itself and turns the finished picture to grey values.</summary>
    public static SceneObject GrayscaleContrastCamera()
    {
        var template = SceneObject.Template("GrayscaleContrastCamera");
        template.Add(
            new Camera
            {
                m_StartsFromScreen = true,
                m_CullingMask = 0,
                m_ClearMode = eClearMode.None,
                m_Depth = 1000f,
            }
        );
        template.Add(new GrayscaleContrastEffect());
        return template;
    }
}
