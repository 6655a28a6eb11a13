using System.Text;
using Engine.Hosting;
using Pommeline.Core;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Extensions.Collections;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Pommeline.Dressup.Requests;

/// <summary>
/// What one client asks for: who she is, the narrative she tells, where and for what, the clothing subtypes the
/// outfit must hold and the likes it pays. The hashtags she hopes for are read from her localized narrative.
/// </summary>
public class RequestData : ISerializable
{
    // The debug menu's switch starts off at every start.
    static RequestData() =>
        EachStart.Forget(() =>
        {
            IsFTUXDisabled = false;
        });

    public enum eFTUXState
    {
        NONE = 0,
        BASICS = 1,
        HASHTAGS = 2,
    }

    public enum eNarrativeState
    {
        IN = 0,
        OUT = 1,
    }

    public const string CANBEPOOLED_KEY = "CanBePooled";
    public const string CLIENT_KEY = "ClientId";
    public const string NARRATIVE_ID = "NarrativeId";
    public const string CITY_KEY = "City";
    public const string ACTIVITY_KEY = "Activity";
    public const string REQUESTS_KEY = "Requests";
    public const string REWARDS_KEY = "Rewards";
    public const string BONUS_KEY = "Bonus";
    public const string GENERATION_NUMBER = "GenerationNb";
    public const string FTUX_STATE_KEY = "FTUXState";
    public const string VERSION_KEY = "VERSION";
    public const int VERSION = 1;
    public const string CLIENT_ID_FORMAT = "CLIENT_{0}";
    public const string FORMAT_CITY = "CITY_{0}";
    public const string NARRATIVE_FORMAT = "NARRATIVE_{0}_{1}";
    public const string HASHCODE_FORMAT = "{0}_{1}";
    public const char HASHTAG = '#';

    protected bool m_CanBePooled = true;
    protected string m_ClientId = "";
    protected string m_NarrativeId = "";
    protected string m_City = "";
    protected string m_Activity = "";
    protected readonly List<string> m_Requests = [];
    protected int m_Rewards;
    protected float m_Bonus;
    protected bool m_IsRequestingDressType;
    protected int m_GenerationNb = -1;
    protected string? m_ClientName = "";
    protected eFTUXState m_AssociatedFTUX = eFTUXState.NONE;
    protected IReadOnlyList<string>? m_Hashtags;

    public RequestData() { }

    public RequestData(Dictionary<string, object?> table) => Deserialize(table);

    /// <summary>A copy of the template, made through the template's own record.</summary>
    public RequestData(RequestData template) => Deserialize(template.Serialize());

    /// <summary>A debug switch shared by every request: no request starts a tutorial while it is on.</summary>
    public static bool IsFTUXDisabled { get; set; }

    /// <summary>The client id without its leading zeros, for display and analytics.</summary>
    public string ClientId => m_ClientId.TrimStart('0');

    public string NarrativeId => m_NarrativeId;

    /// <summary>The client's name; empty without a localization service, none when the key has no text.</summary>
    public string? Name
    {
        get
        {
            if (string.IsNullOrEmpty(m_ClientName))
                m_ClientName = Localize(string.Format(CLIENT_ID_FORMAT, m_ClientId));
            return m_ClientName;
        }
    }

    public string City => m_City;

    public string? CityName => Localize(string.Format(FORMAT_CITY, m_City));

    public string Activity => m_Activity;

    public IReadOnlyList<string> Requests => m_Requests;

    /// <summary>The invariant names of the hashtags in the OUT narrative, repeats kept, in the language first asked in.</summary>
    public IReadOnlyList<string> Hashtags => m_Hashtags ??= ParseHashtags();

    public int RewardedLikes
    {
        get => m_Rewards;
        set => m_Rewards = value;
    }

    public float HashtagBonus => m_Bonus;

    public int GenerationNb
    {
        get => m_GenerationNb;
        set => m_GenerationNb = value;
    }

    public bool CanBePooled
    {
        get => m_CanBePooled;
        set => m_CanBePooled = value;
    }

    public bool IsRequestingDressType => m_IsRequestingDressType;

    public eFTUXState AssociatedFTUX => IsFTUXDisabled ? eFTUXState.NONE : m_AssociatedFTUX;

