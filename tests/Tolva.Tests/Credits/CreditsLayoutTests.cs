/*
 * Checks the vertical spacing of a credits roll by loading a section from XML, laying it out and
 * comparing the distance between neighbouring lines with the heights of their colliders.
 */
using System.Xml.Linq;
using Engine.Physics;
using Engine.Rendering.Components;

namespace Tolva.Tests.Credits;

[Collection(EngineHost.NAME)]
public sealed class CreditsLayoutTests : EngineTest
{
    [Fact]
    public void A_section_title_and_a_heading_stand_apart_from_the_names_above_them()
    {
        var roll = new SceneObject("Roll");
        var line = roll.Child("Line");
        line.Add(new TextRenderer());
        // The line serves as the pattern for the roll's lines, so it is switched off itself.
        line.SetActive(false);
        var credits = roll.Add(new Tolva.Credits.Credits { m_CreditsTextLineObj = line, m_NameTextSize = 30f });
        credits.LoadSection(
            XElement.Parse(
                """
                <section>
                  <text type="sectionTitle">Studio</text>
                  <text>Ada</text>
                  <text>Grace</text>
                  <text type="sectionTitle">Made with</text>
                  <text type="heading">Tools</text>
                  <text>Linus</text>
                </section>
                """
            )
        );

        credits.InitCreditsComponents();

        var lines = credits.LineObjects.ToList();
        var heights = lines.Select(l => l.Get<BoxCollider>()!.Bounds.Size.Y).ToList();
        // Entry i is the drop from line i to line i + 1. For example, steps[2] runs from Grace to
        // the title "Made with" and equals Grace's height plus the title's own.
        var steps = lines.Zip(lines.Skip(1), (above, below) => above.Position.Y - below.Position.Y).ToList();
        Assert.All(heights, height => Assert.True(height > 0f));
        // Names follow each other by the height of the line above; a title or a heading leaves its own height more.
        Assert.Equal(heights[1], steps[1], 3);
        Assert.Equal(heights[2] + heights[3], steps[2], 3);
        Assert.Equal(heights[3] + heights[4], steps[3], 3);
        Assert.Equal(heights[4], steps[4], 3);
    }
}
