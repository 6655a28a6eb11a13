using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Core.Utilities;
using Pommeline.Utilities;
using static Pommeline.Tests.Dressup.Tags.LabelFixture;

namespace Pommeline.Tests.Dressup.Tags;

// Each run builds the labels on a host of its own rather than through the game's start, which is what puts back
// the hashtags' language of an earlier run: each has a copy of its own.
[ReusesCopies(false)]
public sealed class HashtagTextPositionTests
{
    [Fact]
    public void Labels_cover_each_hashtag_where_the_text_draws_it_and_each_hashtag_is_whitened_once() =>
        FreshRun.Invoke(typeof(HashtagTextPositionTests), nameof(Cover));

    static TextRenderer Text(SceneObject parent, string name, string text, Vector3 at)
    {
        var obj = parent.Child(name, at);
        obj.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        return obj.Add(
            new TextRenderer
            {
                Text = text,
                Size = 24f,
                Anchor = eTextAnchor.UpperLeft,
            }
        );
    }

    /// <summary>How wide the text itself lays out a string, drawn by a second text of the same settings.</summary>
    static float Drawn(SceneObject stage, string text) =>
        RendererBounds.Of(Text(stage, "Ruler", text, Vector3.Zero)).Size.X;

    static void Cover()
    {
        using var world = new Run(new() { ["HTAG_CHIC"] = "SO CHIC" });
        world.Expect("We have exceed the number of available hashtag icons.");
        var stage = new SceneObject("Stage");
        var narrative = "Hi <color=#FF0000>you</color> #SUNNY# day\nso #SO_CHIC# and #FUN#, #SUNNY# again";
        var text = Text(stage, "Narrative", narrative, new Vector3(-300f, 200f, 5f));
        var icons = new[] { Icon(stage, "A"), Icon(stage, "B"), Icon(stage, "C") };
        var indexes = new Dictionary<int, int>();
        var seen = new List<string>();
        var moved = new List<int>();
        (int Count, bool Found) done = default;

        var coloured = HashtagTextPositionUtilities.SetHashtagPositions(
            text,
            true,
            indexes,
            icons,
            seen.Add,
            (index, _) => moved.Add(index),
            (count, found) => done = (count, found)
        );

        Assert.Equal(
            "Hi <color=#FF0000>you</color> <color=white>#SUNNY#</color> day\n"
                + "so <color=white>#SO_CHIC#</color> and <color=white>#FUN#</color>, <color=white>#SUNNY#</color> again",
            coloured
        );
        Assert.Equal(["SUNNY", "SO CHIC", "FUN", "SUNNY"], seen);
        Assert.Equal([0, 1, 2], moved);
        Assert.Equal((4, true), done);
        Assert.Equal(
            new Dictionary<int, int>
            {
                [0] = 0,
                [2] = 1,
                [4] = 2,
            },
            indexes
        );
        Assert.Equal(["We have exceed the number of available hashtag icons."], world.Errors);
        Assert.True(icons[1].IsMatchingIcon("SO CHIC"));
        Assert.Equal("#SO CHIC", icons[1].m_Text!.CurrentText);

        // Markup before a hashtag takes no room: the label starts where "Hi you " ends.
        var top = text.Bounds.Max.Y;
        var lineHeight = text.Bounds.Size.Y / 2f;
        var first = RendererBounds.GetRendererBounds(icons[0].Owner);
        Assert.Equal(-300f + Drawn(stage, "Hi you "), first.Min.X, 2);
        Assert.InRange(first.Center.Y, top - lineHeight, top);
        Assert.Equal(4.9f, icons[0].Owner.Position.Z, 3);
        var second = RendererBounds.GetRendererBounds(icons[1].Owner);
        Assert.Equal(-300f + Drawn(stage, "so "), second.Min.X, 2);
        Assert.InRange(second.Center.Y, top - 2f * lineHeight, top - lineHeight);
    }

    [Fact]
    public void Room_is_made_after_each_hashtag_for_its_label_so_the_next_word_stands_clear_of_it() =>
        FreshRun.Invoke(typeof(HashtagTextPositionTests), nameof(Room));

