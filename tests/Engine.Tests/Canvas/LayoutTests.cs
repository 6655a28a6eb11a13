/*
 * Checks the layout pass of the canvas and the line breaking of its text. Layout groups, fitters
 * and best-fit text do their work while the host steps, so those tests build a tree, step once and
 * read the resulting rectangles. The wrapping test needs no scene and calls a TextGenerator
 * directly. Another test registers a bare ICanvasElement to count how often the update pass calls
 * it.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Scenes;
using Engine.Text;

namespace Engine.Tests.Canvas;

using Text = Engine.Canvas.Graphics.Text;

public sealed class LayoutTests
{
    [Fact]
    public void A_vertical_group_with_a_fitter_stacks_its_children_at_their_preferred_sizes_and_fits_around_them()
    {
        using var scene = new CanvasScene();
        var list = CanvasScene.Box(scene.Canvas.Owner, "List", new Vector2(400, 400), new Vector2(300, 10));
        // With the pivot on the top edge, the owner's position is the top of the list however tall
        // the fitter makes it. The checks below measure down from there.
        list.Pivot = new Vector2(0.5f, 1f);
        list.Owner.Add(
            new VerticalLayoutGroup
            {
                m_Padding = new sPadding(10, 10, 10, 10),
                m_Spacing = 5,
                m_ChildForceExpandWidth = false,
                m_ChildForceExpandHeight = false,
            }
        );
        list.Owner.Add(new ContentSizeFitter { m_VerticalFit = eFitMode.PreferredSize });
        var first = Row(list.Owner, "First", width: 100, height: 40);
        var second = Row(list.Owner, "Second", width: 500, height: 60);

        scene.Host.Step();

        Assert.Equal(10 + 40 + 5 + 60 + 10, list.Rect.Height, 3);
        Assert.Equal(new Vector2(100, 40), first.Rect.Size);
        // Wider than the space inside the padding, the second child is held to it.
        Assert.Equal(new Vector2(280, 60), second.Rect.Size);
        Assert.Equal(list.Owner.Position.Y - 10 - 40 - 5, Top(second), 3);

        // A child switched off leaves the column at once in the next pass.
        first.Owner.SetActive(false);
        scene.Host.Step();
        // The spacing goes with the hidden child: one row has no gap, so the height is 80, not 85.
        Assert.Equal(10 + 60 + 10, list.Rect.Height, 3);
        Assert.Equal(list.Owner.Position.Y - 10, Top(second), 3);
    }

    [Fact]
    public void Best_fit_takes_the_largest_whole_size_at_which_all_the_text_fits()
    {
        using var scene = new CanvasScene();
        var box = CanvasScene.Box(scene.Canvas.Owner, "Label", new Vector2(300, 300), new Vector2(240, 90));
        var text = box.Owner.Add(
            new Text
            {
                Content = "Ribbons and <b>bows</b> for every dress",
                m_BestFit = true,
                m_MinSize = 8,
                m_MaxSize = 90,
            }
        );
        scene.Host.Step();

        var size = text.SizeUsed;
        // Strictly inside the limits of 8 and 90, so it is the box that decides the size, and one
        // size larger is still within what best fit may try.
        Assert.InRange(size, 9, 89);
        Assert.True(FitsAt(text, size));
        Assert.False(FitsAt(text, size + 1));
        Assert.All(text.Generator.Lines, line => Assert.True(line.Width <= 240 + 1e-3f));
    }

    [Fact]
    public void Wrapped_lines_report_where_they_start_in_the_text_tags_included()
    {
        var generator = new TextGenerator();
        var font = Font.Default;
        const string TEXT = "<b>b</b> bold\nnext";
        // One unit less than the words need, so that the line has to break before "bold".
        var width = TextMesh.MeasureWidth(font, "b bold", 20, eFontStyle.Bold) - 1;

        generator.Populate(TEXT, new sTextSettings(font, 20), new Math.Rect(0, 0, width, 500));

        // The starts are 0, 9 and 14. The tags count, so the first line starts at the opening tag,
        // not at the letter behind it.
        Assert.Equal(
            [0, TEXT.IndexOf("bold", StringComparison.Ordinal), TEXT.IndexOf("next", StringComparison.Ordinal)],
            generator.Lines.Select(line => line.StartIndex)
        );

        // Ideographs break between any two characters, with no spaces at all.
        generator.Populate("春夏秋冬春夏秋冬", new sTextSettings(font, 20), new Math.Rect(0, 0, 50, 500));
        Assert.True(generator.Lines.Count > 1);
    }

    [Fact]
    public void A_registration_lasts_one_pass()
    {
        using var scene = new CanvasScene();
        var element = new CountingElement();
        Assert.True(CanvasUpdates.RegisterForGraphics(element));
        // The element is already waiting for this pass, so a second registration is refused.
        Assert.False(CanvasUpdates.RegisterForGraphics(element));

        scene.Host.Step();
        // The second step would raise the counts to 2 if the registration outlived its pass.
        scene.Host.Step();

        Assert.Equal((1, 1), (element.Rebuilds, element.Completions));
    }

    /// <summary>
    /// Lays the text out afresh in a generator of its own, with the same content and rectangle, so
    /// the text under test keeps its own result.
    /// </summary>
    static bool FitsAt(Text text, float size)
    {
        var generator = new TextGenerator();
        generator.Populate(text.Content, text.SettingsAt(size), text.Rect);
        return generator.Fits;
    }

    /// <summary>
    /// The rectangle is given no size here; the preferred sizes are what the parent's group works
    /// from.
    /// </summary>
    static RectTransform Row(SceneObject parent, string name, float width, float height)
    {
        var obj = parent.Child(name);
        var rect = obj.Add(new RectTransform());
        obj.Add(new LayoutElement { m_PreferredWidth = width, m_PreferredHeight = height });
        return rect;
    }

    /// <summary>
    /// Corner 1 is on the top edge. It is in world space, so it can be compared with an owner's
    /// position.
    /// </summary>
    static float Top(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[1].Y;
    }

    /// <summary>
    /// Rebuild counts calls of any stage, so a total of 1 also shows that a graphics registration
    /// is rebuilt in a single stage.
    /// </summary>
    sealed class CountingElement : ICanvasElement
    {
        public int Rebuilds;
        public int Completions;

        public bool IsGone => false;

        public void Rebuild(eCanvasUpdate stage) => Rebuilds++;

        public void GraphicUpdateComplete() => Completions++;
    }
}
