namespace Pommeline.Dressup.Clothing;

/// <summary>The fixed groups of tag categories that the tag vocabulary reads and writes.</summary>
public static class eTagCategoryGroups
{
    extension(eTagCategory)
    {
        /// <summary>The categories a garment's tags are written in: the hashtags, subtypes, colours and characters.</summary>
        public static IReadOnlyList<eTagCategory> ALL =>
            [
                eTagCategory.HASHTAG_TEMPERATURE,
                eTagCategory.HASHTAG_MOOD,
                eTagCategory.HASHTAG_STYLE,
                eTagCategory.BLUEPRINT_SUBTYPE,
                eTagCategory.COLOUR,
                eTagCategory.CHARACTER,
            ];

        /// <summary>Every category of the tag document, the cities and activities of requests first.</summary>
        public static IReadOnlyList<eTagCategory> ALL_CREATOR =>
            [
                eTagCategory.CITY,
                eTagCategory.ACTIVITY,
                eTagCategory.HASHTAG_TEMPERATURE,
                eTagCategory.HASHTAG_MOOD,
                eTagCategory.HASHTAG_STYLE,
                eTagCategory.BLUEPRINT_SUBTYPE,
                eTagCategory.COLOUR,
                eTagCategory.CHARACTER,
            ];
    }
}
