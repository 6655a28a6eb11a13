using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Foundation.Logging;

namespace Pommeline.Utilities;

public static partial class CameraUtilities
{
    const string MAIN_TEXTURE = "_MainTex";

    /// <summary>
    /// Renders the captured renderers into <paramref name="renderTexture"/>, made or taken from the pool when it is
    /// empty. The caller owns the texture and gives it back with <see cref="ReleaseRenderTexture"/>.
    /// </summary>
    public static void TakeScreenshot(ref RenderTexture? renderTexture, CameraUtilityParams parameters)
    {
        Register();
        if (!parameters.Initialize())
        {
            Detolva.Log(DEBUG_TAG, "CameraUtilityParams failed to initialize.");
            return;
        }
        parameters.SetRendererLayers();
        var camera = parameters.ScreenshotCam;
        List<SceneObject>? moved = null;
        var aimed = false;
        var placed = false;
        // A shot that throws still leaves every captured object on its own layer and in its place, and the camera
        // drawing on the screen again.
        try
        {
            moved = parameters.ScreenshotOffset is { } offset ? MoveCaptured(parameters.Renderers!, offset) : null;
            var area = parameters.ForcedBounds ?? GetBounds(parameters.Renderers!, parameters.BoundsCentre);
            if (
                !SetRenderTexture(
                    ref renderTexture,
                    area,
                    parameters.PowerOfTwo,
                    parameters.RenderTexName,
                    parameters.RenderTexFormat,
                    parameters.IsPooled
                )
            )
                return;
            SetTextureToRenderer(renderTexture!, parameters.TargetRenderer, parameters.RenderTexProperty);
            camera.m_TargetTexture = renderTexture;
            aimed = true;
            SetupCamera(camera, area, parameters.BoundsMultiplier);
            SetupRenderer(camera, parameters.TargetRenderer, area, parameters.ResultMultiplier);
            placed = true;
            camera.Render();
        }
        finally
        {
            if (aimed)
                camera.m_TargetTexture = null;
            // The target was set over the moved objects, so it goes back with them.
            if (MoveBack(moved, parameters.ScreenshotOffset) && placed && parameters.TargetRenderer is { } target)
                target.Owner.Position -= parameters.ScreenshotOffset!.Value;
            parameters.ResetRendererLayers();
        }
        if (parameters.ConvertedTexture is not null)
            parameters.ConvertedTexture = ConvertTexture(renderTexture!, parameters.ConvertedTexture);
    }

    /// <summary>The box around every renderer; around a centre it grows to stay symmetric about it.</summary>
    public static Bounds GetBounds(List<SceneRenderer> renderers, Vector3? boundsCentre)
    {
        var bounds = renderers[0].Bounds;
        for (var i = 1; i < renderers.Count; i++)
        {
            var next = renderers[i].Bounds;
            bounds = Bounds.FromMinMax(Vector3.Min(bounds.Min, next.Min), Vector3.Max(bounds.Max, next.Max));
        }
        if (boundsCentre is not { } centre)
            return bounds;
        var extents = Vector3.Max(Vector3.Abs(centre - bounds.Min), Vector3.Abs(bounds.Max - centre));
        return new Bounds(centre, extents);
    }

    /// <summary>Sizes a texture for the area; false, with the error logged, when the area is under one pixel.</summary>
    public static bool SetRenderTexture(
        ref RenderTexture? renderTex,
        Bounds area,
        ePowerOfTwo powerOfTwo,
        string name,
        eRenderTextureFormat format,
        bool isPooled
    )
    {
        if (renderTex is not null)
            return true;
        var width = (int)area.Size.X;
        var height = (int)area.Size.Y;
        if (width >= 1 && height >= 1)
        {
            (width, height) = powerOfTwo switch
            {
                ePowerOfTwo.HIGHER => (Texture.NextPowerOfTwo(width), Texture.NextPowerOfTwo(height)),
                ePowerOfTwo.CLOSEST => (Texture.ClosestPowerOfTwo(width), Texture.ClosestPowerOfTwo(height)),
                _ => (width, height),
            };
        }
        if (width < 1 || height < 1)
        {
            Log.Error("Width or Height of rendertexture is 0. Aborting.");
            return false;
        }
        AssignRenderTexture(ref renderTex, name, width, height, 0, format, isPooled);
        return true;
    }

    /// <summary>Puts the texture on the target's own material, under the property when it has one.</summary>
    public static void SetTextureToRenderer(
        RenderTexture renderTex,
        SceneRenderer? targetRenderer,
        string textureProperty
    )
    {
        if (targetRenderer is null || targetRenderer.Material is not { } material)
            return;
        material.SetTexture(material.HasProperty(textureProperty) ? textureProperty : MAIN_TEXTURE, renderTex);
    }

    public static void SetupCamera(Camera camera, Bounds area, float boundsMultiplier)
    {
        var size = area.Size;
        camera.m_OrthographicSize = size.Y * 0.5f * boundsMultiplier;
        camera.m_Aspect = size.X / size.Y * boundsMultiplier;
        camera.Owner.Position = new Vector3(area.Center.X, area.Center.Y, camera.Owner.Position.Z);
    }

    /// <summary>Scales a unit-sized target so that it covers what the camera saw, over the area's centre.</summary>
    public static void SetupRenderer(Camera camera, SceneRenderer? targetRenderer, Bounds area, float multiplier)
    {
        if (targetRenderer is null)
            return;
        var target = targetRenderer.Owner;
        var h = camera.m_OrthographicSize;
        var a = camera.Aspect;
        var parentScale = target.Parent is { } parent ? parent.LossyScale.Y : 1f;
        target.LocalScale = new Vector3(2f * h * a, 2f * h, 1f) / parentScale * multiplier;
        target.Position = new Vector3(area.Center.X, area.Center.Y, target.Position.Z);
    }

    /// <summary>
    /// A readable copy of the texture: into <paramref name="convertedTexture"/> when its size matches, else a new one.
    /// A texture the device refused throws, with both left as they were: the caller still owns the texture.
    /// </summary>
    public static Texture2D ConvertTexture(RenderTexture texture, Texture2D convertedTexture)
    {
        var copy = texture.ToTexture2D();
        if (convertedTexture.Width != copy.Width || convertedTexture.Height != copy.Height)
            return copy;
        copy.PixelData.CopyTo(convertedTexture.PixelData);
        convertedTexture.Apply();
        copy.Dispose();
        return convertedTexture;
    }

    /// <summary>
    /// Moves the captured objects by the offset, each once: an object below another captured one goes along with
    /// it, so it is not moved itself.
    /// </summary>
    static List<SceneObject> MoveCaptured(List<SceneRenderer> renderers, Vector3 offset)
    {
        var owners = new HashSet<SceneObject>();
        foreach (var renderer in renderers)
            owners.Add(renderer.Owner);
        var moved = new List<SceneObject>();
        foreach (var owner in owners)
        {
            if (HasAncestorIn(owner, owners))
                continue;
            owner.Position += offset;
            moved.Add(owner);
        }
        return moved;
    }

    static bool MoveBack(List<SceneObject>? moved, Vector3? offset)
    {
        if (moved is null || offset is not { } by)
            return false;
        foreach (var owner in moved)
        {
            if (owner.IsAlive())
                owner.Position -= by;
        }
        return true;
    }

    static bool HasAncestorIn(SceneObject obj, HashSet<SceneObject> set)
    {
        for (var parent = obj.Parent; parent is not null; parent = parent.Parent)
        {
            if (set.Contains(parent))
                return true;
        }
        return false;
    }
}
