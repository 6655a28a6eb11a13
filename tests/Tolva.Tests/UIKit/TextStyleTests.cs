/*
 * Checks that a text keeps its font style through localisation, whether the key is set before or
 * after its object becomes active. The constructor registers a localisation service that answers
 * "Settings", and Dispose removes it again so that later tests do not see it.
 */
using Engine.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Tests.Localization;
using Tolva.UIKit.Text;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class TextStyleTests : EngineTest, IDisposable
{
    public TextStyleTests() => CoreServices.Set<ILocalizationService>(new TextsByKey(_ => "Settings"));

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
        // A style set later must survive a refresh too, so the update may not bring back the
        // initial bold.
        text.SetStyle(eFontStyle.Italic);
        text.UpdateLocalization();
        Assert.Equal(eFontStyle.Italic, text.FontStyle);
    }
}
