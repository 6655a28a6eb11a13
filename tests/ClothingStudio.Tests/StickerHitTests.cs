/*
 * Feeds `ClothingStickerManager.MostCovered` small pixel buffers built in memory and checks which
 * garment piece it picks. A pixel's red holds the piece's place in `PIECES` as a share of 255,
 * counted from 1, and its green marks where the sticker lies.
 */
using ClothingStudio.Stickers;

namespace ClothingStudio.Tests;

public sealed class StickerHitTests
{
    static readonly string[] PIECES = ["Top", "Skirt", "Shoe"];

    /// <summary>
    /// Runs are laid end to end in the order given, four bytes a pixel: `(85, 255, 30)` becomes 120
    /// bytes.
    /// </summary>
    static byte[] Picture(params (byte Red, byte Green, int Count)[] runs)
    {
        var pixels = new List<byte>();
        foreach (var (red, green, count) in runs)
        {
            for (var i = 0; i < count; i++)
                pixels.AddRange([red, green, 0, 255]);
        }
        return [.. pixels];
    }

    /// <summary>
    /// In the tie the Skirt run comes first in the buffer, so the "earlier" piece that wins is the
    /// earlier one in `PIECES`.
    /// </summary>
    public static TheoryData<string, byte[], string?> Pictures =>
        new()
        {
            // Red 85 of 255 is a third: piece 1 of 3; 170 is piece 2.
            { "most pixels win", Picture((85, 255, 30), (170, 255, 41)), "Skirt" },
            { "a tie goes to the earlier piece", Picture((170, 255, 40), (85, 255, 40)), "Top" },
            { "no green never counts", Picture((170, 0, 90), (85, 255, 1)), "Top" },
            { "red rounding to 0 or above N counts for none", Picture((20, 255, 50)), null },
            { "nothing under the sticker", Picture((0, 0, 10)), null },
            // 127 and 128 of 255 are just below and above 1.5 of 3: each rounds to its nearest piece.
            { "red rounds to the nearest piece", Picture((127, 255, 2), (128, 255, 3)), "Skirt" },
        };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_hit_test_picks_the_piece_most_covered_by_the_sticker(string _, byte[] rgba, string? expected) =>
        Assert.Equal(expected, ClothingStickerManager.MostCovered<string>(rgba, PIECES));
}
