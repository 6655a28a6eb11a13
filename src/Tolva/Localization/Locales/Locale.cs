using Engine.Hosting;
using LanguageCode = Tolva.Localization.Locales.LanguageCodes.ISO6391.Alpha2;
using RegionCode = Tolva.Localization.Locales.RegionCodes.ISO31662.Alpha2;
using RegionNumber = Tolva.Localization.Locales.RegionCodes.UNM49.Numeric;
using ScriptCode = Tolva.Localization.Locales.ScriptCodes.ISO15924.Alpha4;

namespace Tolva.Localization.Locales;

/// <summary>
/// A language with an optional script and region, normalized against the reference tables, and its identifier
/// language[-Script][-Region] (en, en-US, zh-Hant-TW, es-419). Locales are compared by <see cref="ID"/>: two
/// locales with the same identifier are still two objects. Its parts are read on the main thread: normalized the
/// first time, then kept.
/// </summary>
public sealed class Locale
{
    /// <summary>Written before numeric codes, which cannot start a member name: 419 is _419.</summary>
    public const string NUMERIC_PREFIX = "_";

    readonly Language m_Language;
    readonly Region? m_Region;
    readonly Script? m_Script;
    NormalizedParts? m_Normalized;

    // The parts as the tables give them, and the identifier they make.
    sealed record NormalizedParts(Language Language, Region Region, Script Script, string ID);

    public Locale(Language language, Region? region, Script? script)
    {
        ArgumentNullException.ThrowIfNull(language);
        (m_Language, m_Region, m_Script) = (language, region, script);
    }

    public Locale(Locale locale)
        : this((locale ?? throw new ArgumentNullException(nameof(locale))).Language, locale.Region, locale.Script) { }

    /// <summary>The tables every locale is normalized against, read when a locale's parts are first asked for.</summary>
    public static ReferenceData ReferenceData { get; } = new();

    // A start that read the tables ahead may end before any locale took them, from a resource root of its own.
    static Locale() => EachStart.Forget(ReferenceData.ForgetPending);

    public string ID => Normalized.ID;

    public Language Language => Normalized.Language;

    public Region Region => Normalized.Region;

    public Script Script => Normalized.Script;

    // Normalized at the first look rather than when made: the start-up makes locales long before any is read, and
    // the tables are read on a worker meanwhile.
    NormalizedParts Normalized => m_Normalized ??= Normalize();

    NormalizedParts Normalize()
    {
        var tables = ReferenceData;
        tables.EnsureLoaded();
        var language = tables.GetLanguage(m_Language);
        var region = tables.GetRegion(m_Region ?? Region.Empty);
        var script = tables.GetScript(m_Script ?? Script.Empty);
        return new NormalizedParts(language, region, script, FormatLanguageTag(language, region, script));
    }

    /// <summary>
    /// Reads an identifier such as EN-us or zh-hant-tw; nothing unless it starts with a two-letter language code.
    /// Subtags that name no script or region, and regions after the first, are ignored.
    /// </summary>
    public static Locale? Parse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var subtags = value.Split('-');
        if (!CodeNames<LanguageCode>.TryParse(subtags[0], true, out var language))
            return null;

        var script = ScriptCode.None;
        var region = RegionCode.None;
        var number = RegionNumber.None;
        for (var i = 1; i < subtags.Length; i++)
        {
            var subtag = subtags[i];
            if (subtag.Length > 0 && char.IsAsciiDigit(subtag[0]))
                subtag = NUMERIC_PREFIX + subtag;
            if (script == ScriptCode.None && CodeNames<ScriptCode>.TryParse(subtag, true, out var foundScript))
            {
                script = foundScript;
                continue;
            }
            if (region != RegionCode.None || number != RegionNumber.None)
                continue;
            if (CodeNames<RegionCode>.TryParse(subtag, true, out var foundRegion))
                region = foundRegion;
            else if (CodeNames<RegionNumber>.TryParse(subtag, true, out var foundNumber))
                number = foundNumber;
        }
        return new Locale(
            new Language(language, LanguageCodes.ISO6392.Alpha3B.None, LanguageCodes.ISO6392.Alpha3T.None, null),
            new Region(region, RegionCodes.ISO31662.Alpha3.None, number, null),
            new Script(script, null)
        );
    }

    public static string FormatLanguageTag(Language language, Region region, Script script)
    {
        var tag = language?.GetTag() ?? "";
        if (script?.GetTag() is { } scriptTag)
            tag += "-" + scriptTag;
        if (region?.GetTag() is { } regionTag)
            tag += "-" + regionTag;
        return tag;
    }

    public override string ToString() =>
        $"{nameof(Locale)} (ID=\"{ID}\", Language={Language}, Region={Region}, Script={Script})";
}