    static void Room()
    {
        using var world = new Run();
        var stage = new SceneObject("Stage");
        var text = Text(stage, "Narrative", "", new Vector3(-300f, 200f, 5f));
        var icons = new[] { Icon(stage, "A"), Icon(stage, "B") };
        text.Text = HashtagTextPositionUtilities.MakeRoom(text, "A #SUNNY# day, #FUN#! And #NOTHING# more", icons[0]);
        var room = HashtagTextPositionUtilities.ROOM_CHARACTER;
        Assert.Matches($"^A #SUNNY#{room}+ day, #FUN#{room}+! And #NOTHING# more$", text.Text);

        var coloured = HashtagTextPositionUtilities.SetHashtagPositions(text, true, null, icons);
        Assert.Matches(
            $"^A <color=white>#SUNNY#</color><color=#FFFFFF00>{room}+</color> day, "
                + $"<color=white>#FUN#</color><color=#FFFFFF00>{room}+</color>! And",
            coloured
        );
        text.Text = coloured;
        // The word after each label starts where the label ends.
        foreach (var (icon, next) in new[] { (icons[0], " day"), (icons[1], "! And") })
        {
            var after = coloured.IndexOf("</color>" + next, StringComparison.Ordinal) + "</color>".Length;
            var start =
                -300f + Drawn(stage, System.Text.RegularExpressions.Regex.Replace(coloured[..after], "<[^>]*>", ""));
            var label = RendererBounds.GetRendererBounds(icon.Owner);
            Assert.Equal(start, label.Max.X, 0.5f);
        }
        // Each label's word is one of the text's words in size and typeface, on a pill that holds the word's
        // capitals and tails, the font's whole reach above and below the line, its round ends unsquashed.
        var reach = (text.Font.Ascent + text.Font.Descent) * text.Size * 1.5f;
        foreach (var icon in icons)
        {
            var word = icon.m_Text!.Owner.Get<TextRenderer>()!;
            Assert.Equal(1f, word.Size * word.Owner.LossyScale.Y / (24f * 1.5f), 0.03f);
            Assert.Same(text.Font, word.Font);
            Assert.InRange(RendererBounds.Of(icon.m_Sprites[0]).Size.Y, reach, 1.25f * reach);
            var cap = icon.m_Sprites[0].Owner.LossyScale;
            Assert.Equal(cap.X, cap.Y, 3);
        }
    }

    [Fact]
    public void Pills_on_following_lines_stand_clear_of_each_other_and_other_texts_keep_their_spacing() =>
        FreshRun.Invoke(typeof(HashtagTextPositionTests), nameof(Gap));

    static void Gap()
    {
        using var world = new Run();
        var stage = new SceneObject("Stage");
        var icons = new[] { Icon(stage, "A"), Icon(stage, "B") };
        var text = Text(stage, "Narrative", "", new Vector3(-300f, 200f, 5f));
        text.LineSpacing = 1f;
        text.Text = HashtagTextPositionUtilities.MakeRoom(text, "A #SUNNY# day\nso #FUN# too", icons[0]);
        HashtagTextPositionUtilities.SpaceForPills(text, null);
        text.Text = HashtagTextPositionUtilities.SetHashtagPositions(text, true, null, icons);
        // The upper pill's bottom stands a fifth of the text's size clear of the lower pill's top, and each pill
        // still holds its word's capitals and tails.
        var size = 24f * 1.5f;
        var upper = RendererBounds.Of(icons[0].m_Sprites[0]);
        var lower = RendererBounds.Of(icons[1].m_Sprites[0]);
        Assert.InRange(upper.Min.Y - lower.Max.Y, 0.2f * size, 0.3f * size);
        Assert.True(lower.Size.Y >= 1.3f * size - 0.01f, $"{lower.Size.Y}");

        // A pill with no pill on the line above or below it leaves the text's lines where they were.
        foreach (var narrative in (string[])["A #SUNNY# day\nso fun", "A #SUNNY# day\nso fun\nand #FUN#", "A day"])
        {
            var plain = Text(stage, "Plain", "", new Vector3(-300f, -200f, 5f));
            plain.LineSpacing = 1f;
            plain.Text = HashtagTextPositionUtilities.MakeRoom(plain, narrative, icons[0]);
            HashtagTextPositionUtilities.SpaceForPills(plain, null);
            Assert.Equal(1f, plain.LineSpacing);
        }
    }

    [Fact]
    public void A_text_without_a_known_hashtag_comes_back_as_it_was() =>
        FreshRun.Invoke(typeof(HashtagTextPositionTests), nameof(Unchanged));

    static void Unchanged()
    {
        using var world = new Run();
        var stage = new SceneObject("Stage");
        const string NARRATIVE = "A #NOTHING# day with # spaces # and #FUN";
        var text = Text(stage, "Narrative", NARRATIVE, Vector3.Zero);
        var icon = Icon(stage);
        (int, bool) done = (-1, true);
        var coloured = HashtagTextPositionUtilities.SetHashtagPositions(
            text,
            false,
            null,
            [icon],
            onSetHashtagDone: (count, found) => done = (count, found)
        );
        Assert.Equal(NARRATIVE, coloured);
        Assert.Equal((0, false), done);
        Assert.Equal("", icon.Hashtag);
        Assert.Empty(world.Errors);
    }
}
