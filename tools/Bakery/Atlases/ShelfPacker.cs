namespace Bakery.Atlases;

/// <summary>A page from packing: its size and where each packed rectangle's top left went.</summary>
public sealed record PackedPage(int Width, int Height, IReadOnlyList<(int Index, int X, int Y)> Places);

/// <summary>Packs rectangles onto pages in rows (shelves), tallest first, on the smallest page that holds them.</summary>
public static class ShelfPacker
{
    const int SMALLEST_SIDE = 32;

    /// <summary>
    /// Packs every rectangle; each must fit on a <paramref name="largestSide"/> square page. All go onto one page
    /// when they can; otherwise full pages of the largest size are filled in turn and the last is made small again.
    /// </summary>
    public static List<PackedPage> Pack(IReadOnlyList<(int Width, int Height)> sizes, int largestSide)
    {
        var order = Enumerable
            .Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToList();
        var pages = new List<PackedPage>();
        while (order.Count > 0)
        {
            var page = PackSmallest(sizes, order, largestSide);
            if (page is null)
            {
                page = Fill(sizes, order, largestSide, largestSide, allOrNothing: false)!;
                if (page.Places.Count == 0)
                    throw new ArgumentException("A rectangle is larger than a page.", nameof(sizes));
            }
            pages.Add(page);
            var placed = page.Places.Select(place => place.Index).ToHashSet();
            order.RemoveAll(placed.Contains);
        }
        return pages;
    }

    static PackedPage? PackSmallest(IReadOnlyList<(int Width, int Height)> sizes, List<int> order, int largestSide)
    {
        // Power-of-two pages by growing area, wide before tall.
        for (int width = SMALLEST_SIDE, height = SMALLEST_SIDE; height <= largestSide; )
        {
            if (Fill(sizes, order, width, height, allOrNothing: true) is { } page)
                return page;
            if (width == height && width < largestSide)
                width *= 2;
            else
                height *= 2;
        }
        return null;
    }

    static PackedPage? Fill(
        IReadOnlyList<(int Width, int Height)> sizes,
        List<int> order,
        int width,
        int height,
        bool allOrNothing
    )
    {
        var places = new List<(int, int, int)>();
        int x = 0,
            shelfTop = 0,
            shelfHeight = 0;
        foreach (var index in order)
        {
            var (w, h) = sizes[index];
            if (w > width)
            {
                if (allOrNothing)
                    return null;
                continue;
            }
            if (x + w > width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (shelfTop + h > height)
            {
                if (allOrNothing)
                    return null;
                continue;
            }
            places.Add((index, x, shelfTop));
            x += w;
            shelfHeight = System.Math.Max(shelfHeight, h);
        }
        return new PackedPage(width, height, places);
    }
}
