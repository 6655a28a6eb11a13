/*
 * Types the post's message and stops at each matched hashtag until that hashtag's context has
 * played. Initialize does the preparation: it places the labels, hands one context to each matched
 * hashtag, maps "#" ordinals to contexts and then builds the typewriter from the finished text.
 * OnBegin starts the typing and UpdateState advances it. A mapped "#" pauses the typewriter and
 * starts its context, whose done callback resumes it; the end of the typing marks the state done.
 * SkipState skips the typewriter and the mapped contexts.
 */
using Engine.Rendering.Components;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Utilities;
using Tolva.Media;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;

namespace Pommeline.FamePayoff;

/// <summary>
/// The post's message types itself out; typing pauses on each earned hashtag while that hashtag's own context
/// plays, then goes on.
/// </summary>
public sealed class TypeTextState : FamePayoffState
{
    /// <summary>One hashtag of the request: its label, the anchor it sits on and the bonus likes it earned.</summary>
    public readonly record struct sHashtagPayoffValues(
        SceneObject? m_HashtagIcon,
        SceneObject? m_HashtagAnchor,
        int m_FameAmount
    );

    public const string NOT_IN_REQUEST_ERROR = "Could not find matching hashtag in request data for ";
    public const float ZERO_BONUS_ALPHA = 0.5f;
    public static readonly string[] HASHTAGS_POP_IN_SFX_FILENAME =
    [
        "PMF_PO_Hashtag_1",
        "PMF_PO_Hashtag_2",
        "PMF_PO_Hashtag_3",
    ];

    public float m_Frequency = 1f / 30f;
    /// <summary>
    /// Handed out in list order as matched hashtags are found in the text, not in the order of the
    /// request. A matched hashtag beyond the end of this list is logged and gets no context.
    /// </summary>
    public List<FamePayoffContext?> m_HashtagContexts = [];
    public List<PayoffHashtagBounceInState?> m_BounceInState = [];

    IReadOnlyDictionary<string, object?>? m_Parameters;
    TextRenderer? m_Text;
    CompletedRequest? m_Request;
    List<sHashtagPayoffValues>? m_Entries;

    // The ordinal of a hashtag's opening "#" among all "#" of the text, to the context initialized for it.
    readonly Dictionary<int, int> m_HashtagIndexMap = [];
    int m_NextContext;
    /// <summary>
    /// Contexts set up but not yet reported done; at zero, OnHashSignShown ignores further signs.
    /// </summary>
    int m_PendingHashtags;
    /// <summary>
    /// The running like total during Initialize: each matched hashtag starts where the one before
    /// it ended.
    /// </summary>
    int m_Count;
    TextTypewriterEffect? m_Typewriter;

    /// <summary>The hashtag contexts started by the typing so far, in order.</summary>
    public List<int> StartedContexts { get; } = [];

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        m_Parameters = parameters;
        m_Text = parameters.GetValueOrDefault(FamePayoffContext.TEXT_MESH_PARAMETER) as TextRenderer;
        m_Request = parameters.GetValueOrDefault(FamePayoffContext.REQUEST_DATA) as CompletedRequest;
        // A missing key gives an empty list, while a value of another type gives null. Null makes
        // OnHashtagFound and OnHashSignShown return without logging.
        m_Entries = parameters.TryGetValue(FamePayoffContext.HASHTAG_LIST_PARAMETER, out var list)
            ? list as List<sHashtagPayoffValues>
            : [];
        m_Count = IntOf(parameters, FamePayoffContext.START_VALUE_PARAMETER, 0);
        m_HashtagIndexMap.Clear();
        StartedContexts.Clear();
        m_NextContext = 0;
        m_PendingHashtags = 0;
        // Without a live text there is nothing to place or type, so no context is set up.
        if (!m_Text.IsAlive())
            return;

