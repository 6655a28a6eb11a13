namespace Tolva.UIKit.Styles;

/// <summary>Which parts of a style a widget takes.</summary>
[Flags]
public enum eStyleMask
{
    Background = 1,
    SoundEffects = 2,
    Text = 4,
    Default = int.MaxValue,
}

public static class StyleMasks
{
    public static bool ShouldStyleBackground(eStyleMask mask) => (mask & eStyleMask.Background) != 0;

    public static bool ShouldStyleText(eStyleMask mask) => (mask & eStyleMask.Text) != 0;
}
