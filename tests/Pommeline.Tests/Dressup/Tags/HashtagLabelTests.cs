using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Tags;
using Pommeline.Utilities;
using Tolva.UI.Text;
using static Pommeline.Tests.Dressup.Tags.LabelFixture;

namespace Pommeline.Tests.Dressup.Tags;

// Each run builds the labels on a host of its own rather than through the game's start, which is what puts back
// the hashtags' language of an earlier run: each has a copy of its own.
[ReusesCopies(false)]
public sealed class HashtagLabelTests
{
    static float Width(SceneRenderer renderer) => RendererBounds.Of(renderer).Size.X;

    static float TextWidth(BoundedText text) => Width(text.Owner.Get<TextRenderer>()!);

    /// <summary>Where a one-line text's ink starts and ends across: its first glyph's outline to its last one's.</summary>
    static (float Left, float Right) Ink(BoundedText text)
    {
        var renderer = text.Owner.Get<TextRenderer>()!;
        var (font, size, word) = (renderer.Font, renderer.Size, renderer.Text);
        var bounds = RendererBounds.Of(renderer);
        var last = word[^1];
        var trailing =
            font.Advance(last, Engine.Text.eFontStyle.Regular) - font.Ink(last, Engine.Text.eFontStyle.Regular).Right;
        return (
            bounds.Min.X + font.Ink(word[0], Engine.Text.eFontStyle.Regular).Left * size,
            bounds.Max.X - trailing * size
        );
    }

    [Fact]
    public void An_icon_fits_its_pill_to_the_text_and_answers_to_the_invariant_name() =>
        FreshRun.Invoke(typeof(HashtagLabelTests), nameof(IconFits));

