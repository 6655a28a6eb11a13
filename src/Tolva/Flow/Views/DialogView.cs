using Engine.Rendering.Components;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Flow.Views;

/// <summary>A message dialog drawn with text meshes, filled from the flow parameters of the action that opened it.</summary>
/// <remarks>With only a title or only a message, that one text goes into the single-message mesh.</remarks>
public class DialogView : View
{
    public const string IS_LOCALIZED = "IS_LOCALIZED";
    public const string TITLE = "TITLE";
    public const string MESSAGE = "MESSAGE";
    public const string YES_BUTTON = "YES_BUTTON";
    public const string NO_BUTTON = "NO_BUTTON";

    public TextRenderer? m_Title;
    public TextRenderer? m_Message;
    public TextRenderer? m_SingleMessage;
    public TextRenderer? m_YesButton;
    public TextRenderer? m_NoButton;

    protected override void Wake()
    {
        base.Wake();
        foreach (
            var mesh in (ReadOnlySpan<TextRenderer?>)[m_Title, m_Message, m_SingleMessage, m_YesButton, m_NoButton]
        )
        {
            if (mesh.IsAlive())
                mesh.Text = "";
        }
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        var localized = parameters.GetValueOrDefault(IS_LOCALIZED) is true;
        var message = Localize(GetText(parameters, MESSAGE), localized);
        var title = Localize(GetText(parameters, TITLE), localized);
        if (title.Length == 0 != (message.Length == 0))
            SetText(m_SingleMessage, title.Length > 0 ? title : message);
        else
        {
            SetText(m_Title, title);
            SetText(m_Message, message);
        }
        SetText(m_YesButton, Localize(GetText(parameters, YES_BUTTON), localized));
        SetText(m_NoButton, Localize(GetText(parameters, NO_BUTTON), localized));
    }

    /// <summary>The text under the key with each backslash-n as a line break; empty when absent or not a text.</summary>
    public virtual string GetText(IReadOnlyDictionary<string, object?> parameters, string key) =>
        parameters.GetValueOrDefault(key) is string text ? text.Replace("\\n", "\n", StringComparison.Ordinal) : "";

    /// <summary>Sets a present mesh's text, leaving it alone for an empty text.</summary>
    public virtual void SetText(TextRenderer? textMesh, string text)
    {
        if (textMesh.IsAlive() && !string.IsNullOrEmpty(text))
            textMesh.Text = text;
    }

    static string Localize(string text, bool localized) =>
        localized && text.Length > 0 && CoreServices.Get<ILocalizationService>() is { } service
            ? service.GetText(text, text) ?? text
            : text;
}
