/*
 * Loads a ValidatedTimeConfiguration from JSON text and checks the margin and interval it ends up
 * with. Each case goes through a JSONFile under the configuration's own key, as LoadFromJsonFile
 * takes a parsed file and not a string.
 */
using Tolva.Configuration;
using TolvaStudios.Utilities;

namespace Tolva.Tests.Foundation.Time;

public class ValidatedTimeConfigurationTests
{
    [Theory]
    [InlineData("""{"ErrorMargin": {"Hours": 1}}""", 3600, 300)]
    [InlineData("""{"ErrorMargin": {"Days": 1, "Minutes": 2, "Seconds": 3}, "RefreshInterval": 0}""", 86523, 0)]
    [InlineData("""{"RefreshInterval": 60}""", 21600, 60)]
    [InlineData("""{"ErrorMargin": "six hours"}""", 21600, 300)]
    public void The_margin_and_interval_come_from_the_document_with_six_hours_and_five_minutes_by_default(
        string json,
        int marginSeconds,
        int interval
    )
    {
        var configuration = DataAsset.Create<ValidatedTimeConfiguration>();
        var file = new JSONFile { FileKey = ValidatedTimeConfiguration.CONFIG_FILENAME };
        file.ParseFromString(json);

        configuration.LoadFromJsonFile(file);

        Assert.Equal(TimeSpan.FromSeconds(marginSeconds), configuration.ErrorMargin);
        Assert.Equal(interval, configuration.RefreshInterval);
    }
}
