using Hexclaim.Platform.Services;

namespace Hexclaim.Platform.Tests.ServicesContract;

/// <summary>
/// The generator's output, pinned: a level index seeds the board's draws, so these numbers must come out the same
/// on every machine, .NET version and refactoring. Worked out with a separate implementation of the algorithm.
/// </summary>
public class GameRandomTests
{
    public static TheoryData<int, uint[]> RawDraws => new()
    {
        { 0, [2407135599, 70998536, 3162094942, 2962270859] },
        { 1, [3898016280, 503430273, 2109199260, 1781707058] },
        { 42, [3539567148, 3747934478, 4047202779, 3870769261] },
        { -1, [2847094746, 684771667, 2814786709, 4204029464] },
        { int.MaxValue, [1878496462, 2166142770, 4066144815, 566537260] },
    };

    [Theory]
    [MemberData(nameof(RawDraws))]
    public void A_seed_gives_the_same_raw_values_everywhere(int seed, uint[] expected)
    {
        var random = new GameRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.NextUInt()));

        random.InitState(seed);
        Assert.Equal(expected[0], random.NextUInt());
    }

    [Theory]
    [InlineData(0, new[] { 9, 6, 2, 9, 5, 9, 4, 1 }, new[] { 2, -2, 0, -3 })]
    [InlineData(7, new[] { 6, 1, 5, 9, 5, 7, 9, 2 }, new[] { 1, -1, 4, -5 })]
    [InlineData(123, new[] { 2, 0, 6, 7, 4, 0, 1, 9 }, new[] { 3, 0, -1, -5 })]
    public void Integer_draws_are_the_raw_value_modulo_the_span_above_the_minimum(int seed, int[] zeroToTen, int[] minusFiveToFive)
    {
        var random = new GameRandom(seed);
        Assert.Equal(zeroToTen, zeroToTen.Select(_ => random.Range(0, 10)));
        Assert.Equal(minusFiveToFive, minusFiveToFive.Select(_ => random.Range(-5, 5)));
    }

    [Fact]
    public void The_core_is_the_published_xorshift128()
    {
        // xor128 of Marsaglia's "Xorshift RNGs" (2003), from the state the paper starts it in.
        var random = new GameRandom(123456789, 362436069, 521288629, 88675123);
        Assert.Equal([3701687786u, 458299110u, 2500872618u], new[] { random.NextUInt(), random.NextUInt(), random.NextUInt() });
    }

    [Fact]
    public void An_empty_span_yields_its_minimum_without_a_draw()
    {
        var random = new GameRandom(5);
        Assert.Equal(3, random.Range(3, 3));
        Assert.Equal(3, random.Range(3, -8));
        Assert.Equal(new GameRandom(5).NextUInt(), random.NextUInt());
    }
}
