using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Dressup;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// The lit ready button first shows on the tap that completes the outfit: its word is rasterised as the dress-up
/// opens, at the size it is drawn at once fitted to the button, so that tap brings no glyph of its own.
/// </summary>
public sealed class ReadyLabelTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-ready-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // The shipped word fits the button at its own size; one that does not is shrunk to the button's width.
    [Theory]
    [InlineData("Ready!")]
    [InlineData("Ready to go, all dressed!")]
    public void The_lit_word_is_rasterised_ahead_at_the_size_it_is_drawn_at(string word) =>
        FreshRun.Invoke(typeof(ReadyLabelTests), nameof(LitWord), m_Folder, word);

    static void LitWord(string folder, string word)
    {
        var content = Path.Combine(folder, "content");
        var strings = Path.Combine(content, "Configs", "Localization", "en");
        Directory.CreateDirectory(strings);
        var shipped = File.ReadAllText(
            Path.Combine(AppContext.BaseDirectory, "content", "Configs", "Localization", "en", "Dressup.json")
        );
        const string SHIPPED_WORD = "\"DRESSUP_READY\": \"Ready!\"";
        Assert.Contains(SHIPPED_WORD, shipped, StringComparison.Ordinal);
        FixtureFiles.Write(
            Path.Combine(strings, "Dressup.json"),
            shipped.Replace(SHIPPED_WORD, $"\"DRESSUP_READY\": \"{word}\"", StringComparison.Ordinal)
        );
        using var world = new GameWorld(Path.Combine(folder, "data"), contentFolder: LinkedContent.Into(content));
        var loop = world.Host;
        var (view, request) = Open(loop);
        var context = view.m_Context!;
        var panel = context.m_DressUpProgressionVisuals!;
        ReadTutorial(loop);
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));
        var lit = panel.m_ReadyButton.Owner.GetInChildren<TextRenderer>(includeInactive: true)!;
        Assert.Equal(word, lit.Text);
        var (size, pixelsPerUnit) = (lit.Size, lit.TextMesh.PixelsPerUnit);
        var pixelSize = Math.Max(1, (int)MathF.Round(size * pixelsPerUnit));
        var missing = word.Where(character => character > ' ')
            .Where(character => !GlyphAtlas.Holds(lit.Font, character, eFontStyle.Regular, pixelSize))
            .ToList();
        Assert.True(missing.Count == 0, $"Not rasterised ahead at {pixelSize} px: {string.Concat(missing)}.");

        Dress(context.Character!, request);
        Assert.True(
            loop.RunFramesUntil(() => panel.m_ReadyButton.Owner.IsActive && panel.m_ReadyButton.IsEnabled, 120)
        );
        loop.Step();
        // Drawn at the size it was rasterised at, fitted within the button.
        Assert.Equal((size, pixelsPerUnit), (lit.Size, lit.TextMesh.PixelsPerUnit));
        var width = lit.Owner.Get<BoxCollider>()!.m_Size.X;
        Assert.True(
            lit.LocalBounds.Size.X <= width + 0.5f,
            $"{lit.LocalBounds.Size.X} wide at {lit.Size}, in a box {width} wide."
        );
        Assert.Empty(world.Errors);
    }
}
