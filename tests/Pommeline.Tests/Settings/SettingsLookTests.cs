using Engine.Canvas;
using Engine.Canvas.Graphics;
using Tolva.Settings.Sections;

namespace Pommeline.Tests.Settings;

/// <summary>The settings as a parent sees them, opened through the top bar's gear and its gate.</summary>
public sealed class SettingsLookTests : IDisposable
{
    // A finger's gap, in the card's units, between a row's label and the controls beside it.
    const float LABEL_GAP = 20f;

    // The kit's pills keep their words out of their round ends, and its labels are at least 20 high.
    const float PILL_END = 22f;
    const float KIT_LABEL_SIZE = 20f;

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-settings-look-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Every_row_of_the_first_view_shows_whole_above_the_bottom_fade() =>
        FreshRun.Invoke(typeof(SettingsLookTests), nameof(FirstViewWhole), m_Folder);

    static void FirstViewWhole(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        var view = game.OpenSettingsFromTopBar();
        Assert.NotNull(view);
        var card = view.Owner.GetInChildren<LanguageSection>(includeInactive: true)!.Owner.Parent!.Parent!.Parent!;
        var fadeTop = card.FindChild("BottomFade")!.Get<RectTransform>()!.WorldCorners[1].Y;
        var content = card.FindChild("Viewport/Content")!;
        var seen = new List<string>();
        foreach (var row in content.Children)
        {
            if (!row.IsActiveInHierarchy || row.Get<RectTransform>() is not { } rect)
                continue;
            var box = rect.WorldCorners;
            // A row that starts in the fade or below it is the one to scroll to; one that shows in the clear shows whole.
            if (box[1].Y <= fadeTop)
                continue;
            seen.Add(row.Name);
            Assert.True(
                box[0].Y >= fadeTop,
                $"{row.Name} reaches down to {box[0].Y:0}, into the bottom fade that starts at {fadeTop:0}."
            );
        }
        // The three switches and the languages, so a parent finds the language without scrolling.
        Assert.Contains("Row04", seen);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_language_row_s_label_fits_on_one_line_and_keeps_a_gap_before_its_first_pill() =>
        FreshRun.Invoke(typeof(SettingsLookTests), nameof(LanguageLabelClear), m_Folder);

    static void LanguageLabelClear(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        var view = game.OpenSettingsFromTopBar();
        Assert.NotNull(view);
        var section = view.Owner.GetInChildren<LanguageSection>(includeInactive: true)!;
        Assert.NotEmpty(section.Buttons);
        var label = section.Owner.FindChild("Label")!.Get<Text>()!;
        var box = label.RectTransform.WorldCorners;
        var width = box[2].X - box[0].X;
        var scale = width / label.RectTransform.Rect.Width;
        Assert.True(
            label.PreferredWidth <= label.RectTransform.Rect.Width,
            $"\"{label.Content}\" needs {label.PreferredWidth:0} but has {label.RectTransform.Rect.Width:0}: it breaks."
        );
        var textEnd = box[0].X + label.PreferredWidth * scale;
        var firstPill = section.Buttons.Min(button => button.Owner.Get<RectTransform>()!.WorldCorners[0].X);
        Assert.True(
            firstPill - textEnd >= LABEL_GAP * scale,
            $"\"{label.Content}\" ends at {textEnd:0}, the first pill starts at {firstPill:0}."
        );
        // Each pill's word keeps the kit's padding: clear of the pill's round ends, and no smaller than a label.
        foreach (var button in section.Buttons)
        {
            var word = button.m_Text!;
            var glyphs = word.Generator.Glyphs;
            Assert.NotEmpty(glyphs);
            var local = word.RectTransform.Rect;
            var wordBox = word.RectTransform.WorldCorners;
            var wordScale = (wordBox[2].X - wordBox[0].X) / local.Width;
            var start = wordBox[0].X + (glyphs[0].Pen.X - local.X) * wordScale;
            var end = start + word.Generator.Lines[0].Width * wordScale;
            var pill = button.Owner.Get<RectTransform>()!.WorldCorners;
            var (left, right) = ((start - pill[0].X) / wordScale, (pill[2].X - end) / wordScale);
            Assert.True(
                right >= PILL_END && left >= PILL_END && word.SizeUsed >= KIT_LABEL_SIZE,
                $"\"{word.Content}\" in {word.SizeUsed:0} starts {left:0} after its pill's left end and stops {right:0} before its right end."
            );
        }
        game.AssertNoErrors();
    }
}
