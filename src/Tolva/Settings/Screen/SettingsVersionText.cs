/*
 * Writes the version label into the text once, on waking. A blank label leaves both the existing
 * text and its font size untouched.
 */
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Utilities;
using Tolva.UIKit.Text;

namespace Tolva.Settings.Screen;

/// <summary>The app's version name and code, smaller in portrait.</summary>
public sealed class SettingsVersionText : Component
{
    public const int PORTRAIT_FONT_SIZE = 28;

    public TUIText? m_Text;

    protected override void Wake() => InitializeText();

    public void InitializeText()
    {
        var label = GetAppVersion();
        if (string.IsNullOrWhiteSpace(label) || !m_Text.IsAlive())
            return;
        m_Text.SetValue(label);
        // Only portrait overrides the size; in landscape the text keeps the size it was set up
        // with.
        if (HardwareManager.IsPortrait())
            m_Text.FontSize = PORTRAIT_FONT_SIZE;
    }

    public static string GetAppVersion() => Utils.GetVersionLabelString();
}
