/*
 * Turns each game occurrence into one TolvaTelemetry.LogEvent call, made of an event name and a
 * table of text parameters. Callers format their numbers, durations and flags themselves, as
 * nothing here converts a value. Events with a few parameters go through Log, which builds the
 * table from name and value pairs, while those without parameters pass null. CompleteCustomer
 * instead pairs its values by position with a separate list of names, so that list and the order
 * in which DressupTelemetry gathers its values have to change together.
 */
using Tolva.Telemetry;

namespace Pommeline.Analytics;

/// <summary>The game's own analytics events, one operation each; every value arrives as text, in the event's order.</summary>
public static class Telemetry
{
    /// <summary>
    /// The text of these constants is what LogEvent receives as the event's name, so editing the
    /// text sends a different event even though the code still compiles.
    /// </summary>
    public const string COMPLETE_CUSTOMER = "CompleteCustomer";
    public const string CLOSE_CLIENT_REQUEST_SCREEN = "CloseClientRequestScreen";
    public const string LEVEL_UP = "LevelUp";
    public const string CLOSE_MIMSY_GRAM = "CloseMimsyGram";
    public const string DOWNLOAD_PICTURE = "DownloadPicture";
    public const string WATCH_AD_BUTTON_DISPLAYED = "WatchAdButtonDisplayed";
    public const string START_AD = "StartAd";
    public const string COMPLETE_AD = "CompleteAd";

    /// <summary>The parameter names of "CompleteCustomer", in the order its values are given.</summary>
    public static readonly IReadOnlyList<string> COMPLETE_CUSTOMER_PARAMETERS =
    [
        "customer_id",
        "customer_nb",
        "likes",
        "hashtag_completion",
        "hashtag_completion_accurate",
        "duration",
        "nb_item_selected",
        "nb_unhappy_reaction",
        "nb_happy_reaction",
        "nb_very_happy_reaction",
        "nb_item_level_locked_tapped",
        "nb_category_change",
        "nb_item_overequipped",
        "nb_remove_used",
        "reached_new_level",
        "nb_item_left_menu_tapped",
        "nb_item_request_menu_tapped",
        "nb_item_shirts_equipped",
        "nb_item_jumpers_equipped",
        "nb_item_dresses_equipped",
        "nb_item_pants_equipped",
        "nb_item_skirts_equipped",
        "nb_item_shorts_equipped",
        "nb_item_shoes_equipped",
        "nb_item_boots_equipped",
        "nb_item_heels_equipped",
        "nb_item_socks_equipped",
        "nb_item_hat_equipped",
        "nb_item_hair_accessories_equipped",
        "nb_item_glasses_equipped",
        "nb_item_jewelry_equipped",
        "nb_item_bags_equipped",
    ];

    /// <summary>Takes one value for each name of <see cref="COMPLETE_CUSTOMER_PARAMETERS"/>, in that order.</summary>
    public static void CompleteCustomer(params string[] values)
    {
        // Only the number of values is checked: with 32 names, 31 values throw before anything is
        // logged, but two swapped values pass and land under each other's names.
        if (values.Length != COMPLETE_CUSTOMER_PARAMETERS.Count)
            throw new ArgumentException(
                "CompleteCustomer takes " + COMPLETE_CUSTOMER_PARAMETERS.Count + " values",
                nameof(values)
            );
        // The index joins the two lists: values[0] goes under "customer_id" and values[5] under
        // "duration".
        var parameters = new Dictionary<string, string>();
        for (var i = 0; i < values.Length; i++)
            parameters[COMPLETE_CUSTOMER_PARAMETERS[i]] = values[i];
        TolvaTelemetry.LogEvent(COMPLETE_CUSTOMER, parameters);
    }

    /// <summary>
    /// The arguments are all strings, so the compiler cannot catch a swap. The served count comes
    /// before the client's id here, the reverse of their order in CompleteCustomer.
    /// </summary>
    public static void CloseClientRequestScreen(
        string customer_nb,
        string customer_id,
        string exit_detail,
        string duration,
        string skipped_text
    ) =>
        Log(
            CLOSE_CLIENT_REQUEST_SCREEN,
            ("customer_nb", customer_nb),
            ("customer_id", customer_id),
            ("exit_detail", exit_detail),
            ("duration", duration),
            ("skipped_text", skipped_text)
        );

    /// <summary>
    /// CustomTelemetryEvents.OnLevelUp calls this after pushing the user properties, so the new
    /// level is set before the event is logged.
    /// </summary>
    public static void LevelUp() => TolvaTelemetry.LogEvent(LEVEL_UP, null);

    public static void CloseMimsyGram(string nb_post_checked, string duration) =>
        Log(CLOSE_MIMSY_GRAM, ("nb_post_checked", nb_post_checked), ("duration", duration));

    public static void DownloadPicture(string entry_point) => Log(DOWNLOAD_PICTURE, ("entry_point", entry_point));

    public static void WatchAdButtonDisplayed() => TolvaTelemetry.LogEvent(WATCH_AD_BUTTON_DISPLAYED, null);

    public static void StartAd(string ad_type, string provider, string location_name) =>
        Log(START_AD, ("ad_type", ad_type), ("provider", provider), ("location_name", location_name));

    public static void CompleteAd(
        string ad_type,
        string provider,
        string reward,
        string duration,
        string location_name
    ) =>
        Log(
            COMPLETE_AD,
            ("ad_type", ad_type),
            ("provider", provider),
            ("reward", reward),
            ("duration", duration),
            ("location_name", location_name)
        );

    static void Log(string name, params (string Key, string Value)[] values)
    {
        // Filled through the indexer, so a name given twice keeps its last value instead of
        // throwing as Add would.
        var parameters = new Dictionary<string, string>();
        foreach (var (key, value) in values)
            parameters[key] = value;
        TolvaTelemetry.LogEvent(name, parameters);
    }
}
