/*
 * Checks how LocalizationPlugin turns locale variables into a language tag and writes amounts. The
 * variables come from a dictionary through the constructor's lookup, so the machine's own locale
 * plays no part in the language test.
 */
using Desktop.Plugins.Localization;

namespace Desktop.Tests.Plugins;

public class LocalizationPluginTests
{
    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG, and an empty value counts as unset.
    /// es_MX.UTF-8@euro loses its encoding and modifier and becomes es-MX, while C and POSIX name
    /// no language.
    /// </summary>
    [Theory]
    [InlineData(null, null, "fr_CA.UTF-8", "fr-CA")]
    [InlineData("es_MX.UTF-8@euro", "en_US", "fr_FR", "es-MX")]
    [InlineData("", "de_DE", "fr_FR", "de-DE")]
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, null, "")]
    public void The_first_locale_variable_that_is_set_names_the_system_language(
        string? all,
        string? messages,
        string? lang,
        string expected
    )
    {
        var variables = new Dictionary<string, string?>
        {
            ["LC_ALL"] = all,
            ["LC_MESSAGES"] = messages,
            ["LANG"] = lang,
        };
        var plugin = new LocalizationPlugin(name => variables.GetValueOrDefault(name), true);

        Assert.Equal(expected, plugin.getLocaleID());
    }

    [Fact]
    public void Amounts_are_written_in_the_languages_own_currency_format()
    {
        var plugin = new LocalizationPlugin();
        Assert.Equal("$1,234.50", plugin.formatCurrency("en-US", 1234.5));
        Assert.Contains("€", plugin.formatCurrency("fr-FR", 3));
        Assert.Equal("", plugin.formatCurrency("", 3));
    }
}
