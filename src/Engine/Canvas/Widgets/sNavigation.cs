namespace Engine.Canvas.Widgets;

public enum eNavigationMode
{
    None,

    /// <summary>The nearest interactable selectable that way on the screen.</summary>
    Automatic,

    /// <summary>Only the four links set.</summary>
    Explicit,
}

/// <summary>Where the selection goes from a selectable on each arrow.</summary>
public record struct sNavigation(
    eNavigationMode Mode,
    Selectable? Up = null,
    Selectable? Down = null,
    Selectable? Left = null,
    Selectable? Right = null
)
{
    public static sNavigation Automatic => new(eNavigationMode.Automatic);
}
