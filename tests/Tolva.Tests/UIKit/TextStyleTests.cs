using Engine.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.UIKit.Text;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class TextStyleTests : EngineTest, IDisposable
{
    /// <summary>A service without a locale that has one text for every key.</summary>
    sealed class OneText : ILocalizationService
    {
        public event Action<Locale> LocaleUpdated
        {
            add { }
            remove { }
        }

        public Locale? Locale { get; set; }

        public Locale? PreferredLocale
        {
            set { }
        }

        public Locale? DefaultLocale => null;

        public IReadOnlyList<Locale?>? SupportedLocales => null;

        public Locale? SystemLocale => null;

        public string? FormatCurrency(Locale locale, decimal value) => null;

        public List<Locale> GetFallbacks(Locale locale) => [];

        public LocalizedFont? GetFont(Locale locale, Font? font) => null;

        public string? GetText(string key, string? defaultValue) => "Settings";

        public string? GetText(string key, Locale locale, string? defaultValue) => "Settings";
    }

    public TextStyleTests() => CoreServices.Set<ILocalizationService>(new OneText());

    public new void Dispose()
    {
        CoreServices.Set<ILocalizationService>(null);
        base.Dispose();
    }

    [Theory]
    // A screen that names its title's key while it is still hidden, as the settings header does.
    [InlineData(true)]
    [InlineData(false)]
    public void A_bold_text_stays_bold_whether_its_key_comes_before_or_after_it_wakes(bool keyWhileHidden)
    {
        var obj = new SceneObject("Title");
        obj.SetActive(!keyWhileHidden);
        var text = obj.Add(new TUIText { m_FontStyle = eFontStyle.Bold });

        text.SetLocalizationKey("SETTINGS_TITLE_LABEL");
        obj.SetActive(true);

        Assert.Equal("Settings", text.Value);
        Assert.Equal(eFontStyle.Bold, text.FontStyle);
        text.SetStyle(eFontStyle.Italic);
        text.UpdateLocalization();
        Assert.Equal(eFontStyle.Italic, text.FontStyle);
    }
}
