/*
 * Passes the gate's strings to canvas text widgets and reads them back from the widgets, which
 * hold the only copy. Each string property goes through Read and Write, so a screen may leave out
 * a line it has no widget for.
 */
using Tolva.UIKit.Text;

namespace Tolva.AgeGates.Screen;

/// <summary>The gate screen's six texts; writing an empty text hides its line, writing a text shows it again.</summary>
public sealed class AgeGateLabels : Component, IAgeGateLabels
{
    public TUIText? m_ChallengePromptText;
    public TUIText? m_TitleText;
    public TUIText? m_TopTitleText;
    public TUIText? m_MiddleTitleText;
    public TUIText? m_BottomTitleText;
    public TUIText? m_UserInputText;

    /// <summary>The title widget itself, which some challenges restyle.</summary>
    public TUIText? TitleText => m_TitleText;

    public TUIText? TopTitleText => m_TopTitleText;

    public string ChallengePrompt
    {
        get => Read(m_ChallengePromptText);
        set => Write(m_ChallengePromptText, value);
    }

    public string Title
    {
        get => Read(m_TitleText);
        set => Write(m_TitleText, value);
    }

    public string TopTitle
    {
        get => Read(m_TopTitleText);
        set => Write(m_TopTitleText, value);
    }

    public string MiddleTitle
    {
        get => Read(m_MiddleTitleText);
        set => Write(m_MiddleTitleText, value);
    }

    public string BottomTitle
    {
        get => Read(m_BottomTitleText);
        set => Write(m_BottomTitleText, value);
    }

    public string UserInput
    {
        get => Read(m_UserInputText);
        set => Write(m_UserInputText, value);
    }

    /// <summary>
    /// Gives "" for a missing or destroyed widget as well as for an empty one, so it never returns
    /// null because a line is absent.
    /// </summary>
    static string Read(TUIText? text) => text.IsAlive() ? text.Value : "";

    static void Write(TUIText? text, string? value)
    {
        if (!text.IsAlive())
            return;
        // Acts on the widget's whole object, so anything else on it hides too. A value of " "
        // counts as text and keeps the line shown.
        text.Owner.SetActive(!string.IsNullOrEmpty(value));
        // Null becomes "", so a hidden line does not keep its former text and reads back as empty.
        text.Value = value ?? "";
    }
}
