/*
 * Checks what request records must keep through hashing, text formatting, pooling and saving. The
 * hash test runs directly, while the other scenarios are named in a theory and run through the
 * shared FreshRun, so they share static state and must put back what they change. Most of them
 * build a request from JSON, pass it through one conversion and compare the outcome with literal
 * values.
 */
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Tolva.Configuration.Json;
using static Pommeline.Tests.Dressup.DressupFixture;

namespace Pommeline.Tests.Dressup;

public sealed class RequestRecordTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void The_request_identity_is_the_same_on_every_run()
    {
        // Literal numbers are pinned because .NET's own string hash changes from process to
        // process, so comparing two calls within one run would not show a drift.
        Assert.Equal(1099313834, RequestData.StableHash("abc"));
        Assert.Equal(371857150, RequestData.StableHash(""));
        // The walk stops at the first zero unit.
        Assert.Equal(RequestData.StableHash("ab"), RequestData.StableHash("ab\0cd"));
    }

    [Theory]
    [InlineData(nameof(NarrativeClosesEachHashtagWhereItEnds))]
    [InlineData(nameof(PhotoKeyStaysAFileName))]
    [InlineData(nameof(PoolCopyKeepsRandomClothing))]
    [InlineData(nameof(SavedClientKeepsRandomClothing))]
    public void Records_keep_what_the_screens_and_files_rely_on(string scenario) =>
        fresh.Invoke(typeof(RequestRecordTests), scenario);

    static void NarrativeClosesEachHashtagWhereItEnds()
    {
        // #FUNKY begins with #FUN, so closing tags by plain replacement would give #FUN#KY; #NOPE
        // must stay unclosed.
        Start(new() { ["NARRATIVE_7_IN"] = "So #FUN, so #FUNKY,\nso #FUN! #NOPE" });
        var request = Request("""{"ClientId": "007", "NarrativeId": "7"}""").RequestData;
        Assert.Equal(
            "So #FUN#, so #FUNKY#, so #FUN#! #NOPE",
            request.GetNarrative(RequestData.eNarrativeState.IN, formatted: true)
        );
        Assert.Equal("7", request.ClientId);
    }

    static void PhotoKeyStaysAFileName()
    {
        Start();
        var served = new CompletedRequest(Request("""{"ClientId": "1"}""").RequestData, 154);
        Assert.Matches(@"^PMFF_Photo_\d{4}-\d\d-\d\dT\d\d-\d\d-\d\d\.\d{7}Z$", served.PhotoKey);

        var record = served.Serialize();
        // With a fixed stamp the results are exact: 13:45:30 UTC reads as 15:45:30 in the +2 zone
        // for PhotoDate, while PhotoKey stays in UTC with its colons turned into hyphens.
        record[CompletedRequest.TIMESTAMP_KEY] = "2020-05-17T13:45:30.1234567Z";
        // The runs of this class share one copy of the game: the clock's zone goes back for the runs after this one.
        var zone = WallClock.TimeZone;
        WallClock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        try
        {
            var read = new CompletedRequest(record);
            Assert.Equal("PMFF_Photo_2020-05-17T13-45-30.1234567Z", read.PhotoKey);
            Assert.Equal("05-17-2020 15:45:30", read.PhotoDate);
            Assert.Equal(154, read.TotalLikes);
        }
        finally
        {
            WallClock.TimeZone = zone;
        }

        // A stamp from a damaged or tampered record can never lead a picture path out of its folder.
        record[CompletedRequest.TIMESTAMP_KEY] = "..\\..//x:y";
        // Slashes, backslashes and the colon each become one hyphen and the dots stay.
        Assert.Equal("PMFF_Photo_..-..--x-y", new CompletedRequest(record).PhotoKey);
    }

    /// <summary>
    /// Good and bad entries are mixed: the colour "x" is no number and reads as 0, and NOPE is no
    /// category.
    /// </summary>
    const string LOOK = """
        {"ClientId": "3", "Rewards": 500, "BodyParts": {"HS": "V02", "EY": "V01"}, "BodyColour": {"SKIN": 3, "EYES": "x"},
         "EquippedClothes": {"HAT": "RANDOM", "SHIRT": "NONE", "BAG": "RANDOM", "NOPE": "X"}}
        """;

    static void PoolCopyKeepsRandomClothing()
    {
        Start();
        var pool = new RequestPool();
        pool.Deserialize(
            Table(
                $$$$"""{"RequestOverrides": {"1": {{{{LOOK}}}}, "x": {}, "2": {"ClientId": "4", "CanBePooled": false}}}"""
            ),
            0
        );
        // The key "x" is dropped; request 2 is kept as an override but, with CanBePooled false,
        // stays out of the pool.
        Assert.Equal([1, 2], pool.RequestOverrides.Keys);
        var copy = Assert.Single(pool.Pool);
        Assert.NotSame(pool.RequestOverrides[1], copy);
        Assert.Equal("RANDOM", copy.Clothing[eClothingCategory.HAT]);
        Assert.Equal("RANDOM", copy.Clothing[eClothingCategory.BAG]);
        Assert.Equal(3, copy.ColourRampIndex[Pommeline.Core.Characters.eColourRampPart.SKIN]);
        Assert.Equal(0, copy.ColourRampIndex[Pommeline.Core.Characters.eColourRampPart.EYES]);
        Assert.Equal(pool.RequestOverrides[1].GetHashCode(), copy.GetHashCode());
    }

    static void SavedClientKeepsRandomClothing()
    {
        Start();
        var waiting = Request(LOOK);
        waiting.AnchorName = "Anchor_2";
        // Going through JSON text gives the reader the value types the decoder makes, as after a
        // real load.
        var text = TolvaJson.jsonEncode(waiting.Serialize());
        var read = new ClientRequest(Table(text!), 0);
        Assert.Equal("Anchor_2", read.AnchorName);
        Assert.Equal("RANDOM", read.RequestData.Clothing[eClothingCategory.HAT]);
        Assert.Equal("V02", read.RequestData.BodyVariation["HS"]);
        Assert.Equal(500, read.RequestData.RewardedLikes);
        Assert.Equal(waiting.RequestData.GetHashCode(), read.RequestData.GetHashCode());
    }
}
