/*
 * Checks how TextArea turns a marked-up string into placed words and lines. Area builds a word
 * template, a bounds collider 400 wide and the text area, which lays out its default text when its
 * object is switched on; SetText lays out a new one. Words are read from TextMeshes and lines from
 * children named Line0, Line-1 and so on, and expected places are computed from Width and
 * WordSpacing.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Tolva.UI.Text;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class TextAreaTests : EngineTest
{
    const float WIDTH = 400f;

    static TextArea Area(string text, bool center = false, List<SceneObject?>? inline = null)
    {
        var root = new SceneObject("Root");
        var template = root.Child("Word");
        template.Add(new TextRenderer { Size = 40f, Anchor = eTextAnchor.MiddleLeft });
        template.SetActive(false);
        var bounds = root.Child("Bounds").Add(new BoxCollider { m_Size = new Vector3(WIDTH, 200, 0) });
        var obj = root.Child("Area");
        // The object stays inactive until both components are on it, so the text area wakes with
        // its collider, template and bounds in place.
        obj.SetActive(false);
        obj.Add(new BoxCollider());
        var area = obj.Add(
            new TextArea
            {
                defaultText = text,
                m_NormalTemplate = template,
                m_BoldTemplate = template,
                m_TextBounds = bounds,
                m_AlignCenter = center,
                m_TextObjects = inline ?? [],
            }
        );
        obj.SetActive(true);
        return area;
    }

    /// <summary>
    /// Measures at 40, the size of the word template, so that the results can be compared with
    /// laid-out positions.
    /// </summary>
    static float Width(string word) => TextMesh.MeasureWidth(Font.Default, word, 40f);

    [Fact]
    public void One_line_counts_one_and_its_flow_is_two_lines_high_and_the_area_box_takes_the_block()
    {
        var area = Area("Hello world");
        Assert.Equal(1, area.LineCount);
        // A line takes 50 units and the flow height of a single line counts two of them, 2 × 50 =
        // 100.
        Assert.Equal(100f, area.GetFlowTextHeight());
        var box = area.Owner.Get<BoxCollider>()!;
        Assert.Equal(new Vector3(WIDTH, 100f, 0f), box.m_Size);
        Assert.Equal(0f, box.m_Center.Y);
        // Taking both letters away from "a a" leaves the width of one space.
        Assert.Equal(Width("a a") - 2f * Width("a"), area.WordSpacing, 3);
    }

    [Theory]
    [InlineData("one / two", 2)]
    [InlineData("one\ntwo", 1)]
    [InlineData("Wwwwwwwwwwwwwwwwwwwwwwwwww", 2)]
    public void Lines_break_at_the_slash_mark_and_where_the_width_runs_out_but_not_at_a_line_feed(
        string text,
        int lines
    ) => Assert.Equal(lines, Area(text).LineCount);

    [Fact]
    public void An_indented_bold_word_starts_four_spaces_in_and_the_indent_ends_with_its_line()
    {
        // The leading marks set the indent and the bold tags and do not appear in the word. The
        // slash ends the line, so "next" starts at X 0, one line of 50 lower.
        var area = Area("^@big / next");
        var big = area.TextMeshes[0];
        Assert.Equal(4f * area.WordSpacing, big.LocalPosition.X, 3);
        Assert.Equal("<b>big</b>", big.Get<TextRenderer>()!.Text);
        Assert.Equal(0f, area.TextMeshes[1].LocalPosition.X);
        Assert.Equal(-50f, area.TextMeshes[1].LocalPosition.Y);
    }

    [Fact]
    public void The_inline_mark_places_its_object_in_the_line_without_wrapping()
    {
        var icons = new List<SceneObject?>();
        for (var i = 0; i < 4; i++)
            icons.Add(new SceneObject($"Icon{i}"));
        // The number after the mark is an index into the inline list, so #3 takes the fourth icon.
        // It becomes a child of the line, one word space after "hi", and an icon that is not
        // mentioned keeps no parent.
        var area = Area("hi #3", inline: icons);
        Assert.Equal("Line0", icons[3]!.Parent!.Name);
        Assert.Equal(Width("hi") + area.WordSpacing, icons[3]!.LocalPosition.X, 2);
        Assert.Null(icons[0]!.Parent);
    }

    [Fact]
    public void A_later_text_replaces_the_earlier_lines_keeps_the_inline_objects_and_centres_again()
    {
        var icon = new SceneObject("Icon");
        var area = Area("a b / c #0", center: true, inline: [icon]);
        // The icon hangs under a line of the first text, so it has to survive the removal of that
        // line and move to the new third one. The loop steps once before the children are counted.
        area.SetText("d / e / f #0");
        Loop.Step();
        var lines = new List<string>();
        for (var i = 0; i < area.Owner.ChildCount; i++)
            lines.Add(area.Owner.GetChild(i).Name);
        Assert.Equal(["Line0", "Line-1", "Line-2"], lines);
        Assert.Equal(3, area.LineCount);
        Assert.True(icon.IsAlive());
        Assert.Equal("Line-2", icon.Parent!.Name);
        // The one word of the first line sits around the area's middle.
        var bounds = area.TextMeshes[0].Get<TextRenderer>()!.Bounds;
        Assert.Equal(area.Owner.Position.X, (bounds.Min.X + bounds.Max.X) / 2f, 2);

        // Setting the same text again must count its lines afresh: 3, not 6.
        area.SetText("d / e / f #0");
        Assert.Equal(3, area.LineCount);
    }
}
