using Engine.Math;

namespace Engine.Canvas.Widgets;

/// <summary>The tints a selectable fades its graphic to in each state, times a multiplier, over a fade time.</summary>
public record struct sColorBlock(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Disabled,
    float Multiplier = 1f,
    float FadeDuration = 0.1f
)
{
    public static sColorBlock Default =>
        new(
            Color.White,
            new Color(0.96f, 0.96f, 0.96f),
            new Color(0.78f, 0.78f, 0.78f),
            new Color(0.78f, 0.78f, 0.78f, 0.5f)
        );

    public readonly Color For(eSelectionState state) =>
        state switch
        {
            eSelectionState.Highlighted => Highlighted,
            eSelectionState.Pressed => Pressed,
            eSelectionState.Disabled => Disabled,
            _ => Normal,
        };
}
