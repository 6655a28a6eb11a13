namespace Tolva.Input.Lists;

/// <summary>A data item that may be pulled out of its list.</summary>
public class DraggableScrollDataItem : ScrollDataItem
{
    public bool m_IsDraggable = true;
}
