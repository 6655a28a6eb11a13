using System.Text;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Tolva.Foundation.Logging;
using Tolva.UI.Text;

namespace Pommeline.Utilities;

/// <summary>
/// Puts hashtag labels over the closed hashtags ("#...#") of a 3D text: finds each one, gives it one of the
/// prepared labels, sizes that label to the text's line and words and places it on its letters from the font's own
/// advances, and turns the hashtag's letters white and the room made after them clear, so that the label covers
/// them.
/// </summary>
public static class HashtagTextPositionUtilities
{
    public const char HASHTAG_CHARACTER = '#';
    public const char NEW_LINE_CHAR = '\n';
    public const string COLOUR_WHITE_TEXT_FORMAT = "<color=white>{0}</color>";
    public const string COLOUR_CLEAR_TEXT_FORMAT = "<color=#FFFFFF00>{0}</color>";

    /// <summary>
    /// What fills the room after a hashtag that its label needs: a character with width that the wrapping keeps with
    /// its word, drawn clear.
    /// </summary>
    public const char ROOM_CHARACTER = '\u00B7';

    // A hashtag's white letters start so, its opening sign first; held clear, they start so instead. The room after
    // a hashtag is clear too, but starts with a room character, so it is never taken for a held hashtag.
    const string WHITE_HASHTAG = "<color=white>#";
    const string HELD_HASHTAG = "<color=#FFFFFF00>#";

    // The pieces' height scale once the label itself is sized to the line: their own, so the round ends stay round.
    const float UPRIGHT = 1f;

    // However small the words' ink, a pill stands at least this tall, in ems.
    const float MIN_PILL_HEIGHT = 1.3f;

    /// <summary>
    /// The share of a pill's height inside its outline, as the label's art draws it: a fill 36 high in caps 42 high.
    /// </summary>
    public const float PILL_FILL_SHARE = 36f / 42f;

    /// <summary>The pill's fill reaches this far past the ink of its word's capitals and tails, in ems.</summary>
    public const float PILL_INK_MARGIN = 0.14f;

    /// <summary>
    /// The clear space, in ems, that a pill keeps from a pill on the line below it: a text with pills on following
    /// lines is spaced that much wider than its pills are tall.
    /// </summary>
    public const float PILL_LINE_GAP = 0.22f;

    /// <summary>The clear space, in ems, that a pill keeps from the words of the lines above and below it.</summary>
    public const float PILL_INK_GAP = 0.1f;

    /// <summary>Where a hashtag's opening "#" starts in the world, and how wide the hashtag is with both marks.</summary>
    public readonly struct sHashtagInfo(Vector3 position, float textWidth)
    {
        readonly Vector3 m_Position = position;
        readonly float m_TextWidth = textWidth;

        public Vector3 Position => m_Position;
        public float TextWidth => m_TextWidth;
    }

    /// <summary>
    /// Labels every recognised hashtag of the text, in order, while labels last, and returns the text with each
    /// hashtag coloured white. <paramref name="hashtagIndexes"/> receives, per labelled hashtag, the number of
    /// "#" marks before its opening one and the hashtag's place among the labelled ones.
    /// </summary>
    public static string SetHashtagPositions(
        TextRenderer textMesh,
        bool realignHashtag,
        Dictionary<int, int>? hashtagIndexes,
        IReadOnlyList<HashtagIcon> hashtagIcons,
        Action<string>? onSetHashtag = null,
        Action<int, SceneObject>? onSetTransform = null,
        Action<int, bool>? onSetHashtagDone = null
    )
    {
        var text = textMesh.Text;
        var placed = 0;
        var found = false;
        // A hashtag met twice is coloured once: every pass wraps all of its occurrences.
        var noted = new List<(string Marked, string Hidden)>();
        foreach (System.Text.RegularExpressions.Match match in TagManager.REGEX_HASHTAG_SEARCH_SIMPLE.Matches(text))
        {
            var invariant = match.Value.Replace('_', ' ');
            var localized = invariant;
            if (!TagManager.IsLocalizedHashtag(ref invariant, ref localized, text[match.Index..]))
                continue;
            var key = CountHashtagMarks(text, match.Index, textMesh.TextMesh.RichText) - 1;
            // The room made after the closing sign is the label's too: it draws nothing, so that none of it shows
            // past the label's round end.
            var close = match.Index + match.Length + 1;
            var end = close;
            while (end < text.Length && text[end] == ROOM_CHARACTER)
                end++;
            var marked = text[(match.Index - 1)..end];
            var hidden = string.Format(COLOUR_WHITE_TEXT_FORMAT, text[(match.Index - 1)..close]);
            if (end > close)
                hidden += string.Format(COLOUR_CLEAR_TEXT_FORMAT, text[close..end]);
            if (!noted.Contains((marked, hidden)))
                noted.Add((marked, hidden));
            // The label spans the hashtag and the room made for it, so it is scaled to just that width.
            var info = BuildHashtagInfo(textMesh, match.Index - 1, localized.Length + 2 + end - close);
            var hasIcon = placed < hashtagIcons.Count;
            if (hasIcon)
            {
                FitToText(hashtagIcons[placed], textMesh);
                hashtagIcons[placed].SetHashtag(invariant, localized, realignHashtag);
                hashtagIndexes?.Add(key, placed);
            }
            else
                Detolva.LogError("We have exceed the number of available hashtag icons.");
            onSetHashtag?.Invoke(invariant);
            if (hasIcon)
                SetHashtagIconTransform(hashtagIcons[placed], UPRIGHT, info, placed, onSetTransform);
            placed++;
            found = true;
        }

        foreach (var (marked, hidden) in noted)
            text = text.Replace(marked, hidden, StringComparison.Ordinal);
        onSetHashtagDone?.Invoke(placed, found);
        return text;
    }

