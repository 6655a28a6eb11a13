namespace Tolva.Debugging.Console;

/// <summary>The console's show button of the ad tools' debug panel; its behaviour is the panel's.</summary>
public sealed class ToggleAdvertisementConsoleButton : Component;
