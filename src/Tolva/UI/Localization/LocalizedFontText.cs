#pragma warning disable CA1050 // Scene data names this component without a namespace.

using Engine.Rendering.Components;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.UI.Text;

/// <summary>
/// Puts the current locale's replacement font on the 3D text of its object whenever the locale is assigned, with
/// the entry's size, scale and offset.
/// </summary>
public class LocalizedFontText : Component
{
    public Vector3 m_DefaultObjectScale = Vector3.One;
    public bool m_IsInitialized;
    public Vector3 m_OriginalPosition;
    public Engine.Text.Font? m_InitialFont;
    TextRenderer? m_TextMesh;
    BoundedText? m_BoundedText;

    // The locale is assigned again on every configuration update, so each update scales from the sizes first seen.
    float m_BaseCharacterSize = float.NaN;
    float m_BaseMinimumSize = float.NaN;

    static ILocalizationService? Service => CoreServices.Get<ILocalizationService>();

    protected override void Wake()
    {
        Initialize();
        if (Service is { } service)
            service.LocaleUpdated += OnLocaleUpdated;
    }

    protected override void OnDestroy()
    {
        if (Service is { } service)
            service.LocaleUpdated -= OnLocaleUpdated;
    }

    void OnLocaleUpdated(Locale locale) => ForceRefresh();

    /// <summary>Sets the size before the entry's scale; without an entry for the current locale nothing changes.</summary>
    public void SetCharacterSize(float characterSize)
    {
        Initialize();
        if (m_TextMesh is null || CurrentEntry() is not { Font: not null } entry)
            return;
        m_BaseCharacterSize = characterSize;
        m_TextMesh.Size = entry.Scale * characterSize;
        if (m_BoundedText is not null)
        {
            m_BaseMinimumSize = characterSize;
            m_BoundedText.m_CharacterSizeMin = entry.Scale * characterSize;
            Reapply(m_BoundedText, m_TextMesh);
        }
        Owner.LocalScale = m_DefaultObjectScale;
    }

    /// <summary>Puts the first font back, takes the current locale's again and refreshes a localized text.</summary>
    public void ForceRefresh()
    {
        Initialize();
        if (m_TextMesh is not null && m_InitialFont is not null)
        {
            m_TextMesh.Font = m_InitialFont;
            UpdateFont();
        }
        Refresh();
    }

    public void Refresh()
    {
        Initialize();
        if (m_TextMesh is not null && Owner.Get<LocalizedText>() is { } localized)
            localized.RefreshText();
    }

    void Initialize()
    {
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        m_OriginalPosition = Owner.LocalPosition;
        UpdateFont();
    }

    void UpdateFont()
    {
        if (!m_TextMesh.IsAlive())
            m_TextMesh = Owner.Get<TextRenderer>();
        if (m_TextMesh is null)
            return;
        m_InitialFont = m_TextMesh.Font;
        if (Service is null)
            return;
        m_BoundedText = Owner.Get<BoundedText>();
        if (float.IsNaN(m_BaseCharacterSize))
            m_BaseCharacterSize = m_TextMesh.Size;
        if (float.IsNaN(m_BaseMinimumSize) && m_BoundedText is not null)
            m_BaseMinimumSize = m_BoundedText.m_CharacterSizeMin;
        var entry = CurrentEntry();
        if (entry?.Font is not { } font)
        {
            Owner.LocalPosition = m_OriginalPosition;
            Owner.LocalScale = m_DefaultObjectScale;
            return;
        }
        m_TextMesh.Font = font;
        m_TextMesh.Size = m_BaseCharacterSize * entry.Scale;
        if (m_BoundedText is not null && !float.IsNaN(m_BaseMinimumSize))
        {
            m_BoundedText.m_CharacterSizeMin = m_BaseMinimumSize * entry.Scale;
            Reapply(m_BoundedText, m_TextMesh);
        }
        Owner.LocalScale = m_DefaultObjectScale;
        if (font != m_InitialFont)
            Owner.LocalPosition = m_OriginalPosition + entry.Offset;
    }

    /// <summary>The entry replacing the first font in the current locale; none while no locale is chosen yet.</summary>
    LocalizedFont? CurrentEntry() => Service?.Locale is { } locale ? Service.GetFont(locale, m_InitialFont) : null;

    static void Reapply(BoundedText bounded, TextRenderer text)
    {
        var current = text.Text;
        bounded.UpdateText("");
        bounded.UpdateText(current);
    }
}
