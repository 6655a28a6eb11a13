/*
 * Names the variants of the ad warning and builds the conditional skip rules from JSON tables.
 * Each part of a rule is read on its own, with the matching part of a default rule as its
 * fallback.
 */
namespace Tolva.Ads.Configuration;

/// <summary>The ad warning's kinds and the conditional rules of the ads document.</summary>
public static class AdvertisementAdConfig
{
    public enum eWarningViewAction
    {
        NONE,
        AGE_GATE,
        MESSAGE_BOX,
        MESSAGE_BOX_AGE_GATE,
        AGE_GATE_MESSAGE_BOX,
    }

    /// <summary>Skips some locations while other locations have been served by the services to check.</summary>
    public readonly record struct ConditionalRule(
        IReadOnlyList<string> LocationsCheckedForCondition,
        IReadOnlyList<string> SkipDisplayForTheseLocations,
        IReadOnlyList<string> ServicesToCheck
    )
    {
        /// <summary>
        /// These names are live values: a table with only ServicesToCheck gives a rule that checks
        /// "LocationName1" and skips "LocationName2".
        /// </summary>
        public static readonly ConditionalRule Empty = new(
            ["LocationName1"],
            ["LocationName2"],
            ["DefaultService1", "DefaultService2"]
        );

        public static ConditionalRule FromHashtable(Dictionary<string, object?>? table)
        {
            if (table is null)
                return Empty;
            // Only a missing key takes the fallback; a key holding null still goes to
            // DocumentTexts.Of. Services are requested in upper case, while the fallback names
            // keep their mixed case.
            return new ConditionalRule(
                table.TryGetValue("LocationsCheckedForCondition", out var checkedFor)
                    ? DocumentTexts.Of(checkedFor)
                    : Empty.LocationsCheckedForCondition,
                table.TryGetValue("SkipDisplayForTheseLocations", out var skipped)
                    ? DocumentTexts.Of(skipped)
                    : Empty.SkipDisplayForTheseLocations,
                table.TryGetValue("ServicesToCheck", out var services)
                    ? DocumentTexts.Of(services, upperCase: true)
                    : Empty.ServicesToCheck
            );
        }
    }
}
