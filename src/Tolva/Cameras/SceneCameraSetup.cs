using Engine.Rendering;
using Engine.Rendering.Components;

namespace Tolva.Cameras;

/// <summary>The orthographic size of each screen: listed screens get one size, the others the default.</summary>
public sealed class SceneCameraSetup : DataAsset
{
    public const string RESOURCE_PATH = "Cameras/SceneCameraSetup";

    /// <summary>When false, the asset never changes a camera.</summary>
    public bool m_RespectSafeAreas = true;

    public float m_DefaultCameraOrthographicSize = ViewShape.HEIGHT / 2f;

    /// <summary>On a screen of exactly this width-to-height ratio the asset changes nothing.</summary>
    public float m_MinSupportAspectRatio = ViewShape.SQUAREST_ASPECT;

    public float m_OrthographicSize = 320f;

    public List<string> m_SceneKeys = [];

    public static SceneCameraSetup? GetCameraSetup() =>
        Resources.Load<SceneCameraSetup>(CameraManager.TEMPLATES_FOLDER + RESOURCE_PATH);

    public bool ShouldApplyCameraChanges() =>
        m_RespectSafeAreas && MathF.Abs((float)Screen.Width / Screen.Height - m_MinSupportAspectRatio) > float.Epsilon;

    public bool ContainsKeyForScene(string sceneKey) => m_SceneKeys.Contains(sceneKey, StringComparer.Ordinal);

    /// <summary>Gives both cameras the size of the screen with this key, unless the screen has the minimum shape.</summary>
    public void RefreshCamerasForScene(string sceneKey)
    {
        if (!ShouldApplyCameraChanges())
            return;
        if (ContainsKeyForScene(sceneKey))
            CameraManager.Instance.ChangeOrthographicSize(m_OrthographicSize);
        else
            ReloadDefaults();
    }

    public void ReloadDefaults() => CameraManager.Instance.ChangeOrthographicSize(m_DefaultCameraOrthographicSize);
}
