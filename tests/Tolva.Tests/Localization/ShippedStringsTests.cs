/*
 * Starts a LocalizationService on the shipped content and checks that its supported languages have
 * a text for the keys listed in the test. The list is kept by hand, so a key newly used by the
 * framework has to be added to it.
 */
using Engine.Hosting;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Tolva.Tests.Localization;

[Collection(ProcessStateCollection.NAME)]
public sealed class ShippedStringsTests : IDisposable
{
    // The service's configurations are data assets: a host of their own destroys them with it.
    readonly HeadlessHost m_Host = new();
    readonly ContentFolder m_Content = new(withShippedContent: true);
    readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
        m_Host.Quit();
    }

    [Fact]
    public void Every_key_the_framework_uses_has_a_text_in_each_shipped_language()
    {
        string[] keys =
        [
            "OK",
            "Error",
            "CONFIRM_BUTTON_MSG",
            "CANCEL_BUTTON_MSG",
            "NO_MEMORY_POPUP_MSG",
            "NO_INTERNET_POPUP_TITLE",
            "NO_INTERNET_POPUP_MSG",
            "NO_INTERNET2_POPUP_MSG",
            "NO_INTERNET2_POPUP_MSG_2",
            "RESET_ALL_CONFIRM_MSG",
            "RESET_ALL_COMPLETE",
            "QUIT_CONFIRMATION_MESSAGE",
        ];
        var service = new LocalizationService(null, new FixedLocale("fr-CA"));
        Assert.Equal("fr", service.Locale!.ID);
        Assert.Equal(["en", "fr", "es"], service.SupportedLocales!.Select(l => l!.ID));

        foreach (var locale in service.SupportedLocales!)
        {
            // Asking each locale by name with a null default makes a missing key come back as
            // null, so a text from another language cannot hide the gap.
            var missing = keys.Where(key => string.IsNullOrWhiteSpace(service.GetText(key, locale!, null)));
            Assert.True(!missing.Any(), $"{locale!.ID} lacks {string.Join(", ", missing)}");
        }
        // String files that cannot be read are logged as errors rather than thrown, so the log is
        // checked as well.
        Assert.DoesNotContain(m_Log.Lines, line => line.Level >= eLogLevel.Error);
    }
}
