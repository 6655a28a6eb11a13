/*
 * Start makes the group an observer of its toggles; each tap then comes back through OnNotify,
 * which sets the whole list by identifier before telling the group's own observers.
 */
using Tolva.Foundation.Observers;
using Tolva.Input.Components;

namespace Tolva.UI.Toggles;

/// <summary>A radio group of toggles: the tapped one ends on, all others off, and the group reports its identifier.</summary>
public class ToggleButtonGroup : Subject, IObserver
{
    public List<UIToggleButton?>? m_ToggleBtnList = [];
    public int m_Priority;

    public int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    protected override void Start()
    {
        if (m_ToggleBtnList is null)
            return;
        foreach (var toggle in m_ToggleBtnList)
        {
            if (toggle.IsAlive())
                toggle.RegisterObserver(this);
        }
    }

    public void OnNotify(ISubject subject, object? args)
    {
        // Down, up and cancel notices are dropped, so only a completed tap changes the choice.
        if (subject is not UIToggleButton toggle || args is not ButtonComponent.ButtonState.ButtonFire)
            return;
        // The toggle has already flipped itself, so tapping the one that is on turned it off; this
        // turns it on again.
        SetActiveButton(toggle.m_UIButtonID);
        NotifyObservers(toggle.m_UIButtonID);
    }

    /// <summary>
    /// Sends no notice itself. An identifier that no toggle has turns them all off.
    /// </summary>
    public virtual void SetActiveButton(int btnId)
    {
        if (m_ToggleBtnList is null)
            return;
        foreach (var toggle in m_ToggleBtnList)
        {
            if (toggle.IsAlive())
                toggle.SetButtonOn(toggle.m_UIButtonID == btnId);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_ToggleBtnList?.Clear();
        m_ToggleBtnList = null;
    }
}
