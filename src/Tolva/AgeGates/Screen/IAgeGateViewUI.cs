namespace Tolva.AgeGates.Screen;

/// <summary>The gate screen's switches and the callback of its close buttons.</summary>
public interface IAgeGateViewUI
{
    Action? CloseButtonAction { get; set; }
    bool ShowChallengeMessage { get; set; }
    bool ShowCloseButton { get; set; }
    bool ShowLeavingAppDisclaimer { get; set; }
    bool FullScreenCloseButtonEnabled { get; set; }
    bool ShowTitle { get; set; }
}
