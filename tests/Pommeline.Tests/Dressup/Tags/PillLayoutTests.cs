using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Scenes.ClientPopup;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Post;
using Pommeline.Tests.Post;
using Pommeline.Utilities;

namespace Pommeline.Tests.Dressup.Tags;

/// <summary>
/// The game's own pills laid over narratives as the popup and the post lay them: each pill holds its word's glyphs,
/// the word or mark after it follows at one space (or none for punctuation), and pills on following lines keep clear.
/// </summary>
public sealed class PillLayoutTests
{
    // Each narrative, what stands right after each of its pills, and whether it is set as the popup's story and the
    // post's message are: bold, at their sizes.
    static readonly (string Narrative, string[] After, float Size, bool Bold)[] NARRATIVES =
    [
        ("Still very #Sunny# and #Playful#!", [" and", "!"], 26f, false),
        ("Make me #Sunny# and #Playful#, please.", [" and", ","], 26f, false),
        ("Is it #Playful#? Very #Sunny#.", ["?", "."], 26f, false),
        ("A #Sunny#\n#Playful# day", ["\n", " day"], 26f, false),
        ("Make me #Sunny# and #Playful#, please.", [" and", ","], ClientPopupScene.NARRATIVE_TEXT_SIZE, true),
        ("Best #Sunny# #Playful# ever, thank you @Pommeline!", [" #P", " ever"], PostScene.MESSAGE_TEXT_SIZE, true),
        ("I need to look #Sunny# and ready to #Playful#.", [" and", "."], PostScene.MESSAGE_TEXT_SIZE, true),
        // Tails on the line above the pill and capitals on the line below it.
        ("Giggly, jolly, happy\nso #Sunny# today\nThe Big Day", [" today"], PostScene.MESSAGE_TEXT_SIZE, true),
    ];

    // How far, in the text's units, what follows a pill may stand from where it should.
    const float MARK_TOLERANCE = 1.2f;

    [Fact]
    public void Pills_hold_their_words_and_what_follows_them_stands_one_space_off_or_none_for_a_mark() =>
        FreshRun.Invoke(typeof(PillLayoutTests), nameof(Layout));