        // The labels go over the hashtags in text order; each hashtag found gets its context, and the "#" that
        // opens a labelled hashtag is mapped to that context.
        List<int> contextOfFound = [];
        // Maps the ordinal of a "#" to a position in contextOfFound. That list keeps a -1 for each
        // rejected hashtag, so the positions stay aligned. With contextOfFound [0, -1, 1] and
        // pairs 0 to 0, 2 to 1 and 3 to 2, the index map ends up with 0 to 0 and 3 to 1.
        var labelled = new Dictionary<int, int>();
        m_Text.Text = HashtagTextPositionUtilities.SetHashtagPositions(
            m_Text,
            false,
            labelled,
            Labels(m_Entries),
            hashtag => contextOfFound.Add(OnHashtagFound(hashtag))
        );
        foreach (var (ordinal, placed) in labelled)
        {
            if (placed < contextOfFound.Count && contextOfFound[placed] >= 0)
                m_HashtagIndexMap[ordinal] = contextOfFound[placed];
        }
        foreach (var bounce in m_BounceInState)
        {
            if (bounce.IsAlive())
                bounce.InitializeBounce();
        }
        // Runs once per parameter set: the entry is nulled in the shared dictionary after the
        // call, so another Initialize with the same dictionary does not repeat it.
        if (parameters.GetValueOrDefault(FamePayoffContext.AT_SYMBOL_CALLBACK_PARAMETER) is Action colourHandle)
        {
            colourHandle();
            if (parameters is IDictionary<string, object?> shared)
                shared[FamePayoffContext.AT_SYMBOL_CALLBACK_PARAMETER] = null;
        }
        // Built only now because it takes the text as the label placement left it. The text is
        // cleared last, so that the message is hidden until OnBegin shows it.
        m_Typewriter = new TextTypewriterEffect(m_Text.Text, m_Text, m_Frequency, OnTypingDone);
        m_Typewriter.SpecialCharacters.Add(RequestData.HASHTAG);
        m_Typewriter.OnSpecialCharacterShown += OnHashSignShown;
        m_Typewriter.ClearText();
    }

    public override void OnBegin()
    {
        base.OnBegin();
        // No typewriter means that OnTypingDone would never come, so the state ends here.
        if (m_Typewriter is null)
            IsDone = true;
        else
            m_Typewriter.ShowText();
    }

    public override void UpdateState() => m_Typewriter?.UpdateText();

    /// <summary>
    /// A hashtag of the text: when it is one of the request's, the next hashtag context is set up for it and its
    /// "#" is mapped to that context. One that is not the request's gets neither, so its "#" does nothing.
    /// </summary>
    int OnHashtagFound(string hashtag)
    {
        if (m_Entries is null)
            return -1;
        var name = hashtag;
        TagManager.SetToOriginalHashtag(ref name, hashtag);
        // The lookup uses the name TagManager gives back, while the errors log the hashtag as it
        // stood in the text. The index found in the request also selects the entry, so both lists
        // must be in the same order.
        var index = m_Request is null ? -1 : IndexOf(m_Request.Hashtags, name);
        if (index < 0 || index >= m_Entries.Count || m_NextContext >= m_HashtagContexts.Count)
        {
            Log.Error(NOT_IN_REQUEST_ERROR + hashtag);
            return -1;
        }
        // From a start of 100 with bonuses of 20, 0 and 30, the contexts get the ranges 100 to
        // 120, 120 to 120 and 120 to 150.
        var entry = m_Entries[index];
        var context = m_HashtagContexts[m_NextContext];
        if (!context.IsAlive())
        {
            Log.Error(NOT_IN_REQUEST_ERROR + hashtag);
            return -1;
        }
        context.Owner.SetActive(true);
        context.Initialize(
            new Dictionary<string, object?>
            {
                [FamePayoffContext.HASHTAG_PARAMETER] = entry.m_HashtagIcon,
                [FamePayoffContext.HASHTAG_ANCHOR_PARAMETER] = entry.m_HashtagAnchor,
                [FamePayoffContext.HASHTAG_FAME_AMOUNT_PARAMETER] = entry.m_FameAmount,
                [FamePayoffContext.HASHTAG_START_VALUE_PARAMETER] = m_Count,
                [FamePayoffContext.HASHTAG_END_VALUE_PARAMETER] = m_Count + entry.m_FameAmount,
                [FamePayoffContext.ON_DONE_PARAMETER] = (Action)OnHashtagContextDone,
            },
            false,
            false
        );
        m_PendingHashtags++;
        m_Count += entry.m_FameAmount;
        if (entry.m_FameAmount == 0)
            SetAlpha(entry.m_HashtagIcon, ZERO_BONUS_ALPHA);
        // Returns the index of the context just used and moves on to the next. A rejected hashtag
        // returns earlier and so uses up no context.
        return m_NextContext++;
    }

    /// <summary>The labels of the entries that have one, in order.</summary>
    static List<HashtagIcon> Labels(List<sHashtagPayoffValues>? entries)
    {
        List<HashtagIcon> labels = [];
        foreach (var entry in entries ?? [])
        {
            if (entry.m_HashtagIcon.IsAlive() && entry.m_HashtagIcon.Get<HashtagIcon>() is { } label)
                labels.Add(label);
        }
        return labels;
    }

    /// <summary>
    /// The ordinal counts all "#" signs, including those without a context; these are missing from
    /// the map and typing runs on past them.
    /// </summary>
    void OnHashSignShown(int ordinal)
    {
        if (m_Entries is null || m_PendingHashtags < 1 || !m_HashtagIndexMap.TryGetValue(ordinal, out var index))
            return;
        // Pausing comes before the start: a context that finishes inside StartContext resumes
        // typing through its callback, and a later pause would then hold it for good.
        m_Typewriter?.Pause(true);
        StartedContexts.Add(index);
        if (m_HashtagContexts[index] is { } context && context.IsAlive())
            context.StartContext(null);
        // The sounds rotate by the ordinal of the sign, not by context: ordinal 4 gives 4 % 3 = 1,
        // the second name.
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(HASHTAGS_POP_IN_SFX_FILENAME[ordinal % HASHTAGS_POP_IN_SFX_FILENAME.Length], false, 0f, 1f);
    }

    void OnHashtagContextDone()
    {
        m_Typewriter?.Pause(false);
        m_PendingHashtags--;
    }

    void OnTypingDone() => IsDone = true;

    public override void SkipState()
    {
        m_Typewriter?.Skip(false);
        // Covers each mapped context, whether or not the typing had reached its sign.
        foreach (var index in m_HashtagIndexMap.Values)
        {
            if (m_HashtagContexts[index] is { } context && context.IsAlive())
                context.SkipContext();
        }
    }

    static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], value, StringComparison.Ordinal))
                return i;
        }
        // No match; OnHashtagFound rejects any negative index.
        return -1;
    }

    static void SetAlpha(SceneObject? icon, float alpha)
    {
        if (!icon.IsAlive())
            return;
        // A HashtagIcon fades itself. Any other object has its child sprites and texts faded one
        // by one, inactive ones included, so they are already dim when they appear.
        if (icon.Get<HashtagIcon>() is { } label)
        {
            label.SetHashtagAlpha(alpha);
            return;
        }
        foreach (var sprite in icon.GetAllInChildren<TolvaSprite>(includeInactive: true))
            sprite.Alpha = alpha;
        foreach (var text in icon.GetAllInChildren<TextRenderer>(includeInactive: true))
            text.Color = text.Color with { A = alpha };
    }
}
