using System.Globalization;
using Engine.Rendering.Components;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Utilities;
using Tolva.Foundation.Colors;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.SocialFeed;

/// <summary>Writes one served client's post into its texts: name, city, date, narrative, likes and the coloured handle.</summary>
public sealed class SetPostData : Component
{
    public const string DATE_FORMAT = "MM-dd-yyyy";
    public const string COLOR_TEXT_FORMAT = "<color=#{0}>{1}</color>";
    public const string AT_SEARCH_STRING = "@Pommeline";
    public const string CLOSE_ACTION = "CLOSE";
    public const string NO_MATCHING_ICON_ERROR = "Could not find matching icon for ";
    const string LINE_END_HASHTAG = " #\n";

    public BoundedText? m_ClientName;
    public BoundedText? m_ClientCity;
    public BoundedText? m_PhotoDate;
    public BoundedText? m_Likes;
    public LocalizedText? m_DownloadText;
    public List<UIButton?> m_BackButtons = [];
    public BoundedText? m_ClientMessage;
    public TextRenderer? m_ClientMessageTextMesh;
    public List<HashtagIcon?> m_HashtagIcons = [];

    readonly HashSet<HashtagIcon> m_Shown = [];
    public Color m_AtSymbolColour = Color.Hex("#38BBB4");

    public TextRenderer? MessageTextMesh => m_ClientMessageTextMesh;

    protected override void Wake()
    {
        if (m_ClientMessageTextMesh is null && m_ClientMessage.IsAlive())
            m_ClientMessageTextMesh = m_ClientMessage.m_TextMesh;
    }

    /// <summary>
    /// Fills the post. A payoff post gets name, city, date and narrative only: its likes, hashtags and handle are
    /// the fame payoff's to write.
    /// </summary>
    public void SetData(CompletedRequest data, bool isPayoff)
    {
        if (!m_ClientMessageTextMesh.IsAlive())
            return;
        foreach (var icon in m_HashtagIcons)
        {
            if (icon.IsAlive())
                icon.Owner.SetActive(false);
        }
        Show(m_ClientName, data.Name ?? "");
        Show(m_ClientCity, data.CityName ?? "");
        Show(m_PhotoDate, FormatDate(data.PhotoDate));
        if (m_DownloadText.IsAlive())
            m_DownloadText.RefreshText();

        var narrative = data.GetNarrative(RequestData.eNarrativeState.OUT, true);
        m_ClientMessageTextMesh.LineSpacing = TagManager.GetNarrativeLineSpacing();
        // The labels stand on the hashtags wider than the letters they cover: the room for them is made before the
        // message wraps, for the post's own labels and the payoff's alike.
        if (FirstIcon() is { } sample)
            narrative = HashtagTextPositionUtilities.MakeRoom(m_ClientMessageTextMesh, narrative, sample);
        if (m_ClientMessage.IsAlive())
        {
            var message = m_ClientMessage;
            KeepHashtagsOnTheirLine(
                narrative,
                text =>
                {
                    message.UpdateText(text);
                    return message.CurrentText;
                }
            );
            HashtagTextPositionUtilities.SpaceForPills(m_ClientMessageTextMesh, message);
            message.Enabled = false;
        }
        else
        {
            m_ClientMessageTextMesh.Text = narrative;
            HashtagTextPositionUtilities.SpaceForPills(m_ClientMessageTextMesh, null);
        }
        if (isPayoff)
            return;

        foreach (var button in m_BackButtons)
        {
            if (button.IsAlive())
                button.m_ActionKey = CLOSE_ACTION;
        }
        Show(m_Likes, data.TotalLikes.ToString(CultureInfo.InvariantCulture));
        var icons = LiveIcons();
        if (icons.Count > 0)
        {
            // The labels are measured as drawn, so they show while they are placed; those left without a
            // hashtag hide again.
            foreach (var icon in icons)
                icon.Owner.SetActive(true);
            m_Shown.Clear();
            m_ClientMessageTextMesh.Text = HashtagTextPositionUtilities.SetHashtagPositions(
                m_ClientMessageTextMesh,
                true,
                [],
                icons,
                EnableHashtag
            );
            foreach (var icon in icons)
                icon.Owner.SetActive(m_Shown.Contains(icon));
        }
        SetAtSymbolColor(m_ClientMessageTextMesh.Text);
    }

    /// <summary>Shows the first label that carries <paramref name="hashtag"/>.</summary>
    public void EnableHashtag(string hashtag)
    {
        foreach (var icon in m_HashtagIcons)
        {
            if (icon.IsAlive() && icon.IsMatchingIcon(hashtag) && m_Shown.Add(icon))
            {
                icon.Owner.SetActive(true);
                return;
            }
        }
        Log.Error(NO_MATCHING_ICON_ERROR + hashtag);
    }

    HashtagIcon? FirstIcon()
    {
        foreach (var icon in m_HashtagIcons)
        {
            if (icon.IsAlive())
                return icon;
        }
        return null;
    }

    List<HashtagIcon> LiveIcons()
    {
        List<HashtagIcon> icons = [];
        foreach (var icon in m_HashtagIcons)
        {
            if (icon.IsAlive())
                icons.Add(icon);
        }
        return icons;
    }

    static void Show(BoundedText? text, string value)
    {
        if (text.IsAlive())
            text.UpdateText(value);
    }

    /// <summary>The photo's date as month-day-year; empty when it does not read.</summary>
    public static string FormatDate(string photoDate) =>
        DateTime.TryParse(photoDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture)
            : "";

    /// <summary>
    /// Where the fitting left a hashtag's "#" alone at the end of a line, breaks the narrative before that
    /// hashtag's "#" so the sign moves down with its word, and fits again. The hashtag is found with both its
    /// signs, so the same word elsewhere in the text is never taken for it.
    /// </summary>
    public static string KeepHashtagsOnTheirLine(string narrative, Func<string, string> fit)
    {
        var fitted = fit(narrative);
        var passes = narrative.Length;
        for (var lone = fitted.IndexOf(LINE_END_HASHTAG, StringComparison.Ordinal); lone >= 0 && passes-- > 0; )
        {
            // The piece after the lone sign is the hashtag's word, up to its closing sign.
            var open = lone + 1;
            var close = fitted.IndexOf(RequestData.HASHTAG, open + 1);
            if (close < 0)
                break;
            var word = fitted[(open + 1)..close].Replace("\n", "", StringComparison.Ordinal);
            var at = narrative.IndexOf(RequestData.HASHTAG + word + RequestData.HASHTAG, StringComparison.Ordinal);
            if (word.Length == 0 || at < 0)
                break;
            narrative = narrative.Insert(at, "\n");
            var refitted = fit(narrative);
            var next = refitted.IndexOf(LINE_END_HASHTAG, StringComparison.Ordinal);
            // A break that did not move the sign would be tried again for ever.
            if (next == lone && refitted == fitted)
                break;
            fitted = refitted;
            lone = next;
        }
        return narrative;
    }

    public void SetAtSymbolColor(string message)
    {
        if (!m_ClientMessageTextMesh.IsAlive())
            return;
        var coloured = string.Format(COLOR_TEXT_FORMAT, ColorExtensions.ToHex(m_AtSymbolColour), AT_SEARCH_STRING);
        m_ClientMessageTextMesh.Text = message.Replace(AT_SEARCH_STRING, coloured, StringComparison.Ordinal);
    }

    public void SetAtSymbolColor()
    {
        if (m_ClientMessageTextMesh.IsAlive())
            SetAtSymbolColor(m_ClientMessageTextMesh.Text);
    }
}
