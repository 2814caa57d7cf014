/*
 * Checks that one ReseedableRandom, seeded again and again, gives the same sequence as a new
 * Random with that seed.
 */
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

public class ReseedableRandomTests
{
    [Fact]
    public void Gives_the_numbers_of_a_random_with_the_same_seed_each_time_it_is_seeded_again()
    {
        var reused = new ReseedableRandom();
        // Seed 1 comes first and last, so state left over from the seeds between would show.
        foreach (var seed in new[] { 1, 0, -7, 123_456_789, int.MaxValue, int.MinValue, 1 })
        {
            reused.Seed(seed);
            var expected = new Random(seed);
            for (var i = 0; i < 300; i++)
            {
                if (i % 3 == 0) Assert.Equal(expected.NextDouble(), reused.NextDouble());
                else Assert.Equal(expected.NextSingle(), reused.NextSingle());
            }
        }
    }
}
