/*
 * Supplies the built-in word forms that let a hashtag be recognised when a narrative inflects or
 * misspells it. The static constructor builds the table once; ParseHashtagVariations then copies
 * the entries of the current locale into m_LanguageVariants, at the first read and again on each
 * change of language, and lays the configured variations over them. Outer keys are matched against
 * the locale's ID in upper case, so they must be upper case too. VerifyHashtag swaps a variant for
 * its canonical text, which is then looked up among the localized hashtags: "BONITAS" becomes
 * "BONITO", and only resolves if "BONITO" is exactly a localized text, down to any zero-width
 * space.
 */
namespace Pommeline.Dressup;

public static partial class TagManager
{
    /// <summary>
    /// Per language code, the inflected or misspelt forms of hashtag texts that narratives may write, each leading
    /// to the localized hashtag text it stands for.
    /// </summary>
    static Dictionary<string, object?> BuiltInVariations() =>
        new()
        {
            ["ES"] = Table(
                ("BONITA", "BONITO"),
                ("BONITAS", "BONITO"),
                ("BONITOS", "BONITO"),
                ("ALAMODA", "A LA MODA"),
                ("NOVEDOSA", "NOVEDOSO"),
                ("NOVEDOSOS", "NOVEDOSO"),
                ("MODERNOS", "MODERNO"),
                ("CÓMODOS", "CÓMODO"),
                ("CÓMODA", "CÓMODO"),
                ("ALEGRES", "ALEGRE"),
                ("ROMÁNTICA", "ROMÁNTICO"),
                ("ACTIVA", "ACTIVO"),
                ("ELEGANTES", "ELEGANTE"),
                ("NOSTÁLGICA", "NOSTÁLGICO")
            ),
            ["FR"] = Table(
                ("BRANCHÉ", "BRANCHÉE"),
                ("JOLI", "JOLIE"),
                ("CONFORTABLES", "CONFORTABLE"),
                ("PÉTILLANTS", "PÉTILLANTE"),
                ("DÉCONTRACTÉS", "DÉCONTRACTÉE"),
                ("EXCENTRIQUES", "EXCENTRIQUE"),
                ("SPORTIFS", "SPORTIVE"),
                ("SPORTIF", "SPORTIVE")
            ),
            ["VI"] = Table(
                ("TUYỆT VỜI", "MÁT MẺ"),
                ("MỚI MẺ", "MÁT MẺ"),
                ("TÂN THỜ", "TÂN THỜI"),
                ("THOẢI MÃI DỄ CHỊU", "THOẢI MÁI DỄ CHỊU")
            ),
            ["ZH"] = Table(("放克风", "放克"), ("时髦别致", "时髦\u200B别致")),
            ["MS"] = Table(("KOOL", "TENANG"), ("HEBAT", "TENANG"), ("CANGGIH", "GELISAH"), ("BERGAYA", "GELISAH")),
            ["KO"] = Table(
                ("가을에", "가을"),
                ("봄이", "봄"),
                ("봄에", "봄"),
                ("겨울이", "겨울"),
                ("겨울에", "겨울"),
                ("겨울을", "겨울"),
                ("겨울용", "겨울"),
                ("여름이", "여름"),
                ("여름에", "여름"),
                ("여름의", "여름"),
                ("여름은", "여름"),
                ("여름을", "여름"),
                ("로맨틱한", "로맨틱"),
                ("로맨틱하고", "로맨틱"),
                ("편안한", "편안"),
                ("편안하고", "편안"),
                ("편안하거나", "편안"),
                ("발랄한", "발랄"),
                ("발랄해요", "발랄"),
                ("발랄하고", "발랄"),
                ("발랄함을", "발랄"),
                ("노스탤직한", "노스탤직"),
                ("노스탤직하고", "노스탤직"),
                ("액티브한", "액티브"),
                ("액티브하고", "액티브"),
                ("액티브하면서도", "액티브"),
                ("캐주얼한", "캐주얼"),
                ("캐주얼하고", "캐주얼"),
                ("큐트한", "큐트"),
                ("큐트해요", "큐트"),
                ("큐트하고", "큐트"),
                ("귀엽고", "큐트"),
                ("펑키한", "펑키"),
                ("펑키하고", "펑키"),
                ("펑키해요", "펑키"),
                ("시크한", "시크"),
                ("시크하고", "시크"),
                ("시크하게", "시크"),
                ("시크하거나", "시크"),
                ("시크하면서도", "시크"),
                ("쿨한", "쿨"),
                ("쿨하고", "쿨"),
                ("쿨해요", "쿨"),
                ("쿨하게", "쿨")
            ),
            ["TH"] = Table(("ปราดเปรียว", "คล่องตัว")),
        };

    /// <summary>
    /// Builds one language's entries from pairs of variant and canonical text. Assigning through
    /// the indexer means a variant listed twice keeps its last canonical text; adding would throw
    /// instead, and inside the static constructor that would make the whole class unusable.
    /// </summary>
    static Dictionary<string, object?> Table(params (string Variant, string Canonical)[] entries)
    {
        // The values are typed as objects because AppendToVariationDictionary tests for exactly
        // this dictionary type, which lets it take the built-in and the configured tables alike; a
        // dictionary of strings would fail that test and be skipped silently.
        var table = new Dictionary<string, object?>();
        foreach (var (variant, canonical) in entries)
            table[variant] = canonical;
        return table;
    }
}