    static void Layout()
    {
        using var fixture = new PostFixture();
        SceneObject root = null!;
        SceneRegistry.Register("Pills", scene => root = scene.Root("Pills"));
        SceneLoader.Load("Pills", eSceneMode.Additive);
        fixture.Loop.Step();
        var failures = new List<string>();
        var row = 0;
        foreach (var (narrative, after, size, bold) in NARRATIVES)
        {
            var stage = root.Child($"Stage{row}", at: (-300f, 300f - 150f * row, 0f));
            row++;
            var text = stage
                .Child("Narrative")
                .Add(
                    new TextRenderer
                    {
                        Size = size,
                        Anchor = eTextAnchor.UpperLeft,
                        LineSpacing = TagManager.GetNarrativeLineSpacing(),
                        Font = bold ? KitArt.Bold : Font.Default,
                    }
                );
            // As on the post and the popup, the labels are made hidden and the room is made before they ever show.
            var holder = stage.Child("Labels");
            holder.SetActive(false);
            var labels = new[] { HashtagLabels.Icon(holder, "A", size), HashtagLabels.Icon(holder, "B", size) };
            foreach (var label in labels)
                label.Owner.SetActive(false);
            text.Text = HashtagTextPositionUtilities.MakeRoom(text, narrative, labels[0]);
            holder.SetActive(true);
            foreach (var label in labels)
                label.Owner.SetActive(true);
            HashtagTextPositionUtilities.SpaceForPills(text, null);
            text.Text = HashtagTextPositionUtilities.SetHashtagPositions(text, true, null, labels);
            fixture.Loop.Step();
            var plain = System.Text.RegularExpressions.Regex.Replace(text.Text, "<[^>]*>", "");
            var em = text.Size;
            var lineAdvance = text.Font.LineHeight * text.Size * text.LineSpacing;
            var space = text.Font.Advance(' ', eFontStyle.Regular) * text.Size;
            for (var i = 0; i < after.Length; i++)
            {
                var pill = Pill(labels[i]);
                var word = RendererBounds.Of(labels[i].m_Text!.Owner.Get<TextRenderer>()!);
                var where = $"{narrative.Replace("\n", "/")} #{i}";
                // The word's glyphs, capitals and tails, inside the pill's outline, not on it.
                var (inkMin, inkMax) = Span(Glyphs(labels[i].m_Text!.Owner.Get<TextRenderer>()!));
                var middle = (pill.Min.Y + pill.Max.Y) / 2f;
                var fill = pill.Size.Y / 2f * HashtagTextPositionUtilities.PILL_FILL_SHARE;
                if (inkMin < middle - fill || inkMax > middle + fill)
                    failures.Add(
                        $"{where}: glyphs {inkMin:F1}..{inkMax:F1} reach the outline of the fill {middle - fill:F1}..{middle + fill:F1}"
                    );
                // And on the line of the words around it.
                var lineOf = plain[
                    ..plain.IndexOf(labels[i].m_Text!.Owner.Get<TextRenderer>()!.Text, StringComparison.Ordinal)
                ]
                    .Count(c => c == '\n');
                var lineTop = RendererBounds.Of(text).Max.Y - lineOf * lineAdvance;
                if (MathF.Abs(word.Max.Y - lineTop) > 0.5f)
                    failures.Add($"{where}: the word stands {word.Max.Y - lineTop:F1} off its line");
                if (pill.Min.X > word.Min.X || pill.Max.X < word.Max.X)
                    failures.Add(
                        $"{where}: pill {pill.Min.X:F1}..{pill.Max.X:F1} narrower than word {word.Min.X:F1}..{word.Max.X:F1}"
                    );
                // After the word only the round end and a narrow margin: no empty stretch of pill before the next word.
                var trailing = pill.Max.X - word.Max.X - RendererBounds.Of(labels[i].m_Sprites[2]).Size.X;
                if (trailing > 0.35f * em)
                    failures.Add($"{where}: the pill runs {trailing:F1} past its word before its round end");
                // The pill's end against where the text draws what follows it: a space's width for a word, none for a mark.
                if (after[i] == "\n")
                    continue;
                var next = plain.IndexOf(after[i], StringComparison.Ordinal);
                var glyph = after[i].TrimStart()[..1];
                var line = plain[..next].Split('\n')[^1] + after[i][..^after[i].TrimStart().Length];
                var ink =
                    stage.Position.X
                    + Ink(stage, text, line + glyph)
                    - Ink(stage, text, glyph)
                    + Bearing(stage, text, glyph);
                var wanted = (after[i].StartsWith(' ') ? space : 0f) + Bearing(stage, text, glyph);
                // Within a unit or so: a pill a cap's outline short of its room leaves a loose " ," behind it.
                if (MathF.Abs(ink - pill.Max.X - wanted) > MARK_TOLERANCE)
                    failures.Add($"{where}: '{after[i]}' stands {ink - pill.Max.X:F2} after the pill, not {wanted:F2}");
            }
            if (narrative.Contains('\n') && after.Length > 1)
            {
                var gap = Pill(labels[0]).Min.Y - Pill(labels[1]).Max.Y;
                if (gap < 0.15f * em)
                    failures.Add($"{Where(narrative)}: pills on following lines {gap:F1} apart");
            }
            // Clear of the glyphs of the lines above and below: a glyph's quad that reaches into a pill and stands
            // mostly outside it belongs to another line.
            for (var i = 0; i < after.Length; i++)
            {
                var pill = Pill(labels[i]);
                foreach (var (min, max) in Glyphs(text))
                {
                    var centre = (min + max) / 2f;
                    if (centre >= pill.Min.Y && centre <= pill.Max.Y)
                        continue;
                    if (max > pill.Min.Y - 0.02f * em && min < pill.Max.Y + 0.02f * em)
                    {
                        failures.Add(
                            $"{Where(narrative)} #{i}: a glyph {min:F1}..{max:F1} of another line meets the pill {pill.Min.Y:F1}..{pill.Max.Y:F1}"
                        );
                        break;
                    }
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    static string Where(string narrative) => narrative.Replace("\n", "/");

    /// <summary>The world heights of each glyph's quad as the text draws it, its drawn ink and a texel round it.</summary>
    static List<(float Min, float Max)> Glyphs(TextRenderer text)
    {
        var glyphs = new List<(float, float)>();
        foreach (var (mesh, _) in text.TextMesh.Pieces)
        {
            var vertices = mesh.Vertices;
            for (var quad = 0; quad + 3 < vertices.Length; quad += 4)
            {
                var low = text.Owner.TransformPoint(vertices[quad]).Y;
                var high = text.Owner.TransformPoint(vertices[quad + 2]).Y;
                glyphs.Add((MathF.Min(low, high), MathF.Max(low, high)));
            }
        }
        return glyphs;
    }

    static (float Min, float Max) Span(List<(float Min, float Max)> glyphs) =>
        (glyphs.Min(glyph => glyph.Min), glyphs.Max(glyph => glyph.Max));

    /// <summary>Where the last glyph of a line drawn as the text draws it ends its ink.</summary>
    static float Ink(SceneObject stage, TextRenderer text, string line) => Ruler(stage, text, line).Max.X;

    /// <summary>How far a glyph's ink starts after its pen position.</summary>
    static float Bearing(SceneObject stage, TextRenderer text, string glyph) =>
        Ruler(stage, text, glyph).Min.X - stage.Position.X;

    /// <summary>The drawn bounds of a line set in the text's size and typeface at the stage's corner.</summary>
    static Bounds Ruler(SceneObject stage, TextRenderer text, string line)
    {
        var ruler = stage
            .Child("Ruler")
            .Add(
                new TextRenderer
                {
                    Size = text.Size,
                    Font = text.Font,
                    Anchor = eTextAnchor.UpperLeft,
                    Text = line,
                }
            );
        var bounds = RendererBounds.Of(ruler);
        ruler.Owner.SetActive(false);
        return bounds;
    }

    /// <summary>Where a label's pieces stand together in the world.</summary>
    internal static Bounds Pill(HashtagIcon icon)
    {
        var bounds = RendererBounds.Of(icon.m_Sprites[0]);
        foreach (var piece in icon.m_Sprites)
        {
            var part = RendererBounds.Of(piece);
            bounds = bounds.Encapsulate(part.Min).Encapsulate(part.Max);
        }
        return bounds;
    }
}
