using Engine.Rendering.Components;

namespace Tolva.Cameras;

/// <summary>
/// Owns the main camera and the interface camera, made once from templates and kept across scene loads, keeps a
/// registry of named cameras, fits every registered camera to the screen's shape once, and changes both cameras'
/// orthographic size per screen.
/// </summary>
public sealed class CameraManager : Component
{
    /// <summary>The folder of templates among the packaged resources.</summary>
    public const string TEMPLATES_FOLDER = "T/";
    public const string MAIN_CAMERA_PATH = "Cameras/MainCamera";
    public const string GUI_CAMERA_PATH = "Cameras/GUICamera";
    public const string MAIN_CAMERA_NAME = "MainCamera";
    public const string GUI_CAMERA_NAME = "GUICamera";
    public const string OBJECT_NAME = "CameraManager";

    static CameraManager? m_Instance;
    static Action? m_OnOrthograpicCameraSizeChanged;

    readonly Dictionary<string, Camera?> m_Cameras = new(StringComparer.Ordinal);
    readonly CameraSizeCalculator m_CameraResizer = new();
    Camera? m_MainCamera;
    SceneCameraSetup? m_CameraSetup;

    /// <summary>Raised after every change of the two cameras' orthographic size.</summary>
    public static event Action OnOrthograpicCameraSizeChanged
    {
        add => m_OnOrthograpicCameraSizeChanged += value;
        remove => m_OnOrthograpicCameraSizeChanged -= value;
    }

    public static CameraManager Instance
    {
        get
        {
            Init();
            return m_Instance!;
        }
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    /// <summary>Makes the manager when there is none: its object wakes it at once and is kept across loads.</summary>
    public static void Init()
    {
        if (!IsInstanceNull)
            return;
        var holder = new SceneObject(OBJECT_NAME);
        holder.Add(new CameraManager());
        holder.KeepAcrossLoads();
    }

    public Camera? MainCamera => m_MainCamera;

    public Camera? GUICamera => this[GUI_CAMERA_NAME];

    /// <summary>The camera registered under the name; a name never registered raises a missing-key error.</summary>
    public Camera? this[string name]
    {
        get
        {
            var camera = m_Cameras[name];
            if (camera.IsAlive())
                return camera;
            Log.Error("Camera is not registered");
            return null;
        }
    }

    public List<string> RegisteredKeys => [.. m_Cameras.Keys];

    /// <summary>Whether a camera was ever registered under the name; unlike the indexer, it logs nothing.</summary>
    public bool IsRegistered(string name) => m_Cameras.ContainsKey(name);

    public SceneCameraSetup? CameraSetup
    {
        get => m_CameraSetup;
        set => m_CameraSetup = value;
    }

    /// <summary>The limits and results of the aspect fit, computed at wake.</summary>
    public CameraSizeCalculator CameraResizer => m_CameraResizer;

    protected override void Wake()
    {
        if (!IsInstanceNull)
        {
            Log.Warning("CameraManager has already been initialized.");
            return;
        }
        m_Instance = this;
        m_CameraSetup = SceneCameraSetup.GetCameraSetup();
        m_CameraResizer.CalculateAspect();
        m_MainCamera = CreateCamera(MAIN_CAMERA_PATH, MAIN_CAMERA_NAME);
        CreateCamera(GUI_CAMERA_PATH, GUI_CAMERA_NAME);
        RecalculateAspect();
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this)
            m_Instance = null;
    }

    public void RegisterCamera(string cameraName, Camera camera, bool applyAspect)
    {
        if (m_Cameras.ContainsKey(cameraName))
        {
            Log.Error("Camera with this name already exists!");
            return;
        }
        if (applyAspect)
            ApplyAspect(camera);
        m_Cameras.Add(cameraName, camera);
    }

    public void UnregisterCamera(string cameraName)
    {
        if (!m_Cameras.Remove(cameraName))
            Log.Warning("Camera already removed!");
    }

    public void ApplyAspect(Camera camera) => m_CameraResizer.ApplyAspect(camera);

    public void RecalculateAspect()
    {
        m_CameraResizer.CalculateAspect();
        foreach (var camera in m_Cameras.Values)
        {
            if (camera.IsAlive())
                ApplyAspect(camera);
        }
    }

    /// <summary>Sets the size of both the main and the interface camera, then raises the change event.</summary>
    public void ChangeOrthographicSize(float size)
    {
        if (m_MainCamera.IsAlive())
            m_MainCamera.m_OrthographicSize = size;
        if (m_Cameras.GetValueOrDefault(GUI_CAMERA_NAME) is { } gui && gui.IsAlive())
            gui.m_OrthographicSize = size;
        m_OnOrthograpicCameraSizeChanged?.Invoke();
    }

    /// <summary>Switches every registered camera on or off, except those named in the exclusions.</summary>
    public void SetAllCamerasEnabled(bool isEnabled, IReadOnlyCollection<string>? excludedKeys)
    {
        foreach (var (name, camera) in m_Cameras)
        {
            if (camera.IsAlive() && (excludedKeys is null || !excludedKeys.Contains(name)))
                camera.Enabled = isEnabled;
        }
    }

    Camera? CreateCamera(string path, string name)
    {
        if (Resources.Load<SceneObject>(TEMPLATES_FOLDER + path) is not { } template)
        {
            Log.Error($"The camera template \"{TEMPLATES_FOLDER + path}\" is missing, so there is no {name}.");
            return null;
        }
        var copy = template.Clone();
        copy.Name = template.Name;
        copy.Position = new Vector3(template.Position.X, template.Position.Y, template.LocalPosition.Z);
        if (copy.Get<Camera>() is not { } camera)
        {
            Log.Error($"The camera template \"{TEMPLATES_FOLDER + path}\" has no camera.");
            return null;
        }
        RegisterCamera(name, camera, false);
        copy.KeepAcrossLoads();
        return camera;
    }
}
