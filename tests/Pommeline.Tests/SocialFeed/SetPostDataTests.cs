using Pommeline.SocialFeed;

namespace Pommeline.Tests.SocialFeed;

public sealed class SetPostDataTests
{
    /// <summary>
    /// A fitting that, like a narrow text box, leaves the opening sign of <paramref name="hashtag"/> alone at the end
    /// of its line, until the narrative itself breaks the line before that hashtag.
    /// </summary>
    static Func<string, string> Fitting(string hashtag) =>
        text =>
            text.Contains("\n#" + hashtag + "#", StringComparison.Ordinal)
                ? text
                : text.Replace(" #" + hashtag + "#", " #\n" + hashtag + "#", StringComparison.Ordinal);

    [Theory]
    [InlineData("I feel so #Sunny# today", "Sunny", "I feel so \n#Sunny# today")]
    // The same word standing bare earlier, even at the very start, is not the hashtag.
    [InlineData("Sunny is so #Sunny#", "Sunny", "Sunny is so \n#Sunny#")]
    [InlineData("A #Cozy# and #Sunny# day", "Sunny", "A #Cozy# and \n#Sunny# day")]
    // Nothing to repair leaves the narrative as it is.
    [InlineData("#Sunny# all day", "Rainy", "#Sunny# all day")]
    public void A_hashtag_sign_left_at_a_line_end_moves_down_with_its_word(
        string narrative,
        string breaking,
        string expected
    ) => Assert.Equal(expected, SetPostData.KeepHashtagsOnTheirLine(narrative, Fitting(breaking)));

    [Theory]
    [InlineData("2019-03-05T09:30:00.0000000Z", "03-05-2019")]
    [InlineData("12-31-2020 23:59:59", "12-31-2020")]
    [InlineData("not a date", "")]
    public void The_post_date_reads_month_day_year(string photoDate, string shown) =>
        Assert.Equal(shown, SetPostData.FormatDate(photoDate));
}
