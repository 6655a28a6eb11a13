using Engine.Canvas.Layout;

namespace Tolva.Settings.Screen;

/// <summary>A place kept for screens with a notch; it removes itself, as the safe area is handled elsewhere.</summary>
public sealed class SettingsNotchDodger : Component
{
    public VerticalLayoutGroup? m_LayoutGroup;

    protected override void Wake() => Destroy();
}
