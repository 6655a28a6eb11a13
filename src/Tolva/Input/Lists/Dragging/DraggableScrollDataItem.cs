using Tolva.Input.Lists.Data;

namespace Tolva.Input.Lists.Dragging;

/// <summary>A data item that may be pulled out of its list.</summary>
public class DraggableScrollDataItem : ScrollDataItem
{
    public bool m_IsDraggable = true;
}
