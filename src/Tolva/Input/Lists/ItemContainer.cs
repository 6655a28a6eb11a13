/*
 * Turns the touches on one list cell into a begin, a tap, a drag or a failure, and binds the cell
 * to a data item. Start registers a touch component, whose events run through OnTouchBegan,
 * OnTouchMoved and OnTouchEnded; the Can... tests stop them while the cell animates or, depending
 * on the list's settings, while the list moves. The result lies in m_TouchState and
 * m_TouchSubState, which observers must read during the notification, because FinishTouch resets
 * both right after it. Binding a data item also makes the cell observe the buttons inside it, and
 * OnNotify passes their states on to the list or cancels the press.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Rendering.Components;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.UI.Buttons;

namespace Tolva.Input.Lists;

/// <summary>
/// One cell of an item list: it shows a data item's object as its child and decides, for each touch on it, whether
/// it was a tap, a drag or nothing, reporting each step to its list.
/// </summary>
public class ItemContainer : SubjectObserver, ITouchable
{
    public enum TouchStates
    {
        TouchStart = 0,
        TouchMove = 1,
        TouchEnd = 2,
        TouchFail = 3,
    }

    /// <summary>
    /// Refines the touch state: TouchFail also serves as the undecided value while a touch runs, so
    /// a begin is reported with it.
    /// </summary>
    public enum TouchSubStates
    {
        TouchFail = 0,
        TouchTap = 1,
        TouchDrag = 2,
    }

    public AudioClip? m_SFXTouchBegin;
    public AudioClip? m_SFXTouchEnded;
    public AudioClip? m_SFXTap;
    public bool m_IsVertical;
    public string? m_ItemId;
    public Camera? m_AssignedCamera;
    public TouchableComponent? m_TouchableComponent;
    public Vector3 m_OffSet;
    public Vector3 m_ScreenPoint;
    public Vector3 m_LastTouchedPosition;
    public Vector3 m_CurrentTouchedPosition;
    public TouchStates m_TouchState = TouchStates.TouchEnd;
    public bool m_DetectButtons;
    public TouchSubStates m_TouchSubState = TouchSubStates.TouchFail;
    public BaseItemController? m_ScrollController;
    public bool m_IsAnimating;
    public ScrollDataItem? m_ScrollDataItem;
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Interface6;
    public bool m_HandleMultipleTouch = true;
    public SceneObject? m_Item;
    /// <summary>
    /// A share of the screen, not pixels: the mean of the horizontal and vertical shares that the
    /// finger has travelled.
    /// </summary>
    public float m_MoveThreshold;
    public Vector2 m_TouchBeginPosition;
    public Vector2 m_MoveThresholdOffset;

    public Vector3 CurrentTouchedPosition => m_CurrentTouchedPosition;

    public TouchHandler.Priority TouchPriority
    {
        set
        {
            // Before registration only the field changes, and RegisterTouchComponent picks it up;
            // afterwards the component has to be registered again under the new priority.
            m_TouchPriority = value;
            if (m_TouchableComponent is null)
                return;
            m_TouchableComponent.UnregisterTouchComponent();
            m_TouchableComponent.RegisterTouchComponent(value);
        }
    }

    public bool HandleMultipleTouch
    {
        // RegisterTouchComponent copies this into the touch handler, so it has to be set before
        // that call to take effect.
        set => m_HandleMultipleTouch = value;
    }

    public ScrollDataItem? ScrollDataItem
    {
        get => m_ScrollDataItem;
        set => SetScrollDataItem(value);
    }

    public SceneObject? Item
    {
        get => m_Item;
        set => m_Item = value;
    }

    /// <summary>With buttons detected the cell lets touches through to the buttons inside its item.</summary>
    public bool DetectButtons
    {
        get => m_DetectButtons;
        set
        {
            m_DetectButtons = value;
            if (m_TouchableComponent?.getTouchHandler() is { } handler)
                handler.m_swallowsTouches = !value;
        }
    }

    public float MoveThreshold
    {
        get => m_MoveThreshold;
        set => m_MoveThreshold = value;
    }

    public TouchStates TouchState => m_TouchState;

    public TouchSubStates TouchSubState => m_TouchSubState;

    public bool IsAnimating
    {
        get => m_IsAnimating;
        set => m_IsAnimating = value;
    }

    public BaseItemController? ScrollController
    {
        get => m_ScrollController;
        set
        {
            // The old list is dropped before the field is overwritten, or it would go on hearing
            // this cell. Assigning null, as OnDestroy does, only detaches.
            if (m_ScrollController.IsAlive())
                UnregisterObserver(m_ScrollController);
            m_ScrollController = value;
            if (value.IsAlive())
                RegisterObserver(value);
        }
    }

    protected override void Start()
    {
        base.Start();
        // A camera assigned beforehand is kept; the shared interface camera is only the default.
        if (!m_AssignedCamera.IsAlive())
            m_AssignedCamera = ListSupport.InterfaceCamera();
        RegisterTouchComponent();
    }

    protected override void OnDestroy()
    {
        StopObservingButtons();
        base.OnDestroy();
        StopAllRoutines();
        // Goes through the setter, so the list is also removed from the observers.
        ScrollController = null;
        UnregisterTouchComponent();
        m_ScrollDataItem = null;
        m_Item = null;
        m_SFXTap = m_SFXTouchBegin = m_SFXTouchEnded = null;
        m_AssignedCamera = null;
    }

    /// <summary>Gives the shown object back to its data item, ready for the container to be bound again.</summary>
    public void AssignItemAsScrollDataItemChild()
    {
        if (m_ScrollDataItem.IsAlive() && m_Item.IsAlive())
            m_Item.SetParent(m_ScrollDataItem.Owner);
    }

    public void RegisterTouchComponent()
    {
        // A second call keeps the existing component, so the cell is never registered twice.
        if (m_TouchableComponent is not null)
            return;
        m_TouchableComponent = new TouchableComponent(this, swallowsTouches: true);
        m_TouchableComponent.RegisterTouchComponent(m_TouchPriority);
        if (m_TouchableComponent.getTouchHandler() is { } handler)
        {
            handler.m_swallowsTouches = !m_DetectButtons;
            handler.m_HandleMultipleTouch = m_HandleMultipleTouch;
        }
    }

    public void UnregisterTouchComponent()
    {
        m_TouchableComponent?.Dispose();
        m_TouchableComponent = null;
    }

    public bool CanTouchStart()
    {
        // A cell that is already being moved takes no new touch. In a moving list a touch may
        // begin only if the list allows input during movement.
        if (m_IsAnimating || m_TouchState == TouchStates.TouchMove)
            return false;
        return !m_ScrollController.IsAlive()
            || !m_ScrollController.IsItemControllerMoved()
            || m_ScrollController.AllowInputOnControllerMove;
    }

    public bool CanTouchMove()
    {
        if (m_IsAnimating)
            return false;
        return !m_ScrollController.IsAlive()
            || !m_ScrollController.IsItemControllerMoved()
            || m_ScrollController.AllowInputOnControllerMove;
    }

    public bool CanTouchEnd()
    {
        if (m_IsAnimating)
            return false;
        // Stricter than the begin and move tests: AllowInputOnControllerMove is not asked, so a
        // list that has moved never yields a tap.
        return !m_ScrollController.IsAlive() || !m_ScrollController.IsItemControllerMoved();
    }

    public bool IsTapping() => m_TouchState == TouchStates.TouchStart && m_TouchSubState == TouchSubStates.TouchFail;

    public virtual bool OnTouchBegan(TouchEvent evt)
    {
        // A further finger that lands while the first is still in TouchStart is refused, so the
        // begin position stays that of the first.
        if (!CanTouchStart() || m_TouchState == TouchStates.TouchStart)
            return false;
        m_TouchState = TouchStates.TouchStart;
        if (m_AssignedCamera.IsAlive())
        {
            m_LastTouchedPosition = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
            m_ScreenPoint = m_AssignedCamera.WorldToScreenPoint(Owner.Position);
            // The finger is projected at the cell's own screen depth, which makes m_OffSet the
            // world distance from the finger to the cell's position. Adding it to a later finger
            // point at that depth keeps the cell from jumping under the finger.
            m_OffSet = Owner.Position - m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, m_ScreenPoint.Z));
        }
        m_CurrentTouchedPosition = m_LastTouchedPosition;
        m_TouchBeginPosition = evt.position;
        NotifyObservers(null);
        return true;
    }

    public virtual void OnTouchMoved(TouchEvent evt)
    {
        // Stays 0 when the threshold is 0, and the test below then returns: without a positive
        // threshold this method never enters TouchMove.
        var travelled = 0f;
        if (m_MoveThreshold > 0f)
        {
            var offset = m_TouchBeginPosition - evt.position;
            m_MoveThresholdOffset = new Vector2(offset.X / Screen.Width, offset.Y / Screen.Height);
            // On a 1000 by 2000 screen, a finger 40 pixels across and 20 up gives 0.04 and 0.01,
            // so travelled is 0.025; a threshold of 0.02 is passed, one of 0.03 is not.
            travelled = (System.Math.Abs(m_MoveThresholdOffset.X) + System.Math.Abs(m_MoveThresholdOffset.Y)) / 2f;
        }
        if (!CanTouchMove() || travelled <= m_MoveThreshold)
            return;
        // Leaving TouchStart rules out a tap for the rest of this touch, even if the finger comes
        // back. Observers are not told here.
        m_TouchState = TouchStates.TouchMove;
        if (m_AssignedCamera.IsAlive())
            m_CurrentTouchedPosition = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
    }

    public virtual void OnTouchEnded(TouchEvent evt)
    {
        if (m_AssignedCamera.IsAlive())
            m_CurrentTouchedPosition = m_AssignedCamera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
        // The tap test needs the state still at TouchStart, so it has to run before FinishTouch
        // sets TouchEnd.
        if (CanTouchEnd())
            CheckEndTapAction(evt);
        FinishTouch(evt);
    }

    /// <summary>Ends the touch: the observers read the outcome, then the states go back to idle.</summary>
    protected void FinishTouch(TouchEvent evt)
    {
        m_TouchState = TouchStates.TouchEnd;
        // A cancelled touch is reported as a failure whatever was decided before, so observers do
        // not take it for a tap or a drop.
        if (evt.phase == eTouchPhase.Cancelled)
            m_TouchSubState = TouchSubStates.TouchFail;
        NotifyObservers(null);
        // Has to follow the notification, which carries no outcome of its own. It also leaves
        // TouchStart and TouchMove, without which CanTouchStart or OnTouchBegan would refuse the
        // next touch.
        ResetTouchStates();
    }

    /// <summary>A tap when no move passed the threshold and the finger was still over the cell at its last move.</summary>
    public virtual void CheckEndTapAction(TouchEvent evt)
    {
        if (TouchManager.IsInstanceNull || m_TouchableComponent?.getTouchHandler() is not { } handler)
            return;
        if (m_TouchState != TouchStates.TouchStart || m_TouchSubState != TouchSubStates.TouchFail)
            return;
        var tapped = false;
        // Looks at each finger the handler has claimed. One that is not over the cell is skipped,
        // but a second one resting on it prevents the tap: with fingers 0 and 1 both on the cell,
        // lifting 0 ends without a tap.
        foreach (var finger in handler.m_ClaimedTouches.Keys)
        {
            if (TouchManager.Instance.GetRaycastHitsList(finger) is not { } hits || !HitsOwner(hits))
                continue;
            if (finger != evt.fingerId)
                return;
            tapped = true;
        }
        if (!tapped)
            return;
        PlayTapSFX();
        m_TouchSubState = TouchSubStates.TouchTap;
    }

    bool HitsOwner(List<sTouchHit> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].ColliderTransform == Owner)
                return true;
        }
        return false;
    }

    public virtual void PlayTapSFX() => ListSupport.PlaySFX(m_SFXTap);

    public virtual void ResetTouchStates()
    {
        m_TouchState = TouchStates.TouchFail;
        m_TouchSubState = TouchSubStates.TouchFail;
    }

    public virtual void OnItemChanged(ScrollDataItem? oldItem, ScrollDataItem? newItem) { }

    public virtual void OnScrollDataItemChanged(ScrollDataItem? dataItem) { }

    /// <summary>
    /// Passes on the states of the buttons inside the shown item while the list lets them count, and cancels a
    /// press that would act on a list in motion.
    /// </summary>
    public override void OnNotify(ISubject subject, object? args)
    {
        // Only buttons count here, and only with m_DetectButtons on; other subjects and arguments
        // are ignored.
        if (!m_DetectButtons || subject is not UIButton button || args is not ButtonComponent.ButtonState state)
            return;
        // Each button state is held to the touch test of the same stage. ButtonCancel passes
        // untested, since a listener that noted the button as down needs to hear that it no longer
        // is.
        var forward = state switch
        {
            ButtonComponent.ButtonState.ButtonDown => CanTouchStart(),
            ButtonComponent.ButtonState.ButtonUp => CanTouchMove(),
            ButtonComponent.ButtonState.ButtonFire => CanTouchEnd(),
            ButtonComponent.ButtonState.ButtonCancel => true,
            _ => (bool?)null,
        };
        // A state outside the four is neither passed on nor cancelled.
        if (forward is null)
            return;
        if (forward.Value)
            NotifyObservers(button);
        else
            button.CancelButton();
    }

    // Filled at each binding: a dragged list binds its cells again as they come round.
    readonly List<UIButton> m_FoundButtons = [];

    void SetScrollDataItem(ScrollDataItem? value)
    {
        // The two hooks run before the field changes, so an override still finds the old item in
        // m_ScrollDataItem. For null only OnItemChanged is called.
        if (value != m_ScrollDataItem)
        {
            if (value is not null)
                OnScrollDataItemChanged(value);
            OnItemChanged(m_ScrollDataItem, value);
            m_ScrollDataItem = value;
        }
        // Runs even when the same item is bound again, because the buttons inside its object may
        // have changed since. Without a live item or object the cell is left observing no button.
        StopObservingButtons();
        if (!m_ScrollDataItem.IsAlive() || !m_ScrollDataItem.m_ToBeDisplayed.IsAlive())
            return;
        m_SubjectsList ??= [];
        m_FoundButtons.Clear();
        m_ScrollDataItem.m_ToBeDisplayed.GetAllInChildren(m_FoundButtons, includeInactive: true);
        foreach (var button in m_FoundButtons)
        {
            // A button left observed by an earlier binding would otherwise be heard twice.
            button.UnregisterObserver(this);
            m_SubjectsList.Add(button);
        }
        m_FoundButtons.Clear();
        RegisterSubjectsList();
    }

    void StopObservingButtons()
    {
        if (m_SubjectsList is null)
            return;
        foreach (var subject in m_SubjectsList)
        {
            // Buttons destroyed along with their item are skipped; the list is emptied either way.
            if (subject.IsAlive())
                subject.UnregisterObserver(this);
        }
        m_SubjectsList.Clear();
    }
}
