using Tolva.UIKit.Text;

namespace Tolva.AgeGates.Challenges;

/// <summary>The exit gate's four-part title: what tapping does, the app's name, and which picture to tap.</summary>
public sealed class ExitGateTitleText : Component
{
    public const string APP_NAME_TAG = "[APP_NAME]";

    public TUIText? m_FirstPartText;
    public TUIText? m_AppName;
    public TUIText? m_MiddlePart;
    public TUIText? m_EndPart;

    public void SetText(string firstPart, string appName, string middlePart, string endPart)
    {
        Write(m_FirstPartText, firstPart.Replace(APP_NAME_TAG, appName));
        Write(m_AppName, appName);
        Write(m_MiddlePart, middlePart);
        Write(m_EndPart, endPart);
    }

    static void Write(TUIText? label, string text)
    {
        if (label.IsAlive())
            label.Value = text;
    }
}
