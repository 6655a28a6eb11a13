using System.ComponentModel;
using Engine.Text;
using Tolva.Localization.Locales;

namespace Tolva.Localization.Assets;

/// <summary>
/// A font that stands in for other fonts in some locales, with the scale and offset that make its text sit like
/// the text it replaces.
/// </summary>
[Serializable]
public sealed class LocalizedFont
{
    string m_Name = "";

    [Description("The locale-specific Font to be presented.")]
    Font? m_Font;

    /// <summary>Reads the font when it is first asked for, if it was not given itself.</summary>
    Func<Font>? m_ReadFont;

    [Description("The amount by which the Font should be offset.")]
    Vector3 m_Offset = Vector3.One;

    [Description("The ratio by which the Font should be scaled.")]
    float m_Scale = 1f;

    [Description("The Locales for which the Font is applicable.")]
    readonly List<Locale> m_Locales = [];

    [Description("The Font(s) to be replaced. If empty, all Fonts will be replaced.")]
    List<Font>? m_ReplacedFonts;

    public LocalizedFont() { }

    public LocalizedFont(Font font, params Locale[] locales)
    {
        m_Font = font ?? throw new ArgumentNullException(nameof(font));
        m_Locales.AddRange(locales);
    }

    /// <summary>
    /// A font read only when a text first needs it: reading a typeface at start-up would put off the first screen,
    /// which shows none.
    /// </summary>
    public LocalizedFont(Func<Font> readFont, params Locale[] locales)
    {
        m_ReadFont = readFont ?? throw new ArgumentNullException(nameof(readFont));
        m_Locales.AddRange(locales);
    }

    public Font? Font
    {
        get
        {
            if (m_Font is null && m_ReadFont is { } read)
            {
                m_ReadFont = null;
                m_Font = read();
            }
            return m_Font;
        }
        set
        {
            m_ReadFont = null;
            m_Font = value;
        }
    }

    public List<Locale> Locales => m_Locales;

    public string Name => m_Name;

    public Vector3 Offset
    {
        get => m_Offset;
        set => m_Offset = value;
    }

    public List<Font>? ReplacedFonts
    {
        get => m_ReplacedFonts;
        set => m_ReplacedFonts = value;
    }

    public float Scale
    {
        get => m_Scale;
        set => m_Scale = value;
    }

    /// <summary>Whether this entry stands in for the font: it replaces every font, or lists this one.</summary>
    public bool Replaces(Font? font)
    {
        if (m_ReplacedFonts is null || m_ReplacedFonts.Count == 0)
            return true;
        return font is not null && m_ReplacedFonts.Contains(font);
    }

    /// <summary>Before the entry is saved: a fresh display name, and a scale of 0 (never meant) becomes 1.</summary>
    public void OnBeforeSave()
    {
        m_Name = GetName();
        if (m_Scale == 0f)
            m_Scale = 1f;
    }

    /// <summary>"ja, ko: * → Font" — the locales, the replaced fonts (* for all), and the font.</summary>
    public string GetName()
    {
        var locales = Join(m_Locales, locale => locale?.ID);
        var replaced = m_ReplacedFonts is null ? "" : Join(m_ReplacedFonts, font => font?.Name);
        if (replaced.Length == 0)
            replaced = "*";
        var name = locales.Length > 0 ? locales + ": " : "";
        name += replaced + " ";
        if (Font is { } font)
            name += "→ " + font.Name;
        return name;
    }

    static string Join<T>(List<T> items, Func<T, string?> text)
    {
        var parts = new List<string>(items.Count);
        foreach (var item in items)
        {
            if (text(item) is { Length: > 0 } part)
                parts.Add(part);
        }
        return string.Join(", ", parts);
    }
}
