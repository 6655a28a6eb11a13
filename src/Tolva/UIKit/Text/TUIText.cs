using Engine.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Tolva.UIKit.Text;

/// <summary>
/// The kit's text. Given a key it shows the current locale's text and follows locale changes; it takes the
/// locale's font in place of its design font and drops bold and italic for Chinese, Japanese and Korean. Zero-width
/// spaces are break points: dropped in languages written without spaces, ordinary spaces elsewhere.
/// </summary>
public class TUIText : Engine.Canvas.Graphics.Text, ITUIElement
{
    public const string SPACE = " ";
    public const string ZERO_WIDTH_SPACE = "\u200B";
    public static readonly IReadOnlyList<string> CJK_LANGUAGE_CODES = ["zh", "ja", "ko"];
    public static readonly IReadOnlyList<string> LanguagesThatDontUseSpaces = ["zh", "zh-Hant"];

    public string? m_LocalizationKey;

    eFontStyle m_DesignFontStyle;
    bool m_HasDesignFontStyle;
    string m_DefaultValue = "";
    Font? m_PreviousFont;
    ILocalizationService? m_Subscribed;
    bool m_RequiresReformatting;

    public bool IsLocalized => !string.IsNullOrEmpty(m_LocalizationKey);

    public string? LocalizationKey
    {
        get => m_LocalizationKey;
        set => SetLocalizationKey(value);
    }

    public string Value
    {
        get => Content;
        set => SetValue(value);
    }

    public eFontStyle FontStyle
    {
        get => m_FontStyle;
        set => SetStyle(value);
    }

    static ILocalizationService? Service => CoreServices.Get<ILocalizationService>();

    /// <summary>The text of the current locale for the key, or the default without a localization service.</summary>
    public static string? GetLocalizedText(string key, string? defaultValue) =>
        Service is { } service ? service.GetText(key, defaultValue) : defaultValue;

    public void SetValue(string? value)
    {
        value ??= "";
        if (value.Length > 0)
        {
            var id = Service?.Locale?.ID;
            var withoutSpaces = id is not null && Contains(LanguagesThatDontUseSpaces, id);
            value = withoutSpaces ? value.Replace(ZERO_WIDTH_SPACE, "") : value.Replace(ZERO_WIDTH_SPACE, SPACE);
            // Such languages wrap anywhere, so the lines are checked for closing marks once laid out.
            m_RequiresReformatting |= withoutSpaces;
        }
        if (Content != value)
            Content = value;
    }

    public void SetLocalizationKey(string? key)
    {
        m_LocalizationKey = key;
        Unsubscribe();
        if (IsLocalized)
            Subscribe();
        UpdateLocalization();
    }

    public void SetStyle(eFontStyle style)
    {
        m_DesignFontStyle = style;
        m_HasDesignFontStyle = true;
        if (m_FontStyle == style)
            return;
        m_FontStyle = style;
        SetAllDirty();
    }

    public void UpdateLocalization()
    {
        if (IsLocalized && GetLocalizedText(m_LocalizationKey!, null) is { Length: > 0 } text)
            SetValue(text == m_LocalizationKey ? m_DefaultValue : text);
        if (Service is not { } service)
            return;
        var locale = service.Locale;
        var tag = locale?.Language.GetTag() ?? "";
        // A key given before the text first wakes must not replace the style it was designed with.
        KeepDesignFontStyle();
        var style = Contains(CJK_LANGUAGE_CODES, tag) ? eFontStyle.Regular : m_DesignFontStyle;
        if (m_FontStyle != style)
        {
            m_FontStyle = style;
            SetAllDirty();
        }
        // The design font comes back first, so every lookup starts from it.
        if (m_PreviousFont is not null && m_PreviousFont != m_Font)
            Font = m_PreviousFont;
        if (locale is null || service.GetFont(locale, m_Font)?.Font is not { } localized || localized == m_Font)
            return;
        m_PreviousFont = m_Font ?? Font.Default;
        Font = localized;
    }

    protected override void Wake()
    {
        base.Wake();
        KeepDesignFontStyle();
        m_DefaultValue = Content;
    }

    void KeepDesignFontStyle()
    {
        if (m_HasDesignFontStyle)
            return;
        m_DesignFontStyle = m_FontStyle;
        m_HasDesignFontStyle = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsLocalized)
            Subscribe();
        UpdateLocalization();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void LateUpdate()
    {
        if (!m_RequiresReformatting)
            return;
        m_RequiresReformatting = false;
        TextLineBreakFormatter.FormatText(this);
    }

    void Subscribe()
    {
        if (m_Subscribed is not null || Service is not { } service)
            return;
        service.LocaleUpdated += OnLocaleUpdated;
        m_Subscribed = service;
    }

    void Unsubscribe()
    {
        if (m_Subscribed is null)
            return;
        m_Subscribed.LocaleUpdated -= OnLocaleUpdated;
        m_Subscribed = null;
    }

    void OnLocaleUpdated(Locale locale) => UpdateLocalization();

    static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
                return true;
        }
        return false;
    }
}
