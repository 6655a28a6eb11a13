namespace Engine.Gui;

public enum eGuiLayoutOption
{
    Width,
    Height,
    ExpandWidth,
    ExpandHeight,
}

/// <summary>One wish of a laid-out control about its size: a fixed width or height, or to take the room there is.</summary>
public readonly record struct sGuiLayoutOption(eGuiLayoutOption Kind, float Value);
