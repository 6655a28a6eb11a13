namespace Tolva.Foundation.Extensions.Collections;

public static class HashSetExtensions
{
    public static void AddRange<T>(this ISet<T> set, IEnumerable<T> items)
    {
        foreach (var item in items)
            set.Add(item);
    }
}
