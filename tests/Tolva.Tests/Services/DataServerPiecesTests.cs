/*
 * Checks the small parts of the data-server client and of cloud saving directly, with no server
 * running. Most tests pass literal input to one static method and compare its result. The two
 * cache tests work on real temporary folders, which they delete in a finally block so that a
 * failed assertion leaves nothing behind.
 */
using com.tolva.saving.cloud;
using Tolva.Configuration.DataServer;

namespace Tolva.Tests.Services;

public sealed class DataServerPiecesTests
{
    /// <summary>
    /// The code becomes a folder name in the cache path, so empty text, dot names and either kind
    /// of slash give "XX", while accented letters and hyphens stay.
    /// </summary>
    [Theory]
    [InlineData("FR", "FR")]
    [InlineData("", "XX")]
    [InlineData(".", "XX")]
    [InlineData("..", "XX")]
    [InlineData("../..", "XX")]
    [InlineData("/etc", "XX")]
    [InlineData("a\\b", "XX")]
    [InlineData("Île-de-France", "Île-de-France")]
    public void A_reported_code_that_could_leave_the_cache_folder_is_unknown(string code, string expected) =>
        Assert.Equal(expected, DataServerClientLocale.Sanitize(code));

    // Built here, since an attribute's text cannot carry a surrogate out of its pair.
    [Fact]
    public void A_reported_code_that_the_save_cannot_hold_is_unknown() =>
        Assert.Equal("XX", DataServerClientLocale.Sanitize("F" + '\ud800'));

    [Fact]
    public void The_GDPR_answer_is_exact_and_takes_the_country_folders_of_earlier_copies()
    {
        var folder = Directory.CreateTempSubdirectory("tolva-cache-").FullName;
        try
        {
            var locale = new DataServerClientLocale();
            Assert.True(locale.IsGdprComplianceRequired("DE"));
            Assert.False(locale.IsGdprComplianceRequired("de"));
            Assert.False(locale.IsGdprComplianceRequired("US"));

            // The cache shares this locale object, so the codes set on it below decide where the
            // next write goes.
            var cache = new DataServerClientCache(folder, locale, () => "1.2.0");
            locale.SetCountryCode("DE");
            locale.SetRegionCode("Bayern");
            cache.Write("a.b", "x");
            // The path runs version, full key, country, region, and the file name keeps only the
            // key's part before the dot: "a.b" gives "a.json".
            Assert.EndsWith(Path.Combine("1.2.0", "a.b", "DE", "Bayern", "a.json"), cache.GetFilePath("a.b"));
            locale.SetCountryCode("US");
            locale.SetRegionCode("");
            cache.Write("a.b", "y");
            // The DE copy outlives the move to US. The codes are sorted because the order of a
            // folder listing is not guaranteed.
            Assert.Equal(["DE", "US"], cache.GetUsedCountryCodes("a.b").Order());
            Assert.Equal("y", cache.Read("a.b"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    sealed class Disk(long freeBytes)
    {
        public long GetDeviceFreeSpace() => freeBytes;
    }

    [Theory]
    [InlineData(3L << 20, "Could not create new directory. Available space: 3 MB.")]
    [InlineData(500L << 20, "Could not create new directory. ")]
    public void A_folder_that_cannot_be_made_is_logged_with_the_space_left_when_it_is_low(long free, string start) =>
        FreshRun.Invoke(typeof(DataServerPiecesTests), nameof(CreateUnderAFile), free, start);

    /// <summary>
    /// A plain file stands where the parent folder should be, so creating "root" below it must
    /// fail. Free space only changes the message: 3L &lt;&lt; 20 bytes reads as 3 MB and is
    /// mentioned, 500 MB is not.
    /// </summary>
    static void CreateUnderAFile(long free, string start)
    {
        var folder = Directory.CreateTempSubdirectory("tolva-cache-").FullName;
        Engine.Native.NativeBridge.Register(Tolva.Foundation.Native.Utilities.Utils.CLASS_NAME, new Disk(free));
        try
        {
            var blocker = Path.Combine(folder, "file");
            FixtureFiles.Write(blocker, "");
            using var log = new LogGuard();
            log.Expect("Could not create new directory.");

            DataServerClientCache.Create(Path.Combine(blocker, "root"));

            var line = Assert.Single(log.Errors);
            Assert.StartsWith(start, line);
            Assert.Equal(free < 5L << 20, line.Contains("Available space", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// "|" parts the tables, "*" a table from its keys and "~" the keys. Adding k2 to T in
    /// "T*k1~k2|U*k1" changes nothing, as it is already listed.
    /// </summary>
    [Theory]
    [InlineData("", "T", "k1", "T*k1")]
    [InlineData("T*k1", "T", "k2", "T*k1~k2")]
    [InlineData("T*k1", "U", "k1", "T*k1|U*k1")]
    [InlineData("T*k1~k2|U*k1", "T", "k2", "T*k1~k2|U*k1")]
    public void The_wildcard_key_list_grows_by_table(string list, string table, string key, string expected) =>
        Assert.Equal(expected, CloudSaving.WithWildcardKey(list, table, key));

    /// <summary>
    /// A star counts only at an end of the pattern: "Photo*" tests the start, "*Count" the end, and
    /// "A*B" does not admit "AxB".
    /// </summary>
    [Theory]
    [InlineData("Photo*", "Photo1", true)]
    [InlineData("Photo*", "MyPhoto", false)]
    [InlineData("*Count", "LikeCount", true)]
    [InlineData("A*B", "AxB", false)]
    [InlineData("*", "anything", true)]
    public void Wildcard_patterns(string pattern, string key, bool admitted) =>
        Assert.Equal(admitted, TableKey.IsKeyWildcardValid(pattern, key));

    /// <summary>
    /// A NUL character parts payload from signature. The cases have no separator, a signature that
    /// is not base64, or one part too many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{}\0not base64!")]
    [InlineData("{}\0AAAA\0AAAA")]
    public void Text_that_is_not_one_payload_and_one_signature_never_verifies(string text) =>
        Assert.False(DataServerClient.VerifyData(text));

    [Fact]
    public void The_key_list_is_compact_and_carries_the_cached_version() =>
        Assert.Equal("[\"K1\",\"ABTest:abc\"]", DataServerClient.MakeJsonFromList(["K1", "ABTest:abc"]));
}