    static void IconFits()
    {
        using var world = new Run(new() { ["HTAG_SUNNY"] = "Sunshine" });
        var stage = new SceneObject("Stage");
        var reused = Icon(stage, "Reused");
        var fresh = Icon(stage, "Fresh");

        reused.SetHashtag("CHIC", "a very long hashtag indeed", true);
        reused.SetHashtag("SUNNY", "Sunshine", true);
        fresh.SetHashtag("Sunshine", true);

        Assert.Equal("#Sunshine", reused.m_Text!.CurrentText);
        // The word's ink keeps as much room to the right cap's end as the left cap's start keeps before it, and
        // the right cap follows the centre.
        var (inkLeft, inkRight) = Ink(reused.m_Text);
        var room = inkLeft - RendererBounds.Of(reused.m_Sprites[0]).Min.X;
        Assert.Equal(room, RendererBounds.Of(reused.m_Sprites[2]).Max.X - inkRight, 3);
        Assert.Equal(Width(fresh.m_Sprites[1]), Width(reused.m_Sprites[1]), 3);
        Assert.Equal(RendererBounds.Of(reused.m_Sprites[1]).Max.X, reused.m_Sprites[2].Owner.Position.X, 3);
        Assert.Equal(2f * room + inkRight - inkLeft, reused.Size.X, 3);
        Assert.Equal(HEIGHT, reused.Size.Y, 3);

        // The typed post places its labels without realigning them; the right cap still closes the centre.
        var typed = Icon(stage, "Typed");
        typed.SetHashtag("SUNNY", "Sunshine", false);
        Assert.Equal(RendererBounds.Of(typed.m_Sprites[1]).Max.X, RendererBounds.Of(typed.m_Sprites[2]).Min.X, 3);
        Assert.Equal(reused.Size.X, typed.Size.X, 3);

        Assert.True(reused.IsMatchingIcon("SUNNY"));
        Assert.False(reused.IsMatchingIcon("Sunshine"));
        Assert.True(fresh.IsMatchingIcon("Sunshine"));

        // Each piece draws its own mesh in the hashtag's colour, the localized name finding the same colour.
        var sunny = TagManager.GetHashtagColor("SUNNY");
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 1f), sunny);
        var meshes = reused.m_Sprites.Select(piece => piece.Owner.Get<MeshFilter>()!.Mesh!).ToList();
        Assert.All(meshes, mesh => Assert.All(mesh.Colors, colour => Assert.Equal(sunny, colour)));
        Assert.All(fresh.m_Sprites, piece => Assert.Equal(sunny, piece.Owner.Get<MeshFilter>()!.Mesh!.Colors[0]));
        Assert.Equal(3, meshes.Distinct().Count());
        Assert.DoesNotContain(meshes, mesh => fresh.m_Sprites.Any(p => p.Owner.Get<MeshFilter>()!.Mesh == mesh));

        reused.SetHashtagAlpha(0.25f);
        Assert.Equal(sunny with { A = 0.25f }, meshes[0].Colors[3]);
        Assert.Same(meshes[0], reused.m_Sprites[0].Owner.Get<MeshFilter>()!.Mesh);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("en", 1f)]
    [InlineData("th", 1.5f)]
    [InlineData("hi", 1.25f)]
    public void A_simple_label_fits_its_centre_to_the_text_and_grows_taller_for_tall_scripts(
        string language,
        float factor
    ) => FreshRun.Invoke(typeof(HashtagLabelTests), nameof(SimpleFits), language, factor);

    static void SimpleFits(string language, float factor)
    {
        using var world = new Run(language: language);
        var label = Simple(new SceneObject("Stage"));
        label.SetHashtag("CHIC", true);
        label.SetHashtag("FUN", true);

        Assert.Equal("#FUN", label.Text!.CurrentText);
        var text = label.Text.Owner.Get<TextRenderer>()!;
        Assert.Equal(20f, text.Size);
        Assert.Equal(1f, text.Owner.LocalScale.Y);
        var pieces = label.Owner.GetAllInChildren<MeshRenderer>();
        Assert.Equal(TextWidth(label.Text) + SimpleHashtag.TEXT_SIZE_BUFFER, Width(pieces[1]), 3);
        Assert.All(pieces, piece => Assert.Equal(HEIGHT * factor, RendererBounds.Of(piece).Size.Y, 3));
        // The hashtag has no colour of its own, so the pieces are white.
        Assert.All(pieces, piece => Assert.Equal(Color.White, piece.Owner.Get<MeshFilter>()!.Mesh!.Colors[0]));
    }

    [Fact]
    public void A_container_fills_rows_upwards_from_its_lower_left_and_waits_until_it_is_shown() =>
        FreshRun.Invoke(typeof(HashtagLabelTests), nameof(ContainerRows));

    static void ContainerRows()
    {
        using var world = new Run(new() { ["HTAG_SUNNY"] = "Sunshine and more" });
        var stage = new SceneObject("Stage") { Position = new Vector3(100f, 50f, 0f) };
        var container = Container(stage, new Vector2(220f, 120f), labels: 3);
        container.SetHashtags(["FUN", "CHIC", "SUNNY", "FUNKY", "FUN"]);
        var labels = container.Owner.GetAllInChildren<SimpleHashtag>(includeInactive: true);
        Assert.All(labels, label => Assert.Null(label.Text));

        container.Owner.SetActive(true);
        Assert.All(labels, label => Assert.True(label.Owner.IsActive));
        var boxes = labels.Select(label => RendererBounds.GetRendererBounds(label.Owner)).ToList();
        // Box from (-10, -10): "#FUN" and "#CHIC" share the bottom row, "#Sunshine and more" would run past the
        // right edge and opens a row above; the last two hashtags have no label.
        Assert.Equal(new Vector2(-10f, -10f), new Vector2(boxes[0].Min.X, boxes[0].Min.Y));
        Assert.Equal(boxes[0].Max.X + HashtagContainer.PADDING.X, boxes[1].Min.X, 3);
        Assert.Equal(boxes[0].Min.Y, boxes[1].Min.Y, 3);
        Assert.Equal(-10f, boxes[2].Min.X, 3);
        Assert.Equal(boxes[0].Max.Y + HashtagContainer.PADDING.Y, boxes[2].Min.Y, 3);
        Assert.Equal("#Sunshine and more", labels[2].Text!.CurrentText);

        container.SetHashtags(["CHIC"]);
        Assert.Equal([true, false, false], labels.Select(label => label.Owner.IsActive));
        Assert.Equal("#CHIC", labels[0].Text!.CurrentText);

        container.Disable();
        container.Owner.SetActive(false);
        container.Owner.SetActive(true);
        Assert.All(labels, label => Assert.False(label.Owner.IsActive));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_box_under_one_unit_is_reported_and_still_laid_out() =>
        FreshRun.Invoke(typeof(HashtagLabelTests), nameof(TinyBox));

    static void TinyBox()
    {
        using var world = new Run();
        world.Expect("Hashtag bounds are too small!");
        var container = Container(new SceneObject("Stage"), new Vector2(0.5f, 0.5f), labels: 2);
        container.Owner.SetActive(true);
        container.SetHashtags(["FUN", "CHIC"]);
        Assert.Equal(["Hashtag bounds are too small!"], world.Errors);
        var labels = container.Owner.GetAllInChildren<SimpleHashtag>();
        // Each label is wider than the box, so each takes a row of its own.
        Assert.Equal(2, labels.Count);
        Assert.True(
            RendererBounds.GetRendererBounds(labels[1].Owner).Min.Y
                > RendererBounds.GetRendererBounds(labels[0].Owner).Max.Y
        );
    }
}