    /// <summary>
    /// The narrative with line feeds as spaces. Formatted, each hashtag it holds is closed by a second "#" right
    /// where it ends, so the labels can find "#" + text + "#".
    /// </summary>
    public string GetNarrative(eNarrativeState state, bool formatted)
    {
        var text = Narrative(state);
        if (!formatted)
            return text;
        var closed = new StringBuilder(text.Length + 8);
        var copied = 0;
        foreach (System.Text.RegularExpressions.Match match in TagManager.REGEX_HASHTAG_SEARCH.Matches(text))
        {
            if (match.Index < copied)
                continue;
            var invariant = match.Value;
            var hashtag = match.Value;
            var rest = text[match.Index..];
            if (!TagManager.IsLocalizedHashtag(ref invariant, ref hashtag, rest))
                continue;
            if (!rest.StartsWith(hashtag, StringComparison.Ordinal))
                continue;
            closed.Append(text, copied, match.Index - copied);
            closed.Append(hashtag.Replace(TagManager.ZERO_WIDTH_SPACE, "", StringComparison.Ordinal)).Append(HASHTAG);
            copied = match.Index + hashtag.Length;
        }
        return closed.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>A stable identity of the client and narrative, the same on every run and device; saved data holds it.</summary>
    public override int GetHashCode() => StableHash(string.Format(HASHCODE_FORMAT, m_ClientId, m_NarrativeId));

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Two interleaved multiply-by-33 hashes over the UTF-16 units, up to the first zero unit.</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            int h1 = 5381,
                h2 = 5381;
            for (var i = 0; i < text.Length && text[i] != '\0'; i += 2)
            {
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == '\0')
                    break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    public virtual Dictionary<string, object?> Serialize() =>
        new()
        {
            [VERSION_KEY] = VERSION,
            [CANBEPOOLED_KEY] = m_CanBePooled,
            [CLIENT_KEY] = m_ClientId,
            [NARRATIVE_ID] = m_NarrativeId,
            [CITY_KEY] = m_City,
            [ACTIVITY_KEY] = m_Activity,
            [REWARDS_KEY] = m_Rewards,
            [BONUS_KEY] = m_Bonus,
            [REQUESTS_KEY] = m_Requests.Cast<object?>().ToList(),
            [GENERATION_NUMBER] = m_GenerationNb,
            [FTUX_STATE_KEY] = m_AssociatedFTUX.ToString(),
        };

    public void Deserialize(Dictionary<string, object?> table) => Deserialize(table, VersionOf(table));

    /// <summary>The record version a table carries; 0 for hand-made records, which carry none.</summary>
    public static int VersionOf(Dictionary<string, object?> table) =>
        table.TryGetValue<int>(VERSION_KEY, out var version) ? version : 0;

    public virtual void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.TryGetValue<bool>(CANBEPOOLED_KEY, out var canBePooled))
            m_CanBePooled = canBePooled;
        Read(table, CLIENT_KEY, ref m_ClientId);
        if (table.ContainsKey(NARRATIVE_ID))
            Read(table, NARRATIVE_ID, ref m_NarrativeId);
        else
            m_NarrativeId = m_ClientId;
        Read(table, CITY_KEY, ref m_City);
        Read(table, ACTIVITY_KEY, ref m_Activity);
        if (
            table.GetValueOrDefault(REWARDS_KEY) is double or int or long
            && table.TryGetValue<int>(REWARDS_KEY, out var rewards)
        )
            m_Rewards = rewards;
        if (
            table.GetValueOrDefault(BONUS_KEY) is double or int or long
            && table.TryGetValue<float>(BONUS_KEY, out var bonus)
        )
            m_Bonus = bonus;
        m_Hashtags = null;
        m_ClientName = "";
        m_Requests.Clear();
        if (table.GetValueOrDefault(REQUESTS_KEY) is List<object?> requests)
        {
            foreach (var subtype in requests)
            {
                if (subtype is string text)
                    m_Requests.Add(text);
            }
        }
        var dressSubtypes = TagManager.GetSubtypes(eClothingCategory.DRESS);
        m_IsRequestingDressType = m_Requests.Exists(dressSubtypes.Contains);
        if (
            table.GetValueOrDefault(GENERATION_NUMBER) is double or int or long
            && table.TryGetValue<int>(GENERATION_NUMBER, out var number)
        )
            m_GenerationNb = number;
        if (table.GetValueOrDefault(FTUX_STATE_KEY) is string ftux && Enum.GetNames<eFTUXState>().Contains(ftux))
            m_AssociatedFTUX = Enum.Parse<eFTUXState>(ftux);
    }

    static void Read(Dictionary<string, object?> table, string key, ref string field)
    {
        if (table.GetValueOrDefault(key) is string text)
            field = text;
    }

    string Narrative(eNarrativeState state) =>
        (Localize(string.Format(NARRATIVE_FORMAT, m_NarrativeId, state)) ?? "").Replace('\n', ' ');

    List<string> ParseHashtags()
    {
        var text = GetNarrative(eNarrativeState.OUT, formatted: false);
        var found = new List<string>();
        foreach (System.Text.RegularExpressions.Match match in TagManager.REGEX_HASHTAG_SEARCH.Matches(text))
        {
            var invariant = match.Value;
            if (TagManager.SetToOriginalHashtag(ref invariant, text[match.Index..]))
                found.Add(invariant);
        }
        return found;
    }

    static string? Localize(string key) =>
        CoreServices.Get<ILocalizationService>() is { } service ? service.GetText(key, null) : "";
}
