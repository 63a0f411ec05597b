using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

/// <summary>A path's search of its lengths answers as the framework's binary search, repeated lengths included.</summary>
public class PathSearchTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 9)]
    [InlineData(4, 64)]
    [InlineData(5, 257)]
    public void Same_index_as_the_framework_for_found_missing_and_repeated_values(int seed, int length)
    {
        var rng = new System.Random(seed);
        for (int round = 0; round < 50; round++)
        {
            var a = new float[length];
            float at = 0;
            for (int i = 0; i < length; i++)
            {
                if (rng.Next(4) != 0) at += rng.Next(1, 4) * 0.25f; // a quarter of them repeat the one before
                a[i] = at;
            }
            for (int probe = 0; probe < 40; probe++)
            {
                float v = rng.Next(-2, (int)(at * 4) + 3) * 0.25f + (rng.Next(3) == 0 ? 0.1f : 0f);
                Assert.Equal(Array.BinarySearch(a, v), PathTweener.Search(a, v));
            }
        }
    }
}
