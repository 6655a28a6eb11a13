using System.Text.Json;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Tags;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Post;
using Pommeline.Tests.Post;
using Pommeline.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Pommeline.Tests.Dressup.Tags;

/// <summary>
/// Every hashtag of the game, in each language it ships in, on the game's own full label: its word's drawn ink stands
/// in the middle of the room between the drawing in the round left end and the right end's fill, with room to spare
/// above and below, both on a label of its own width and on one stretched or narrowed to the room a narrative made.
/// </summary>
public sealed class PillRoomTests
{
    /// <summary>The least room, in pixels, between the word's ink and any edge of its pill.</summary>
    const float LEAST_ROOM = 3f;

    /// <summary>How far apart, in pixels, the rooms before and after the word may be.</summary>
    const float EVEN = 1f;

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    public void Every_hashtag_s_word_stands_in_the_middle_of_its_pill_with_room_on_every_side(string language) =>
        FreshRun.Invoke(typeof(PillRoomTests), nameof(Rooms), language);

    static void Rooms(string language)
    {
        using var fixture = new PostFixture();
        var names = Hashtags(language);
        CoreServices.Set<ILocalizationService>(new FixtureStrings(language, names));
        // The vocabulary was read in the fixture's language; a change of language reads it again.
        typeof(TagManager)
            .GetMethod(
                "OnLocaleChanged",
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static
            )!
            .Invoke(null, [Tolva.Localization.Locales.Locale.Parse(language)]);
        SceneObject root = null!;
        SceneRegistry.Register("Pills", scene => root = scene.Root("Pills"));
        SceneLoader.Load("Pills", eSceneMode.Additive);
        fixture.Loop.Step();
        var failures = new List<string>();
        var row = 0;
        foreach (var tag in TagManager.AllHashtags)
        {
            var word = names[$"HTAG_{tag.ToUpperInvariant()}"];
            var stage = root.Child($"Stage{row}", at: (-400f, 300f - 36f * row, 0f));
            row++;
            var text = stage
                .Child("Narrative")
                .Add(
                    new TextRenderer
                    {
                        Size = PostScene.MESSAGE_TEXT_SIZE,
                        Anchor = eTextAnchor.UpperLeft,
                        LineSpacing = TagManager.GetNarrativeLineSpacing(),
                        Font = KitArt.Bold,
                    }
                );
            // Laid over a narrative as the post lays it: the room made while the label is hidden, then filled.
            var holder = stage.Child("Labels");
            holder.SetActive(false);
            var filled = HashtagLabels.Icon(holder, "Filled", PostScene.MESSAGE_TEXT_SIZE);
            text.Text = HashtagTextPositionUtilities.MakeRoom(text, $"So #{word}#, please", filled);
            holder.SetActive(true);
            text.Text = HashtagTextPositionUtilities.SetHashtagPositions(text, true, null, [filled]);
            // And alone, in the narrative's type, at the width its word gives it.
            var alone = HashtagLabels.Icon(stage.Child("Alone", at: (600f, 0f, 0f)), "Alone", 26f);
            HashtagTextPositionUtilities.FitToText(alone, text);
            alone.SetHashtag(tag, word, realign: true);
            fixture.Loop.Step();
            foreach (var (label, how) in new[] { (filled, "in a narrative"), (alone, "alone") })
                Check(label, $"#{word} {how}", failures);
        }
        Assert.True(failures.Count == 0, $"In {language}:\n" + string.Join("\n", failures));
        Assert.Empty(fixture.World.Errors);
    }

    static void Check(HashtagIcon label, string where, List<string> failures)
    {
        var pixel = 1f / Screen.PixelsPerUnit;
        var ink = Ink(label.m_Text!.Owner.Get<TextRenderer>()!, pixel);
        var pieces = PillLayoutTests.Pill(label);
        var middle = (pieces.Min.Y + pieces.Max.Y) / 2f;
        var fill = pieces.Size.Y / 2f * HashtagTextPositionUtilities.PILL_FILL_SHARE;
        var rim = HashtagLabels.RIM * label.Owner.LossyScale.X;
        var picture = label.Owner.Get<HashtagPicture>()!.m_Picture!.Owner;
        if (!picture.IsActiveInHierarchy)
        {
            failures.Add($"{where}: no drawing in its round end");
            return;
        }
        var drawing = RendererBounds.Of(picture.Get<MeshRenderer>()!);
        var before = (ink.Min.X - drawing.Max.X) / pixel;
        var after = (pieces.Max.X - rim - ink.Max.X) / pixel;
        var above = (middle + fill - ink.Max.Y) / pixel;
        var below = (ink.Min.Y - (middle - fill)) / pixel;
        var rooms = $"before {before:F1}, after {after:F1}, above {above:F1}, below {below:F1} px";
        if (MathF.Min(MathF.Min(before, after), MathF.Min(above, below)) < LEAST_ROOM)
            failures.Add($"{where}: its ink comes within {LEAST_ROOM} px of its pill's edge: {rooms}");
        if (MathF.Abs(before - after) > EVEN)
            failures.Add($"{where}: uneven room either side of its word: {rooms}");
    }

    /// <summary>
    /// The hashtags' words of one language as the game ships them, by their text keys.
    /// </summary>
    static Dictionary<string, string> Hashtags(string language)
    {
        var path = Path.Combine(Resources.Root, "Configs", "Localization", language, "Wardrobe.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var names = new Dictionary<string, string>();
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (entry.Name.StartsWith("HTAG_", StringComparison.Ordinal))
                names[entry.Name] = entry.Value.GetString()!;
        }
        return names;
    }

    /// <summary>
    /// The word's drawn ink in the world: its glyphs' quads, each the glyph's outline rounded out to whole pixels with a
    /// pixel of padding round it, less that padding; so within a pixel of the ink, never inside it.
    /// </summary>
    static Bounds Ink(TextRenderer text, float pixel)
    {
        var min = new Vector3(float.MaxValue, float.MaxValue, 0f);
        var max = new Vector3(float.MinValue, float.MinValue, 0f);
        foreach (var (mesh, _) in text.TextMesh.Pieces)
        {
            foreach (var vertex in mesh.Vertices)
            {
                var at = text.Owner.TransformPoint(vertex);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        var padding = new Vector3(pixel, pixel, 0f);
        return Bounds.FromMinMax(min + padding, max - padding);
    }
}
