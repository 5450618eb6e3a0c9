/*
 * Pins the random generator to a known reference sequence and checks what callers rely on: a state
 * can be saved and restored, a bad state is refused, bounds hold and bounded draws are even.
 * Expected values come from constants, from arithmetic, or from a second generator with the same
 * seed. Draw order matters, because each draw moves the state and one draw too many shifts all
 * that follow.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class Pcg32Tests
{
    // The first round that the reference implementation's demo prints for pcg32_srandom(42, 54):
    // six raw outputs, 65 coin flips (bounded by 2), 33 dice rolls (bounded by 6, plus one) and a
    // 52-card shuffle (bounded by 52, 51, ... 2), drawn in that order from the one generator.
    private static readonly uint[] ReferenceOutputs = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
    private const string ReferenceCoins = "HHTTTHTHHHTHTTTHHHHHTTTHHHTHTHTHTTHTTTHHHHHHTTTTHHTTTTTHTTTTTTTHT";
    private const string ReferenceRolls = "3 4 1 1 2 2 3 2 4 3 2 4 3 3 5 2 3 1 3 1 5 1 4 1 5 6 4 6 6 2 6 3 3";
    private const string ReferenceCards =
        "Qd Ks 6d 3s 3d 4c 3h Td Kc 5c Jh Kd Jd As 4s 4h Ad Th Ac Jc 7s Qs " +
        "2s 7h Kh 2d 6c Ah 4d Qh 9h 6s 5s 2c 9c Ts 8d 9s 3c 8c Js 5d 2h 6h " +
        "7d 8s 9d 5h 8h Qc 7c Tc";

    [Fact]
    public void Reproduces_the_reference_demo_round()
    {
        var rng = new Pcg32(42, 54);

        var outputs = new uint[6];
        for (int i = 0; i < outputs.Length; i++) outputs[i] = rng.NextUInt();
        Assert.Equal(ReferenceOutputs, outputs);

        var coins = new char[65];
        for (int i = 0; i < coins.Length; i++) coins[i] = rng.NextUInt(2) != 0 ? 'H' : 'T';
        Assert.Equal(ReferenceCoins, new string(coins));

        var rolls = new uint[33];
        for (int i = 0; i < rolls.Length; i++) rolls[i] = rng.NextUInt(6) + 1;
        Assert.Equal(ReferenceRolls, string.Join(' ', rolls));

        var cards = Enumerable.Range(0, 52).ToArray();
        // With i cards left, a draw picks index 0 to i - 1 and swaps that card into place i - 1.
        // The last card needs no draw, so there are 51.
        for (int i = 52; i > 1; i--)
        {
            int chosen = (int)rng.NextUInt((uint)i);
            (cards[chosen], cards[i - 1]) = (cards[i - 1], cards[chosen]);
        }
        // Rank is c / 4 and suit is c % 4: card 46 has rank index 11 and suit index 2, which reads
        // Qd, the first card expected.
        Assert.Equal(ReferenceCards, string.Join(' ', cards.Select(c => $"{"A23456789TJQK"[c / 4]}{"hcds"[c % 4]}")));
    }

    [Fact]
    public void Range_draws_like_the_reference_bounded_method()
    {
        // Range(a, b) is a + boundedrand(b - a): the reference's dice come out of Range(1, 7).
        var rng = new Pcg32(42, 54);
        // Skips the raw outputs and the coins. A bound of 2 divides 2^32 evenly, so a coin costs
        // exactly one raw output and 71 plain draws lead to the first roll.
        for (int i = 0; i < 6 + 65; i++) rng.NextUInt();
        var rolls = Enumerable.Range(0, 33).Select(_ => rng.Range(1, 7));
        Assert.Equal(ReferenceRolls, string.Join(' ', rolls));
    }

    [Fact]
    public void A_saved_state_continues_the_same_sequence()
    {
        var rng = new Pcg32(12345);
        for (int i = 0; i < 100; i++) rng.NextUInt();
        var saved = rng.State;
        // ToArray draws at once; a lazy sequence would run only after the state was put back and
        // prove nothing.
        var expected = Enumerable.Range(0, 50).Select(_ => rng.NextUInt()).ToArray();

        rng.State = saved;
        Assert.Equal(expected, Enumerable.Range(0, 50).Select(_ => rng.NextUInt()).ToArray());

        var copy = new Pcg32(saved);
        Assert.Equal(expected, Enumerable.Range(0, 50).Select(_ => copy.NextUInt()).ToArray());

        // Seeding again starts over; a different stream is a different sequence.
        rng.Seed(12345);
        var fresh = new Pcg32(12345);
        Assert.Equal(fresh.State, rng.State);
        Assert.NotEqual(new Pcg32(12345, 1).NextUInt(), new Pcg32(12345, 2).NextUInt());
    }

    [Fact]
    public void A_state_with_an_even_increment_is_refused()
    {
        var rng = new Pcg32(1);
        var before = rng.State;
        // The increment 4 is even. The refusal must also leave the generator as it was, which the
        // last assertion checks.
        var ex = Assert.Throws<ArgumentException>(() => rng.State = new Pcg32State(7, 4));
        Assert.Contains("odd", ex.Message);
        Assert.Equal(before, rng.State);
    }

    /// <summary>
    /// The maximum is excluded, so (0, 1) can only give 0. From int.MinValue to int.MaxValue the
    /// width is 4294967295, which overflows int and fits only in uint.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(10, 13)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Range_stays_in_its_bounds(int min, int max)
    {
        var rng = new Pcg32(99);
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    /// <summary>
    /// A reversed range such as (5, 3) counts as empty and gives 5. The state must not move, or
    /// later draws would depend on whether a range happened to be empty.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_range_gives_its_minimum_and_draws_nothing(int min, int max)
    {
        var rng = new Pcg32(7);
        var before = rng.State;
        Assert.Equal(min, rng.Range(min, max));
        Assert.Equal(before, rng.State);
    }

    [Fact]
    public void Bounded_draws_are_not_biased_towards_small_numbers()
    {
        // With this bound, 2^32 mod bound is 2^30: a plain modulo would give [0, 2^30) half the
        // time instead of a third.
        const uint bound = 3u << 30;
        var rng = new Pcg32(2024);
        int low = 0;
        const int draws = 30000;
        for (int i = 0; i < draws; i++)
            if (rng.NextUInt(bound) < (1u << 30)) low++;
        // A fair share is 10000 of 30000 with a standard deviation near 82, or 0.0027 as a
        // fraction. The window allows about five deviations, and the biased result of 0.5 lies far
        // outside it.
        Assert.InRange(low / (double)draws, 0.32, 0.347);
    }

    [Fact]
    public void Floats_come_from_the_top_bits_and_stay_below_one()
    {
        var rng = new Pcg32(5);
        var twin = new Pcg32(5);
        for (int i = 0; i < 5000; i++)
        {
            float v = rng.Value;
            // The top 24 bits divided by 2^24 fit a float exactly, so nothing rounds up to 1: the
            // largest result is 16777215 / 16777216, about 0.99999994. The twin must draw once per
            // Value to stay level.
            Assert.Equal((twin.NextUInt() >> 8) / 16777216f, v);
            Assert.InRange(v, 0f, 0.99999994f);
        }

        for (int i = 0; i < 5000; i++) Assert.InRange(rng.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        for (int i = 0; i < 5000; i++) Assert.InRange(rng.NextDouble(), 0.0, 1.0 - 1e-16);
    }
}
