namespace Tolva.Network.Hub.Layouts;

/// <summary>How the hub's popup looks for one ad; the names are written into the hub's analytics as they stand.</summary>
public enum eLayout
{
    VideoPopup,
    ImagePopup,
    LargeIcons,
}
