/*
 * Runs the rich content block and the underline resizer in a scene with an overlay canvas,
 * stepping the loop before reading results that depend on layout. Block builds the pools and the
 * block under test, and Entries turns the block's active children into strings so that kind and
 * order compare as one list. The underline test compares the line's width with the glyph width
 * that the resizer itself calculates.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Rendering.Textures;
using Tolva.UI.Text;
using Tolva.UIKit.Pools;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.UIKit;

/// <summary>The rich content block on its pools, and the underline that follows a text's width.</summary>
[Collection(EngineHost.NAME)]
public sealed class RichContentTests : EngineTest
{
    static TUITextContent Block(SceneObject canvas)
    {
        var pools = canvas.Child("Pools");
        var texts = pools.Add(new TUITextPool { m_FontData = new FontData { m_FontSize = 20f } });
        var images = pools.Add(new TUIImagePool());
        var content = canvas.Child("Content").Add(new RectTransform { SizeDelta = new Vector2(400, 300) });
        content.Owner.Add(new VerticalLayoutGroup { m_ChildForceExpandHeight = false });
        return content.Owner.Add(
            new TUITextContent
            {
                m_TextPool = texts,
                m_ImagePool = images,
                m_FontData = texts.m_FontData,
            }
        );
    }

    /// <summary>
    /// Reads the children in sibling order, an image by its sprite name and anything else by its
    /// text. Inactive children are left out, so an entry that has been switched off does not count.
    /// </summary>
    static List<string> Entries(TUITextContent block)
    {
        var entries = new List<string>();
        foreach (var child in block.Owner.Children)
        {
            if (child.IsActive)
                entries.Add(
                    child.Get<TUIImage>() is { } image ? "image:" + image.Sprite?.Name : child.Get<TUIText>()!.Value
                );
        }
        return entries;
    }

    [Fact]
    public void Lines_become_texts_and_images_in_order_and_new_content_gives_the_old_entries_back()
    {
        Resources.Register("Credits/Logos/studio", () => new Texture2D(40, 20) { Name = "studio" });
        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas { m_RenderMode = eRenderMode.Overlay });
        var block = Block(canvas);
        var completed = 0;
        block.LayoutCompleted += () => completed++;

        // The tag is in upper case and its path ends in .png, while the resource is registered
        // without an extension; it must still find the logo. Words after the tag on the same line
        // yield no entry.
        block.SetContent("Made by\n<IMG SRC=\"Credits/Logos/studio.png\" /> trailing words\nwith love");
        Loop.Step();

        Assert.Equal(["Made by", "image:studio", "with love"], Entries(block));
        Assert.Equal(eAlignment.MiddleCenter, block.m_TextPool!.FontData.m_Alignment);
        Assert.True(completed > 0);

        // A missing image adds no entry, and the zero-width space is expected back as an ordinary
        // space.
        block.SetContent("<img src='Missing/none.png'/>\nOne line\u200Bonly");
        Loop.Step();
        Assert.Equal(["One line only"], Entries(block));
        Assert.Equal((1, 0), (block.m_TextPool.CountActive, block.m_ImagePool!.CountActive));
        // The first content needed two texts and this one needs one, so at least one lies idle.
        Assert.True(block.m_TextPool.CountInactive >= 1);

        // Clearing takes effect within the call: no frame is stepped before the check.
        block.SetContent("");
        Assert.Empty(Entries(block));
    }

    [Fact]
    public void An_underline_is_a_little_wider_than_a_short_text_and_never_wider_than_its_rectangle()
    {
        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas { m_RenderMode = eRenderMode.Overlay });
        var label = canvas.Child("Label").Add(new RectTransform { SizeDelta = new Vector2(600, 60) });
        var text = label.Owner.Add(new TUIText { m_FontSize = 30f });
        text.SetValue("Parents");
        var line = label.Owner.Child("Underline").Add(new Image());
        var underline = label.Owner.Add(new UnderlineResizer { m_Text = text, m_UnderlineRenderer = line });
        Loop.Step();

        var glyphs = underline.CalculateWidth();
        Assert.InRange(glyphs, 40f, 300f);
        // Even the widest glyph run allowed above, 300, gives 345, which is under the rectangle's
        // 600, so the limit plays no part yet.
        Assert.Equal(1.15f * glyphs, line.RectTransform.SizeDelta.X, 3);
        Assert.Equal(new Vector2(0, 5), line.RectTransform.AnchoredPosition);

        text.SetValue("A much longer line of words than the box was ever made to hold");
        label.SizeDelta = new Vector2(200, 60);
        Loop.Step();
        Assert.Equal(200f, line.RectTransform.SizeDelta.X, 3);
    }
}
