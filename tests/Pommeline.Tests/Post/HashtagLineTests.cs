using Engine.Rendering.Components;
using Pommeline.Tests.Post;
using Pommeline.Utilities;

namespace Pommeline.Tests.Post;

public sealed class HashtagLineTests
{
    // Two identical lines: the drawn second line stands one line advance below the first, with no extra gap, and a
    // label found on it must stand exactly as far below the same label on the first.
    [Fact]
    public void A_hashtag_on_the_second_line_is_placed_one_drawn_line_below_the_same_hashtag_on_the_first() =>
        FreshRun.Invoke(typeof(HashtagLineTests), nameof(SecondLine));

    static void SecondLine()
    {
        using var fixture = new PostFixture();
        var text = new SceneObject("Text").Add(new TextRenderer { Text = "A #Sunny#\nA #Sunny#", LineSpacing = 1.3f });
        fixture.Loop.Step();
        var first = HashtagTextPositionUtilities.BuildHashtagInfo(text, 2, 7).Position.Y;
        var second = HashtagTextPositionUtilities.BuildHashtagInfo(text, 12, 7).Position.Y;

        var tops = new List<float>();
        foreach (var (mesh, _) in text.TextMesh.Pieces)
        foreach (var vertex in mesh.Vertices)
            tops.Add(vertex.Y);
        var top = tops.Max();
        var middle = (top + tops.Min()) / 2f;
        var secondTop = tops.Where(y => y < middle).Max();
        Assert.Equal(top - secondTop, first - second, 0.01f);
    }
}
