namespace Tolva.UI.Buttons;

/// <summary>A handler of one of a touch button's events.</summary>
public delegate void UIButtonResponse();
