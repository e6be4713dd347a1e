/*
 * Draws from the engine's seeded Random and from MapRandom side by side and compares every value,
 * so the map generator's number stream is pinned to what System.Random gives for the same seed.
 * The sequence test runs both through long mixed draws, the copy test splits one generator in two,
 * and the last test covers refused bounds.
 */
using Asfalto.Content.Maps;

namespace Asfalto.Content.Tests.Maps;

/// <summary>The map's random draws what <see cref="Random"/> draws from the same seed, and a copy goes on drawing the same.</summary>
public class MapRandomTests
{
    public static TheoryData<int> Seeds => new() { 0, 1, CityMap.DefaultSeed, 5, -77, 161803398, int.MaxValue, int.MinValue };

    // Each call form on its own and all of them mixed; the bounds include empty, one-wide and wider-than-a-draw ranges.
    [Theory, MemberData(nameof(Seeds))]
    public void Every_call_form_draws_what_System_Random_draws_from_the_same_seed(int seed)
    {
        const int draws = 20_000;
        for (int form = 0; form < 6; form++)
        {
            var expected = new Random(seed);
            var actual = new MapRandom(seed);
            for (int i = 0; i < draws; i++)
            {
                // The sixth form cycles through the others: i = 0 to 4 gives 0, 2, 4, 1, 3. Both
                // generators must use up the same amount of state on each call, or the iterations
                // after it drift apart.
                int f = form < 5 ? form : i * 7 % 5;
                switch (f)
                {
                    case 0: Assert.Equal(expected.Next(), actual.Next()); break;
                    case 1: Assert.Equal(expected.Next(i % 13), actual.Next(i % 13)); break;
                    case 2: Assert.Equal(expected.Next(-i, i % 9 + 1), actual.Next(-i, i % 9 + 1)); break;
                    case 3: Assert.Equal(expected.NextDouble(), actual.NextDouble()); break;
                    case 4: Assert.Equal(expected.Next(int.MinValue + i, int.MaxValue - i), actual.Next(int.MinValue + i, int.MaxValue - i)); break;
                }
            }
        }
    }

    [Fact]
    public void A_copy_draws_on_from_where_it_was_made_and_leaves_the_original_alone()
    {
        var expected = new Random(CityMap.DefaultSeed);
        var random = new MapRandom(CityMap.DefaultSeed);
        for (int i = 0; i < 1000; i++) Assert.Equal(expected.Next(0, 9), random.Next(0, 9));
        var copy = random.Copy();
        var ahead = new int[5000];
        // The copy runs 5,000 draws ahead before the generator it came from is touched again; if
        // they shared state, random would now be 5,000 draws past expected and the comparison
        // below would fail.
        for (int i = 0; i < ahead.Length; i++) ahead[i] = copy.Next(100);
        for (int i = 0; i < ahead.Length; i++)
        {
            int drawn = expected.Next(100);
            Assert.Equal(drawn, ahead[i]);
            Assert.Equal(drawn, random.Next(100));
        }
    }

    [Fact]
    public void Bounds_the_wrong_way_round_are_refused()
    {
        var random = new MapRandom(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(5, 4));
    }
}
