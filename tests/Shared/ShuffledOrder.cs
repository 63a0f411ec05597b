using Xunit.Abstractions;
using Xunit.Sdk;

namespace Murnex.Tests;

/// <summary>
/// Runs the test classes and the tests inside each class in a shuffled order when the variable
/// BULWARK_TEST_SHUFFLE holds a seed (any integer); otherwise in xunit's own order. Together with
/// xUnit.ParallelizeTestCollections=false (every class on one thread, one after another) it shows
/// any state that leaks from one test world into the next:
///   BULWARK_TEST_SHUFFLE=7 dotnet test -- xUnit.ParallelizeTestCollections=false
/// </summary>
public sealed class ShuffledOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string Variable = "BULWARK_TEST_SHUFFLE";

    private static int? Seed =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), out int seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, c => c.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, c => c.DisplayName);

    // The same seed gives the same order on every run: each list is sorted by a stable key first,
    // then shuffled by a generator seeded from the seed and the list's first key.
    private static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var list = items.ToList();
        if (Seed is not int seed || list.Count < 2) return list;
        list.Sort((a, b) => string.CompareOrdinal(key(a), key(b)));
        var random = new System.Random(unchecked(seed * 31 + StableHash(key(list[0]))));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = unchecked(h * 31 + c);
        return h;
    }
}
