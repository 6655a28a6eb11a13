/*
 * Start asks the owner object for a Loader and requests NbToLoad copies of ResourceToLoad, at once
 * or as routines over frames. A finished load puts its copy in m_GeneratedObject and starts
 * WaitAFrameAndNotify, which holds the notice back while the app is paused. TriggerAutoLoad skips
 * that wait and raises the event before it returns. It also sets m_IsLoadingInitiated, so calling
 * it before Start leaves Start nothing to load, while calling it again adds more copies.
 */
using System.Collections;
using Tolva.Foundation.Observers;

namespace ResourceAssetLoader;

/// <summary>
/// Makes copies of one of its loader's templates under its object when the object starts, and tells its
/// observers, at the end of a frame in which the app is not paused, which copy it made last.
/// </summary>
public class AutoLoader : Subject
{
    public const string AUTO_LOAD_COMPLETE_KEY = "AUTO_LOAD_COMPLETE";

    /// <summary>Whether any auto loader may load over frames.</summary>
    public static bool CanAutoLoadAsync { get; set; } = true;

    public string ResourceToLoad = "";
    public int NbToLoad = 1;
    /// <summary>
    /// Start applies the three resets below only when this is on, and its loads over frames then
    /// reset all three whatever they say. TriggerAutoLoad ignores this switch and goes by the three
    /// alone.
    /// </summary>
    public bool ForceTemplateToParentScaleAndPosition;
    public bool ForceLayerToParentLayer = true;
    public bool ForcePosition = true;
    public bool ForceRotation = true;
    public bool ForceScale = true;
    public bool LoadAsync;
    public bool m_DeactivateGeneratedObjectOnLoad;

    Loader? m_Loader;
    SceneObject? m_GeneratedObject;
    bool m_IsLoadingInitiated;
    bool m_ApplicationIsPaused;

    /// <summary>Raised with each copy made.</summary>
    public event Action<SceneObject?>? ItemLoaded;

    public SceneObject? GeneratedObject => m_GeneratedObject;

    public bool DeactivateGeneratedObjectOnLoad
    {
        get => m_DeactivateGeneratedObjectOnLoad;
        set => m_DeactivateGeneratedObjectOnLoad = value;
    }

    protected override void Start()
    {
        if (m_IsLoadingInitiated)
            return;
        m_Loader = Owner.Get<Loader>();
        if (m_Loader is null)
            return;
        // Handed over before the first load because the loader reads its own flag as it places a
        // copy; setting the property here later does not reach the loader by itself.
        m_Loader.DeactivateGeneratedObjectOnLoad = m_DeactivateGeneratedObjectOnLoad;
        for (var i = 0; i < NbToLoad; i++)
        {
            // An unknown key still calls back with null, but an empty key ends the routine without
            // a callback, so nobody is notified.
            if (CanAutoLoadAsync && LoadAsync)
                StartRoutine(
                    m_Loader.LoadAndAssignAssetAsChildrenAsync(
                        ResourceToLoad,
                        Owner,
                        DummyMethod,
                        ForceTemplateToParentScaleAndPosition,
                        false,
                        ForceLayerToParentLayer
                    )
                );
            else
            {
                // With position and scale on and rotation off, the copy moves to the parent's
                // origin at scale one and keeps its rotation.
                m_GeneratedObject = ForceTemplateToParentScaleAndPosition
                    ? m_Loader.LoadAndAssignAssetAsChildren2(
                        ResourceToLoad,
                        Owner,
                        ForcePosition,
                        ForceRotation,
                        ForceScale,
                        false,
                        ForceLayerToParentLayer
                    )
                    : m_Loader.LoadAndAssignAssetAsChildren(
                        ResourceToLoad,
                        Owner,
                        ForceTemplateToParentScaleAndPosition,
                        false,
                        ForceLayerToParentLayer
                    );
                StartRoutine(WaitAFrameAndNotify());
            }
        }
        m_IsLoadingInitiated = true;
    }

    /// <summary>Makes the copies at once and raises <see cref="ItemLoaded"/> with the last; observers are not told.</summary>
    public virtual void TriggerAutoLoad()
    {
        m_Loader = Owner.Get<Loader>();
        if (m_Loader is null)
            return;
        m_IsLoadingInitiated = true;
        m_Loader.DeactivateGeneratedObjectOnLoad = m_DeactivateGeneratedObjectOnLoad;
        for (var i = 0; i < NbToLoad; i++)
            m_GeneratedObject = m_Loader.LoadAndAssignAssetAsChildren2(
                ResourceToLoad,
                Owner,
                ForcePosition,
                ForceRotation,
                ForceScale,
                false,
                ForceLayerToParentLayer
            );
        ItemLoaded?.Invoke(m_GeneratedObject);
    }

    /// <summary>
    /// The loader's callback for a load over frames; the copy is null when the key or its template
    /// is missing, and observers are still told.
    /// </summary>
    public void DummyMethod(string key, SceneObject? copy)
    {
        m_GeneratedObject = copy;
        StartRoutine(WaitAFrameAndNotify());
    }

    public IEnumerator WaitAFrameAndNotify()
    {
        yield return Wait.EndOfFrame;
        while (m_ApplicationIsPaused)
            yield return Wait.EndOfFrame;
        // The field is read after the wait, so three immediate loads in Start give three notices
        // that all carry the third copy.
        NotifyObservers(new sNotification(AUTO_LOAD_COMPLETE_KEY, m_GeneratedObject));
        ItemLoaded?.Invoke(m_GeneratedObject);
    }

    protected override void OnApplicationPause(bool paused) => m_ApplicationIsPaused = paused;

    /// <summary>
    /// Lost focus counts as a pause; both callbacks write the same flag, so the later one decides.
    /// </summary>
    protected override void OnApplicationFocus(bool focused) => m_ApplicationIsPaused = !focused;
}
