namespace ThirtyTricks.Game;

/// <summary>Searches and sorts of arrays with caller-given selectors.</summary>
public static class ArrayHelper
{
    public delegate bool FindHandler<in T>(T item);

    public delegate TKey SelectHandler<in T, out TKey>(T item);

    /// <summary>The element with the smallest key; of equal keys the first wins.</summary>
    public static T Min<T, TKey>(T[] array, SelectHandler<T, TKey> selector) where TKey : IComparable<TKey>
    {
        var best = array[0];
        var bestKey = selector(best);
        for (var i = 1; i < array.Length; i++)
        {
            var key = selector(array[i]);
            if (key.CompareTo(bestKey) < 0) (best, bestKey) = (array[i], key);
        }
        return best;
    }

    /// <summary>The element with the largest key; of equal keys the first wins.</summary>
    public static T Max<T, TKey>(T[] array, SelectHandler<T, TKey> selector) where TKey : IComparable<TKey>
    {
        var best = array[0];
        var bestKey = selector(best);
        for (var i = 1; i < array.Length; i++)
        {
            var key = selector(array[i]);
            if (key.CompareTo(bestKey) > 0) (best, bestKey) = (array[i], key);
        }
        return best;
    }

    public static T? Find<T>(T[] array, FindHandler<T> handler)
    {
        foreach (var item in array)
            if (handler(item)) return item;
        return default;
    }

    /// <summary>Every match in order, or null (not an empty array) when nothing matches.</summary>
    public static T[]? FindAll<T>(T[] array, FindHandler<T> handler)
    {
        var found = new List<T>();
        foreach (var item in array)
            if (handler(item)) found.Add(item);
        return found.Count > 0 ? found.ToArray() : null;
    }

    public static TKey[] Select<T, TKey>(T[] array, SelectHandler<T, TKey> selector)
    {
        var keys = new TKey[array.Length];
        for (var i = 0; i < array.Length; i++) keys[i] = selector(array[i]);
        return keys;
    }

    /// <summary>Sorts in place by ascending key with pairwise swaps (not stable).</summary>
    public static void OrderBy<T, TKey>(T[] array, SelectHandler<T, TKey> selector) where TKey : IComparable<TKey> =>
        SwapSort(array, selector, +1);

    /// <summary>Sorts in place by descending key with pairwise swaps (not stable).</summary>
    public static void OrderByDescending<T, TKey>(T[] array, SelectHandler<T, TKey> selector) where TKey : IComparable<TKey> =>
        SwapSort(array, selector, -1);

    private static void SwapSort<T, TKey>(T[] array, SelectHandler<T, TKey> selector, int sign) where TKey : IComparable<TKey>
    {
        for (var i = 0; i < array.Length; i++)
            for (var j = i + 1; j < array.Length; j++)
                if (sign * selector(array[i]).CompareTo(selector(array[j])) > 0)
                    (array[i], array[j]) = (array[j], array[i]);
    }
}