    /// <summary>
    /// The text with its last white hashtag drawn clear: a typed-out hashtag whose label has only begun to pop in
    /// would otherwise show its white letters on the page beside the growing pill.
    /// </summary>
    public static string HoldLastHashtag(string text)
    {
        var at = text.LastIndexOf(WHITE_HASHTAG, StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), HELD_HASHTAG, text.AsSpan(at + WHITE_HASHTAG.Length));
    }

    /// <summary>The text with every hashtag held by <see cref="HoldLastHashtag"/> white again, once its label stands.</summary>
    public static string ReleaseHashtags(string text) =>
        text.Contains(HELD_HASHTAG, StringComparison.Ordinal)
            ? text.Replace(HELD_HASHTAG, WHITE_HASHTAG, StringComparison.Ordinal)
            : text;

    /// <summary>
    /// Makes room in a narrative for the labels that will stand on its hashtags. A label is wider than its
    /// hashtag's letters by its caps, its drawing and its margins, so each closed hashtag is followed by as many
    /// room characters as that takes; the label then covers them. Called before the text is wrapped, so that its
    /// lines break with the labels' widths in them.
    /// </summary>
    public static string MakeRoom(TextRenderer textMesh, string narrative, HashtagIcon? label)
    {
        if (!label.IsAlive() || !narrative.Contains(HASHTAG_CHARACTER, StringComparison.Ordinal))
            return narrative;
        var (pillHeight, frame) = label.Frame;
        var font = textMesh.Font;
        var size = textMesh.Size;
        var step = font.Advance(ROOM_CHARACTER, eFontStyle.Regular) * size;
        var room = pillHeight > 0f ? frame * PillScale(textMesh, pillHeight) : 0f;
        room -= font.Advance(HASHTAG_CHARACTER, eFontStyle.Regular) * size;
        if (room <= 0f || step <= 0f)
            return narrative;
        // To the nearest whole character: the label's round end may pass over the next one's bearing by a little,
        // rather than stand off from a comma by a whole character.
        var pad = new string(ROOM_CHARACTER, Math.Max(1, (int)MathF.Round(room / step)));
        var builder = new StringBuilder(narrative.Length + 3 * pad.Length);
        var copied = 0;
        foreach (
            System.Text.RegularExpressions.Match match in TagManager.REGEX_HASHTAG_SEARCH_SIMPLE.Matches(narrative)
        )
        {
            var invariant = match.Value.Replace('_', ' ');
            var localized = invariant;
            if (!TagManager.IsLocalizedHashtag(ref invariant, ref localized, narrative[match.Index..]))
                continue;
            var after = match.Index + match.Length + 1;
            builder.Append(narrative, copied, after - copied).Append(pad);
            copied = after;
        }
        return builder.Append(narrative, copied, narrative.Length - copied).ToString();
    }

    /// <summary>
    /// Spaces a wrapped text's lines as wide as its pills need: a pill stands clear of the words on the lines above
    /// and below it, and of a pill on the next line. A text without a pill, or of a single line, keeps its spacing,
    /// and so does one whose lines are roomy enough already. <paramref name="fit"/>, when given, fits the spaced text
    /// to its box again.
    /// </summary>
    public static void SpaceForPills(TextRenderer textMesh, BoundedText? fit)
    {
        var text = textMesh.Text;
        var above = false;
        var any = false;
        var following = false;
        var lines = 0;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf(NEW_LINE_CHAR, start);
            if (end < 0)
                end = text.Length;
            var holds = HoldsHashtag(text[start..end]);
            following |= holds && above;
            any |= holds;
            above = holds;
            lines++;
            start = end + 1;
        }
        if (!any || lines < 2)
            return;
        var spacing = SpacingForPills(textMesh, textMesh.LineSpacing, following);
        if (spacing <= textMesh.LineSpacing)
            return;
        textMesh.LineSpacing = spacing;
        if (fit.IsAlive())
            fit.ForceRefresh();
    }

    /// <summary>
    /// The line spacing at which a text's pills stand clear of the words on the lines above and below them, and,
    /// with <paramref name="following"/>, of the pills on the next line: the text's own, unless its lines are too
    /// tight for that.
    /// </summary>
    public static float SpacingForPills(TextRenderer textMesh, float spacing, bool following)
    {
        var line = textMesh.Font.LineHeight * textMesh.Size;
        if (line <= 0f)
            return spacing;
        var half = PillHeight(textMesh) / 2f;
        // A pill stands on its word's ink middle, so the ink of the next line starts half the words' reach off
        // that line's middle.
        var font = textMesh.Font;
        var needed = half + (font.InkAbove + font.InkBelow) * textMesh.Size / 2f + PILL_INK_GAP * textMesh.Size;
        if (following)
            needed = MathF.Max(needed, 2f * half + PILL_LINE_GAP * textMesh.Size);
        return MathF.Max(spacing, needed / line);
    }

    /// <summary>
    /// How tall a pill stands in a text: its fill holds the ink of its word's capitals and tails with a margin to
    /// spare, whatever the spacing of the text's lines, which makes room for it instead.
    /// </summary>
    static float PillHeight(TextRenderer textMesh)
    {
        var font = textMesh.Font;
        var ink = (font.InkAbove + font.InkBelow + 2f * PILL_INK_MARGIN) / PILL_FILL_SHARE;
        return textMesh.Size * MathF.Max(MIN_PILL_HEIGHT, ink);
    }

    static bool HoldsHashtag(string line)
    {
        foreach (System.Text.RegularExpressions.Match match in TagManager.REGEX_HASHTAG_SEARCH_SIMPLE.Matches(line))
        {
            var invariant = match.Value.Replace('_', ' ');
            var localized = invariant;
            if (TagManager.IsLocalizedHashtag(ref invariant, ref localized, line[match.Index..]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Sizes a label for a line of the text: the pill as tall as its word's ink needs, never squashed, and its word
    /// in the text's own size and typeface, so that it reads as one of the words around it.
    /// </summary>
    public static void FitToText(HashtagIcon icon, TextRenderer textMesh)
    {
        var (pillHeight, _) = icon.Frame;
        if (pillHeight <= 0f)
            return;
        var scale = PillScale(textMesh, pillHeight);
        var text = textMesh.Owner.LossyScale;
        var parent = icon.Owner.Parent is { } holder ? holder.LossyScale : Vector3.One;
        icon.Owner.LocalScale = new Vector3(
            scale * MathF.Abs(text.X) / NonZero(parent.X),
            scale * MathF.Abs(text.Y) / NonZero(parent.Y),
            1f
        );
        foreach (var part in icon.HashtagParts)
        {
            if (part.IsAlive())
                part.Owner.LocalScale = part.Owner.LocalScale with { Y = UPRIGHT };
        }
        icon.SetTextStyle(textMesh.Size / scale, textMesh.Font);
    }

    /// <summary>The label's scale in the text's units, for a pill drawn <paramref name="pillHeight"/> tall.</summary>
    static float PillScale(TextRenderer textMesh, float pillHeight) => PillHeight(textMesh) / pillHeight;

    static float NonZero(float value) => MathF.Abs(value) > 1e-6f ? MathF.Abs(value) : 1f;

    /// <summary>
    /// Where the characters from <paramref name="startIndex"/> on start in the world, at the middle of their ink,
    /// and how wide <paramref name="wordLength"/> of them are; markup takes no width. Measured from the font's
    /// advances exactly as the text lays itself out.
    /// </summary>
    public static sHashtagInfo BuildHashtagInfo(TextRenderer textMesh, int startIndex, int wordLength)
    {
        var font = textMesh.Font;
        var size = textMesh.Size;
        var local = textMesh.LocalBounds;
        var lineStep = font.LineHeight * size * textMesh.LineSpacing;
        var column = (int)textMesh.Anchor % 3;
        // The middle of the words' ink, capitals to tails, where the pill stands: the middle of the ascent and
        // descent lies higher, and a pill there held the tail of a "y" on its outline.
        var y = local.Max.Y - font.Ascent * size + (font.InkAbove - font.InkBelow) * size * 0.5f;
        var lines = textMesh.Text.Split(NEW_LINE_CHAR);
        foreach (var line in lines)
        {
            if (startIndex < line.Length + 1)
            {
                var lineWidth = Measure(line, 0, line.Length, font, size, textMesh.TextMesh.RichText, out _);
                var x = local.Min.X + (local.Size.X - lineWidth) * column * 0.5f;
                x += Measure(line, 0, startIndex, font, size, textMesh.TextMesh.RichText, out _);
                var width = Measure(line, startIndex, wordLength, font, size, false, out var complete);
                if (!complete)
                    Detolva.LogError("Exceeding line length!");
                return Place(textMesh, new Vector3(x, y, 0f), width);
            }
            startIndex -= line.Length + 1;
            y -= lineStep;
        }
        var below = Place(textMesh, new Vector3(local.Min.X, y, 0f), 0f).Position;
        return new sHashtagInfo(below with { X = textMesh.Owner.Position.X }, 0f);
    }

    /// <summary>
    /// Moves the label onto the hashtag, its left end on the opening sign, just in front of the text, gives its
    /// pieces the height scale asked for and scales it to the hashtag's width.
    /// </summary>
    public static void SetHashtagIconTransform(
        HashtagIcon icon,
        float hashtagHeight,
        sHashtagInfo info,
        int hashtagIndex,
        Action<int, SceneObject>? onSetTransform
    )
    {
        icon.Owner.Position = info.Position with { Z = info.Position.Z - 0.1f };
        foreach (var part in icon.HashtagParts)
        {
            var scale = part.Owner.LocalScale;
            part.Owner.LocalScale = scale with { Y = hashtagHeight };
        }
        // The centre takes up what the room's whole characters leave over, so the pill ends right where the text
        // goes on and keeps the height it was fitted to; a label without a centre to stretch is scaled instead.
        if (info.TextWidth > 0f && !icon.FillWidth(info.TextWidth) && icon.Span() is var width and > 0f)
            icon.Owner.LocalScale *= info.TextWidth / width;
        // The left cap's outline reaches out before the label's origin, so the pill, as wide as its room, would end
        // that much short of the text that goes on after it and leave a gap before a comma: it is moved over so that
        // its outline starts on the opening sign and ends where the text goes on.
        if (icon.Left() is var left and < float.MaxValue)
            icon.Owner.Position = icon.Owner.Position with { X = icon.Owner.Position.X + info.Position.X - left };
        onSetTransform?.Invoke(hashtagIndex, icon.Owner);
    }

    static sHashtagInfo Place(TextRenderer textMesh, Vector3 local, float width) =>
        new(textMesh.Owner.TransformPoint(local), width * MathF.Abs(textMesh.Owner.LossyScale.X));

    /// <summary>
    /// The summed advances of <paramref name="count"/> characters from <paramref name="start"/>, skipping markup
    /// when asked; <paramref name="complete"/> is false when the line ends first.
    /// </summary>
    static float Measure(string line, int start, int count, Font font, float size, bool skipMarkup, out bool complete)
    {
        var width = 0f;
        var depth = 0;
        var end = start + count;
        complete = end <= line.Length;
        end = System.Math.Min(end, line.Length);
        for (var i = System.Math.Max(0, start); i < end; i++)
        {
            var character = line[i];
            if (skipMarkup && character == '<')
            {
                depth++;
                continue;
            }
            if (skipMarkup && character == '>' && depth > 0)
            {
                depth--;
                continue;
            }
            if (depth > 0 || character == '\r')
                continue;
            width += font.Advance(character, eFontStyle.Regular) * size;
        }
        return width;
    }

    /// <summary>
    /// The "#" marks before <paramref name="end"/> that a reader sees: a mark inside markup (a colour such as
    /// "#FF0000") is never typed out, so the typewriter does not count it either.
    /// </summary>
    static int CountHashtagMarks(string text, int end, bool skipMarkup)
    {
        var count = 0;
        var depth = 0;
        for (var i = 0; i < end; i++)
        {
            var character = text[i];
            if (skipMarkup && character == '<')
                depth++;
            else if (skipMarkup && character == '>' && depth > 0)
                depth--;
            else if (depth == 0 && character == HASHTAG_CHARACTER)
                count++;
        }
        return count;
    }
}
