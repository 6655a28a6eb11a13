using Engine.Canvas.Events;
using Engine.Canvas.Graphics;

namespace Engine.Canvas.Widgets;

/// <summary>One row of an open <see cref="Dropdown"/>'s list: a click chooses the option it shows.</summary>
public sealed class DropdownRow : Selectable, IPointerClickHandler, IScrollHandler
{
    public Dropdown? m_Dropdown;
    public int m_Row;
    public Image? m_Back;
    public Graphics.Text? m_Text;

    public void OnPointerClick(PointerData pointer)
    {
        if (m_Dropdown is { IsDestroyed: false } dropdown)
            dropdown.ChooseRow(m_Row);
    }

    public void OnScroll(PointerData pointer)
    {
        if (m_Dropdown is { IsDestroyed: false } dropdown)
            dropdown.OnScroll(pointer);
    }
}
