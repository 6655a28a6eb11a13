/*
 * Shows a gate's title, prompt and echoed input on text renderers and reads them back from there,
 * so no second copy of a string is kept. Those properties go through Read and Write, which accept
 * a renderer that is unset or destroyed.
 */
using Engine.Rendering.Components;
using Tolva.AgeGates.Screen;
using Tolva.UI.Text;

namespace Tolva.AgeGates.Legacy.UI;

/// <summary>The older gate's texts on three text renderers; it has no title lines or bottom note.</summary>
public sealed class LegacyAgeGateLabels : Component, IAgeGateLabels
{
    public TextRenderer? m_ChallengePromptText;
    public TextRenderer? m_TitleText;
    public TextRenderer? m_UserInputText;

    public TextRenderer? ChallengePromptText
    {
        get => m_ChallengePromptText;
        set => m_ChallengePromptText = value;
    }

    public TextRenderer? TitleText
    {
        get => m_TitleText;
        set => m_TitleText = value;
    }

    public TextRenderer? UserInputText
    {
        get => m_UserInputText;
        set => m_UserInputText = value;
    }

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

    public string UserInput
    {
        get => Read(m_UserInputText);
        set => Write(m_UserInputText, value);
    }

    /// <summary>
    /// Drops what is written and reads as empty, so code that works through IAgeGateLabels can set
    /// it without asking which screen it has.
    /// </summary>
    public string TopTitle
    {
        get => "";
        set { }
    }

    public string MiddleTitle
    {
        get => "";
        set { }
    }

    public string BottomTitle
    {
        get => "";
        set { }
    }

    /// <summary>
    /// An empty result can mean an empty text or no living renderer; the caller cannot tell which.
    /// </summary>
    static string Read(TextRenderer? text) => text.IsAlive() ? text.Text : "";

    static void Write(TextRenderer? text, string? value)
    {
        if (!text.IsAlive())
            return;
        // Switches the renderer's whole object, not just the drawing. Null and "" hide it, while "
        // " is not empty and keeps it shown.
        text.Owner.SetActive(!string.IsNullOrEmpty(value));
        // A text with bounds of its own shrinks or wraps to fit them.
        if (text.Owner.Get<BoundedText>() is { } bounded)
            bounded.UpdateText(value ?? "");
        else
            text.Text = value ?? "";
    }
}
