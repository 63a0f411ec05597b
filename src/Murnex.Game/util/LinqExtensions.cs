/// <summary>
/// The minimum-by-key search of the game. Call it as <c>LinqExtensions.MinBy(enemies, e => e.dist)</c>:
/// it is deliberately not an extension method, so that it never competes with .NET's own
/// <c>Enumerable.MinBy</c>, which answers null for an empty sequence of references where this
/// one fails, and skips null keys where this one compares them.
/// </summary>
public static class LinqExtensions
{
    /// <summary>The element with the smallest key; ties keep the earliest.</summary>
    /// <exception cref="ArgumentNullException">Source or selector is missing.</exception>
    /// <exception cref="InvalidOperationException">The sequence is empty ("Sequence contains no elements").</exception>
    public static TSource MinBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector) =>
        MinBy(source, selector, null);

    /// <summary>The element with the smallest key by a comparer (the default one when none); ties keep the earliest.</summary>
    public static TSource MinBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector, IComparer<TKey>? comparer)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        comparer ??= Comparer<TKey>.Default;
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
        var min = e.Current;
        var minKey = selector(min);
        while (e.MoveNext())
        {
            var candidate = e.Current;
            var key = selector(candidate);
            if (comparer.Compare(key, minKey) < 0)
            {
                min = candidate;
                minKey = key;
            }
        }
        return min;
    }
}
