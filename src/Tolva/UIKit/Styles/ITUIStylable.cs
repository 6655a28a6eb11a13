namespace Tolva.UIKit.Styles;

/// <summary>A component that recolours itself from a style.</summary>
public interface ITUIStylable
{
    TUIStyleResource? Style { set; }
}
