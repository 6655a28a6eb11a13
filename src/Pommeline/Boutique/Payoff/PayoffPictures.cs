using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;

namespace Pommeline.Boutique.Payoff;

/// <summary>The flat pictures of the payoffs and displays: renderers drawn by a camera onto another renderer.</summary>
public static class PayoffPictures
{
    /// <summary>Pictures the renderers onto the target; nothing without a camera, a target or anything to draw.</summary>
    public static void Take(
        Camera? camera,
        string name,
        List<SceneRenderer> renderers,
        SceneRenderer? target,
        ref RenderTexture? texture,
        float resultMultiplier = 1f,
        float boundsMultiplier = 1f,
        Vector3? offset = null
    )
    {
        if (!camera.IsAlive() || !target.IsAlive() || renderers.Count == 0)
            return;
        CameraUtilities.TakeScreenshot(
            ref texture,
            new CameraUtilityParams(camera, name)
            {
                Renderers = renderers,
                TargetRenderer = target,
                ResultMultiplier = resultMultiplier,
                BoundsMultiplier = boundsMultiplier,
                ScreenshotOffset = offset,
            }
        );
    }
}
