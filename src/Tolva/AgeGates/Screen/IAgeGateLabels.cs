namespace Tolva.AgeGates.Screen;

/// <summary>The gate's six texts: prompt, title, the three title lines and the echoed input.</summary>
public interface IAgeGateLabels
{
    string ChallengePrompt { get; set; }
    string Title { get; set; }
    string TopTitle { get; set; }
    string MiddleTitle { get; set; }
    string BottomTitle { get; set; }
    string UserInput { get; set; }
}
