using Pommeline.Core.Events;

namespace Pommeline.Dressup.FTUX;

/// <summary>
/// A step that asks for the wardrobe: its bubble lets touches through, and the first category opened answers it as
/// its X does, so a child who taps the wardrobe as she is told gets it, rather than a wardrobe that waits for the X.
/// </summary>
public sealed class DressupFtuxWardrobeState : DressupFtuxState
{
    bool m_Listening;

    public override void OnBegin()
    {
        m_DisableSwallowTouches = true;
        m_KeepsButtons = true;
        base.OnBegin();
        if (!m_Listening)
        {
            GameEvents.Register(DressupEvent.CategoryChanged, this);
            m_Listening = true;
        }
    }

    public override void OnEnd()
    {
        StopListening();
        base.OnEnd();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    /// <summary>A category of the wardrobe opened: the step is answered and its bubble goes.</summary>
    public void CategoryChanged(object? sender, object?[] args)
    {
        if (!m_Listening)
            return;
        StopListening();
        HideVisualFTUXPanel();
    }

    void StopListening()
    {
        if (!m_Listening)
            return;
        m_Listening = false;
        GameEvents.Unregister(DressupEvent.CategoryChanged, this);
    }
}
