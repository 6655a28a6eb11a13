/*
 * Builds a set of language buttons from the localization service's supported locales and keeps the
 * pressed button and the service's locale in step, in both directions. Enabling the section
 * destroys the old buttons, clones new ones from the prefab and switches on the one for the
 * current locale; only then does the base class attach the listeners. A press goes from the toggle
 * group through OnActiveToggleChanged to SetLocale, which writes to the service. A change made
 * elsewhere arrives through OnLocaleUpdated and switches on the matching button.
 */
using Engine.Canvas.Widgets;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Settings.Documents;
using Tolva.UIKit.Toggles;

namespace Tolva.Settings.Sections;

/// <summary>
/// One button per supported language, rebuilt each time the section is enabled. Choosing one sets both the current
/// and the preferred locale, so every text changes at once and the choice is kept.
/// </summary>
public sealed class LanguageSection : SettingsSection
{
    public TUIToggleGroup? m_ToggleGroup;
    public LanguageToggleButton? m_TogglePrefab;

    readonly List<LanguageToggleButton> m_Buttons = [];
    ILocalizationService? m_Localization;

    public IReadOnlyList<LanguageToggleButton> Buttons => m_Buttons;

    protected override void Wake()
    {
        base.Wake();
        m_Localization = CoreServices.Get<ILocalizationService>();
    }

    protected override void OnEnable()
    {
        // Runs before base.OnEnable, which calls RegisterDelegates, so switching on the current
        // language's button here does not come back through OnActiveToggleChanged as if the player
        // had chosen it.
        Initialize();
        base.OnEnable();
    }

    /// <summary>
    /// The document is ignored, since the buttons depend only on the localization service; a new
    /// document just causes a rebuild.
    /// </summary>
    public override void Initialize(SettingsConfiguration? configuration) => Initialize();

    public void Initialize()
    {
        // Clearing first keeps a repeated call from adding a second set, and the activation comes
        // last because it searches the finished list.
        ClearButtons();
        CreateButtons();
        SetActiveButton();
    }

    protected override void RegisterDelegates()
    {
        if (m_Localization is not null)
            m_Localization.LocaleUpdated += OnLocaleUpdated;
        if (m_ToggleGroup.IsAlive())
            m_ToggleGroup.ActiveToggleChanged += OnActiveToggleChanged;
    }

    protected override void UnregisterDelegates()
    {
        if (m_Localization is not null)
            m_Localization.LocaleUpdated -= OnLocaleUpdated;
        if (m_ToggleGroup.IsAlive())
            m_ToggleGroup.ActiveToggleChanged -= OnActiveToggleChanged;
    }

    public void ClearButtons()
    {
        foreach (var button in m_Buttons)
        {
            // The button leaves the group before its object is destroyed, so the group is not left
            // holding a dead toggle.
            if (m_ToggleGroup.IsAlive())
                m_ToggleGroup.RemoveToggle(button);
            if (button.IsAlive())
                button.Owner.DestroyNow();
        }
        m_Buttons.Clear();
    }

    public void CreateButtons()
    {
        if (m_Localization?.SupportedLocales is not { Count: > 0 } locales)
            return;
        var occurrences = GetLanguageOccurrences(locales);
        foreach (var locale in locales)
        {
            if (locale is null)
                continue;
            // If the language tags are en, en and fr, the counts are 2 and 1: both English buttons
            // ask for a qualified name, the French one does not.
            var qualified = occurrences.GetValueOrDefault(locale.Language.GetTag() ?? "") > 1;
            var label = LanguageData.GetEndonym(locale, qualified) ?? locale.ID;
            if (CreateButton(locale, label) is { } button)
                m_Buttons.Add(button);
        }
    }

    public LanguageToggleButton? CreateButton(Locale locale, string text)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (!m_TogglePrefab.IsAlive())
            return null;
        var button = EngineObject.Clone(m_TogglePrefab);
        if (!button.IsAlive())
            return null;
        button.Owner.SetActive(true);
        // The text has to precede SetLocale, which copies Text into the telemetry parameters.
        button.Text = text;
        button.SetLocale(locale);
        if (m_ToggleGroup.IsAlive())
        {
            button.Owner.SetParent(m_ToggleGroup.Owner, keepWorld: false);
            m_ToggleGroup.AddToggle(button);
        }
        return button;
    }

    public void SetActiveButton()
    {
        if (m_Localization?.Locale is { } locale)
            SetActiveButton(m_Buttons, locale);
    }

    /// <summary>Switches on the first button of the same language, region and script.</summary>
    public static void SetActiveButton(IReadOnlyList<LanguageToggleButton> buttons, Locale locale)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(locale);
        foreach (var button in buttons)
        {
            // All three parts must match, so a British English locale does not light an American
            // English button. Without a match the buttons stay as they are.
            if (
                button.Locale is { } own
                && own.Language.Equals(locale.Language)
                && own.Region.Equals(locale.Region)
                && own.Script.Equals(locale.Script)
            )
            {
                button.IsOn = true;
                return;
            }
        }
    }

    public static void SetLocale(Locale locale)
    {
        var service = CoreServices.Get<ILocalizationService>();
        // Choosing the locale that is already current writes nothing, which also ends the round
        // trip when a locale update switches a button on.
        if (service is null || service.Locale?.ID == locale.ID)
            return;
        // The preference is written first, so code reacting to the locale change already finds it
        // in place.
        service.PreferredLocale = locale;
        service.Locale = locale;
    }

    public static Dictionary<string, int> GetLanguageOccurrences(IReadOnlyList<Locale?> locales)
    {
        var counts = new Dictionary<string, int>();
        foreach (var locale in locales)
        {
            if (locale is null)
                continue;
            // A missing tag is counted under the empty string, the same key CreateButtons uses for
            // its lookup.
            var language = locale.Language.GetTag() ?? "";
            counts[language] = counts.GetValueOrDefault(language) + 1;
        }
        return counts;
    }

    public void OnActiveToggleChanged(Toggle? toggle)
    {
        if (toggle is LanguageToggleButton { Locale: { } locale })
            SetLocale(locale);
    }

    public void OnLocaleUpdated(Locale locale)
    {
        if (locale is not null)
            SetActiveButton(m_Buttons, locale);
    }
}
