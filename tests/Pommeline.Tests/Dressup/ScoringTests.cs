/*
 * Checks how an outfit is scored: the likes it pays, the requested subtypes and hashtags it meets,
 * and which requirement a worn garment blocks. Each public test names a private static method that
 * `FreshRun.Shared` invokes. That method calls `Start` before it builds requests or garments, and
 * either returns its findings as one string to compare or asserts on the spot. Hashtags come from
 * the narrative given to `Start`, requested subtypes from the request's JSON.
 */
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Scoring;
using static Pommeline.Dressup.Scoring.DressUpProgression;
using static Pommeline.Tests.Dressup.DressupFixture;

namespace Pommeline.Tests.Dressup;

public sealed class ScoringTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>
    /// The total is rounded from the full sum, while each listed bonus drops its fraction. 101 at
    /// 50 % makes 151.5 and pays 152, yet its bonus of 50.5 is listed as 50. 103 makes 154.5 and
    /// pays 154, the even neighbour, so the total need not equal the base plus the listed bonuses.
    /// </summary>
    [Theory]
    // base likes, bonus %, narrative, worn garments' hashtag tags (";" between garments), likes, bonuses
    [InlineData(103, 50, "Sun! #SUNNY", "\"HASHTAG_TEMPERATURE\": [\"SUNNY\"]", 154, "51")]
    [InlineData(101, 50, "Sun! #SUNNY", "\"HASHTAG_TEMPERATURE\": [\"SUNNY\"]", 152, "50")]
    [InlineData(
        1300,
        10,
        "#SUNNY and #CHIC",
        "\"HASHTAG_TEMPERATURE\": [\"SUNNY\"];\"HASHTAG_STYLE\": [\"CHIC\"];\"HASHTAG_STYLE\": [\"CHIC\"]",
        1690,
        "130,260"
    )]
    // A garment that carries the hashtag twice earns its bonus once.
    [InlineData(200, 10, "#FUN", "\"HASHTAG_MOOD\": [\"FUN\"], \"HASHTAG_STYLE\": [\"FUN\"]", 220, "20")]
    // A hashtag no garment carries earns nothing but keeps its place; a narrative without hashtags pays the base.
    [InlineData(200, 10, "#CHIC #FUN", "\"HASHTAG_MOOD\": [\"FUN\"]", 220, "0,20")]
    [InlineData(200, 10, "Plain day.", "\"HASHTAG_MOOD\": [\"FUN\"]", 200, "")]
    public void Likes_follow_the_formula(
        int rewards,
        float bonus,
        string narrative,
        string worn,
        int likes,
        string bonuses
    ) =>
        Assert.Equal(
            $"{likes}|{bonuses}",
            fresh.Invoke(typeof(ScoringTests), nameof(Likes), rewards, bonus, narrative, worn)
        );

    static string Likes(int rewards, float bonus, string narrative, string worn)
    {
        Start(new() { ["NARRATIVE_1_OUT"] = narrative });
        // The invariant culture keeps a point in a fractional bonus; a decimal comma would break
        // the JSON.
        var request = Request(
            $$"""{"ClientId": "1", "Rewards": {{rewards}}, "Bonus": {{bonus.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "Requests": []}"""
        );
        // Each piece between semicolons becomes one garment, so a hashtag in two pieces pays
        // twice: 130 + 130 = 260.
        var garments = worn.Split(';').Select(tags => Garment("SHIRT", tags)).ToList();
        var list = new List<int>();
        var total = CalculateTotalLikes(request.RequestData, garments, list);
        return $"{total}|{string.Join(",", list)}";
    }

    [Fact]
    public void Each_garment_meets_its_first_requested_subtype_and_counts_every_hashtag_it_carries() =>
        fresh.Invoke(typeof(ScoringTests), nameof(Matching));

    static void Matching()
    {
        Start(new() { ["NARRATIVE_1_OUT"] = "#FUN and #CHIC, #FUN again" });
        var request = Request("""{"ClientId": "1", "Requests": ["TEE", "BLOUSE", "CAP", "TEE"]}""");
        var scoring = new DressUpProgression(request);
        // Repeats in the request are held once, so the dress-up opens.
        Assert.Equal(["TEE", "BLOUSE", "CAP"], scoring.HardRequirements);
        Assert.Equal(["FUN", "CHIC"], scoring.SoftRequirements);
        Assert.False(scoring.IsComplete);

        var verdicts = new List<(eHardRequirementCompletion, eSoftRequirementCompletion)>();
        var reported = new List<string>();
        scoring.OnReactionTriggered += (hard, soft, _) => verdicts.Add((hard, soft));
        scoring.OnHardRequirementUpdated += (subtype, met) => reported.Add($"{subtype}={met}");

        var both = Garment(
            "SHIRT",
            "\"BLUEPRINT_SUBTYPE\": [\"TEE\", \"BLOUSE\", \"SHIRT\"], \"HASHTAG_MOOD\": [\"FUN\"], \"HASHTAG_STYLE\": [\"FUN\"]"
        );
        var twin = Garment("SHIRT", "\"BLUEPRINT_SUBTYPE\": [\"TEE\", \"BLOUSE\", \"SHIRT\"]");
        var hat = Garment("HAT", "\"BLUEPRINT_SUBTYPE\": [\"CAP\", \"HAT\"], \"HASHTAG_STYLE\": [\"CHIC\"]");
        var dress = Garment("DRESS", "\"BLUEPRINT_SUBTYPE\": [\"DRESS\"]");

        // The first three reports give each requirement's state, the next three the garment's own
        // subtypes. BLOUSE is therefore False and then True: the garment carries it but was spent
        // on TEE, the earlier request.
        scoring.OnClothesAdded([both]);
        Assert.Equal(["TEE=True", "BLOUSE=False", "CAP=False", "TEE=True", "BLOUSE=True", "SHIRT=True"], reported);
        Assert.Equal(2, scoring.GetSoftRequirementCount("FUN"));
        // The list is the whole outfit, not an addition: `both` is passed again and FUN stays at
        // 2. `twin` also goes to TEE, already met, so BLOUSE stays open although two garments
        // carry it.
        scoring.OnClothesAdded([both, twin, hat]);
        Assert.True(scoring.IsHardRequirementMet("TEE"));
        Assert.False(scoring.IsHardRequirementMet("BLOUSE"));
        Assert.Equal([2, 1], scoring.GetAllRequirementCount());
        // Four calls bring only three verdicts. The last fails on both counts because of `dress`,
        // although `hat` beside it still carries CAP and CHIC; that one CHIC is the total of 1
        // below.
        scoring.OnClothingChanged([hat]);
        scoring.OnClothesAdded([hat, dress]);
        Assert.Equal(
            [
                (eHardRequirementCompletion.SUCCESS, eSoftRequirementCompletion.SUCCESS),
                (eHardRequirementCompletion.SUCCESS, eSoftRequirementCompletion.FAILED),
                (eHardRequirementCompletion.FAILED, eSoftRequirementCompletion.FAILED),
            ],
            verdicts
        );
        Assert.Equal(1, scoring.GetSoftRequirementTotal());
    }

    /// <summary>
    /// The answer is the blocked requirement, not the worn garment: DRESS for worn JEANS. An empty
    /// string means that nothing is blocked, as for an unknown subtype.
    /// </summary>
    [Theory]
    [InlineData("HOODIE,TEE", "TEE", "HOODIE")]
    [InlineData("HOODIE,TEE", "DRESS", "HOODIE")]
    [InlineData("HOODIE,TEE", "CAP", "")]
    [InlineData("TEE", "BLOUSE", "")]
    [InlineData("DRESS,CAP", "JEANS", "DRESS")]
    [InlineData("BOW", "CAP", "BOW")]
    [InlineData("TEE", "UNKNOWN", "")]
    public void A_garment_blocks_the_requirement_its_category_takes_off(
        string requirements,
        string worn,
        string blocked
    ) => Assert.Equal(blocked, fresh.Invoke(typeof(ScoringTests), nameof(Blocked), requirements, worn));

    static string Blocked(string requirements, string worn)
    {
        Start();
        return GetBlockedCategory(worn, requirements.Split(','));
    }
}
