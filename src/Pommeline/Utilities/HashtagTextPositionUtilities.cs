using System.Text;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Tolva.Foundation.Logging;

namespace Pommeline.Utilities;

/// <summary>
/// Puts hashtag labels over the closed hashtags ("#...#") of a 3D text: finds each one, gives it one of the
/// prepared labels, places and sizes that label over its letters from the font's own advances, and turns the
/// hashtag's letters white so that the label covers them.
/// </summary>
public static class HashtagTextPositionUtilities
{
    public const char HASHTAG_CHARACTER = '#';
    public const char NEW_LINE_CHAR = '\n';
    public const string COLOUR_WHITE_TEXT_FORMAT = "<color=white>{0}</color>";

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
        var lineCount = text.Split(NEW_LINE_CHAR).Length;
        var height = RendererBounds.Of(textMesh).Size.Y / lineCount;
        if (hashtagIcons.Count > 0)
        {
            var first = hashtagIcons[0];
            height /= first.Size.Y + TagManager.GetHashtagScalePadding();
            if (first.HashtagParts.Count > 0)
                height *= first.HashtagParts[0].Owner.LocalScale.Y;
        }

        var placed = 0;
        var found = false;
        // A hashtag met twice is coloured once: every pass wraps all of its occurrences.
        var noted = new List<string>();
        foreach (System.Text.RegularExpressions.Match match in TagManager.REGEX_HASHTAG_SEARCH_SIMPLE.Matches(text))
        {
            var invariant = match.Value.Replace('_', ' ');
            var localized = invariant;
            if (!TagManager.IsLocalizedHashtag(ref invariant, ref localized, text[match.Index..]))
                continue;
            var key = CountHashtagMarks(text, match.Index, textMesh.TextMesh.RichText) - 1;
            var marked = HASHTAG_CHARACTER + match.Value + HASHTAG_CHARACTER;
            if (!noted.Contains(marked))
                noted.Add(marked);
            var info = BuildHashtagInfo(textMesh, match.Index - 1, localized.Length + 2);
            var hasIcon = placed < hashtagIcons.Count;
            if (hasIcon)
            {
                hashtagIcons[placed].SetHashtag(invariant, localized, realignHashtag);
                hashtagIndexes?.Add(key, placed);
            }
            else
                Detolva.LogError("We have exceed the number of available hashtag icons.");
            onSetHashtag?.Invoke(invariant);
            if (hasIcon)
                SetHashtagIconTransform(hashtagIcons[placed], height, info, placed, onSetTransform);
            placed++;
            found = true;
        }

        foreach (var hashtag in noted)
            text = text.Replace(hashtag, string.Format(COLOUR_WHITE_TEXT_FORMAT, hashtag), StringComparison.Ordinal);
        onSetHashtagDone?.Invoke(placed, found);
        return text;
    }

    /// <summary>
    /// Where the characters from <paramref name="startIndex"/> on start in the world, at the middle of their line,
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
        var y = local.Max.Y - (font.Ascent + font.Descent) * size * 0.5f;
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

    /// <summary>Moves the label onto the hashtag, just in front of the text, and scales it to the hashtag's width.</summary>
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
        if (info.TextWidth > 0f && icon.Size.X is var width and > 0f)
            icon.Owner.LocalScale *= info.TextWidth / width;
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
