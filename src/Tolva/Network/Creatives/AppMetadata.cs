/*
 * Builds one app's record from its table in the creatives document. The enclosing class's
 * LoadFromJsonFile calls FromHashtable for each acronym once the tiers are read, because the video
 * names are rewritten for the client's tier during that call. Creatives are kept as weighted
 * lists, and the URI properties return the pick that a list holds when they are read. A creative
 * entry that is missing or is not a list leaves its list null, and its URI property is then null
 * too.
 */
using Tolva.Configuration.Manager;
using Tolva.Network.Utilities;

namespace Tolva.Network.Creatives;

public sealed partial class TolvaNetworkCreativesConfiguration
{
    /// <summary>One of the studio's apps: its creatives, store key, titles and flags.</summary>
    public sealed class AppMetadata
    {
        /// <summary>
        /// These names are looked up in the document's table as they stand. A changed constant
        /// raises no error; the field it feeds just falls back to its null, empty or false default.
        /// </summary>
        public static class Keys
        {
            public const string BRAND = "Brand";
            public const string VIDEO_URI = "VideoURI";
            public const string ICON_URI = "IconURI";
            public const string IMAGE_URI = "ImageURI";
            public const string BANNER_URI = "BannerURI";
            public const string LOGO_URI = "LogoURI";
            public const string SCREENSHOT_URI = "ScreenshotURI";
            public const string CHECK_USER_INTEREST = "CheckUserInterest";
            public const string STORE_KEY = "StoreKey";
            public const string END_CARD_TEXT = "EndCardText";
            public const string HIDE_TOLVA_BRANDING = "HideTolvaBranding";
            public const string APP_NAME_LINE_1 = "AppNameLine1";
            public const string APP_NAME_LINE_2 = "AppNameLine2";
            public const string URL = "Url";
        }

        public ConfigURIs? ImageURIInfo;
        public ConfigURIs? BannerURIInfo;
        public ConfigURIs? ScreenshotURIInfo;
        public ConfigURIs? VideoURIInfo;
        public ConfigURIs? LogoURIInfo;
        public ConfigURIs? IconURIInfo;
        public string? Brand;
        public string? LegacyVideoURI;
        public string? StoreKey;
        /// <summary>
        /// Holds the acronym under which the app is listed, passed in by the caller and not read
        /// from the table.
        /// </summary>
        public string Name = "";
        public string? EndCardText;
        public string AppNameLine1 = "";
        public string AppNameLine2 = "";
        public bool CheckUserInterest;
        public bool HideTolvaBranding;
        public string Url = "";

        /// <summary>
        /// Reading one of these properties makes no new pick. To draw again, call
        /// SetWeightSelectedURI or the list's CalculateWeightedCreative.
        /// </summary>
        public string? ImageURI => ImageURIInfo?.WeightSelectedURI;
        public string? BannerURI => BannerURIInfo?.WeightSelectedURI;
        public string? IconURI => IconURIInfo?.WeightSelectedURI;
        public string? LogoURI => LogoURIInfo?.WeightSelectedURI;
        public string? ScreenshotURI => ScreenshotURIInfo?.WeightSelectedURI;
        public string? VideoURI => VideoURIInfo?.WeightSelectedURI;

        /// <summary>Makes a new weighted pick in the list and returns it; the earlier pick stays when none is made.</summary>
        public static string? SetWeightSelectedURI(ConfigURIs? list)
        {
            if (list is null)
                return null;
            list.CalculateWeightedCreative();
            return list.WeightSelectedURI;
        }

        public static AppMetadata FromHashtable(string name, Dictionary<string, object?> table)
        {
            var app = new AppMetadata { Name = name };
            if (table.ContainsKey(Keys.BRAND))
                app.Brand = DocumentValues.Text(table, Keys.BRAND, null);
            // Names are rewritten here, in the list itself, so tiers read later do not reach this
            // record until the document is read again. Without a video list VideoURIInfo stays
            // null.
            if (ReadURIs(table, Keys.VIDEO_URI) is { } video)
                app.VideoURIInfo = Tier.ApplyQualityTier(video);
            app.IconURIInfo = ReadURIs(table, Keys.ICON_URI);
            app.ImageURIInfo = ReadURIs(table, Keys.IMAGE_URI);
            app.BannerURIInfo = ReadURIs(table, Keys.BANNER_URI);
            app.LogoURIInfo = ReadURIs(table, Keys.LOGO_URI);
            app.ScreenshotURIInfo = ReadURIs(table, Keys.SCREENSHOT_URI);
            app.CheckUserInterest = DocumentValues.Bool(table, Keys.CHECK_USER_INTEREST, false);
            if (table.ContainsKey(Keys.STORE_KEY))
                app.StoreKey = DocumentValues.Text(table, Keys.STORE_KEY, null);
            if (table.ContainsKey(Keys.END_CARD_TEXT))
                app.EndCardText = DocumentValues.Text(table, Keys.END_CARD_TEXT, null);
            app.HideTolvaBranding = DocumentValues.Bool(table, Keys.HIDE_TOLVA_BRANDING, false);
            // The fallback to an empty string keeps the titles and the address non-null, so
            // callers can test their length directly.
            app.AppNameLine1 = DocumentValues.Text(table, Keys.APP_NAME_LINE_1, "") ?? "";
            app.AppNameLine2 = DocumentValues.Text(table, Keys.APP_NAME_LINE_2, "") ?? "";
            app.Url = DocumentValues.Text(table, Keys.URL, "") ?? "";
            return app;
        }
    }
}
