/*
 * Turns engine callbacks into text lines so that tests can compare their order across several
 * objects. Each override passes through Note, which prefixes the owner's name at the time of the
 * call.
 */
namespace Engine.Tests.Scenes;

/// <summary>A component that writes each callback it hears into a shared list, as "name.Callback".</summary>
sealed class Journal : Component
{
    /// <summary>
    /// Tests replace this with their own list before adding the component, since Wake may already
    /// write to it during Add.
    /// </summary>
    public List<string> m_Lines = [];

    void Note(string callback) => m_Lines.Add($"{Name}.{callback}");

    protected override void Wake() => Note(nameof(Wake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void Update() => Note(nameof(Update));

    protected override void LateUpdate() => Note(nameof(LateUpdate));

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");

    protected override void OnApplicationQuit() => Note("Quit");
}
