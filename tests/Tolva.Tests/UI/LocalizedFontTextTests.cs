/*
 * Checks how LocalizedFontText applies the current locale's font and scale to the text on its
 * scene object. The localization service is a TextsByKey set in CoreServices by the constructor
 * and removed by Dispose. Tests set its locale, or leave it unset, then build labels and read
 * their sizes and fonts.
 */
using Engine.Rendering.Components;
using Engine.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.Tests.Localization;
using Tolva.UI.Text;
using static Tolva.Localization.Locales.LanguageCodes;

namespace Tolva.Tests.UI;

/// <summary>
/// Tests of one collection run one after another, which matters as the service is registered in
/// shared static state.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class LocalizedFontTextTests : EngineTest, IDisposable
{
    readonly TextsByKey m_Service = new(_ => null)
    {
        Font = new() { Font = Font.Default, Scale = 2f },
    };

    public LocalizedFontTextTests() => CoreServices.Set<ILocalizationService>(m_Service);

    (TextRenderer Text, BoundedText Bounded) Label()
    {
        // The text and its bounds are added before LocalizedFontText, so their starting sizes of
        // 20 and 5 are there for it to see.
        var obj = new SceneObject("Label");
        var text = obj.Add(new TextRenderer { Text = "Bonjour", Size = 20f });
        var bounded = obj.Add(new BoundedText { m_CharacterSizeMin = 5f });
        obj.Add(new LocalizedFontText());
        return (text, bounded);
    }

    [Fact]
    public void Every_locale_assignment_scales_from_the_sizes_first_seen()
    {
        // The code tables are content this host lacks; the locale needs none of them here.
        ExpectError("locale table");
        m_Service.Locale = new Locale(
            new Language(ISO6391.Alpha2.FR, ISO6392.Alpha3B.None, ISO6392.Alpha3T.None, null),
            null,
            null
        );
        var (text, bounded) = Label();
        Assert.Equal(40f, text.Size);

        // Raised twice to show that the scale does not build up: the size stays 20 × 2 = 40 and
        // the minimum 5 × 2 = 10. Scaling the current size would give 80 and then 160.
        m_Service.RaiseLocaleUpdated(m_Service.Locale!);
        m_Service.RaiseLocaleUpdated(m_Service.Locale!);

        Assert.Equal(40f, text.Size);
        Assert.Equal(10f, bounded.m_CharacterSizeMin);
    }

    [Fact]
    public void A_font_given_by_its_reader_is_read_once_when_a_text_first_needs_it()
    {
        ExpectError("locale table");
        var reads = 0;
        m_Service.Font = new LocalizedFont(() =>
        {
            reads++;
            return Font.Default;
        });
        m_Service.Locale = new Locale(
            new Language(ISO6391.Alpha2.FR, ISO6392.Alpha3B.None, ISO6392.Alpha3T.None, null),
            null,
            null
        );
        // Assigning the font and the locale must not call the reader; only the labels made below
        // may.
        Assert.Equal(0, reads);

        var (first, _) = Label();
        var (second, _) = Label();

        Assert.Same(Font.Default, first.Font);
        Assert.Same(Font.Default, second.Font);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Without_a_current_locale_the_font_and_size_stay_as_they_are()
    {
        // No locale is set, so the font's scale of 2 goes unused and the size stays 20.
        var (text, _) = Label();

        Assert.Equal(20f, text.Size);
        Assert.Same(Font.Default, text.Font);
    }

    /// <summary>
    /// Hides the base method. Since the class lists IDisposable again, disposal through the
    /// interface arrives here, clears the service and then runs the base clean-up.
    /// </summary>
    public new void Dispose()
    {
        CoreServices.Set<ILocalizationService>(null);
        base.Dispose();
    }
}
