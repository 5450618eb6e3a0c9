namespace LaneRunner.Engine;

/// <summary>Seedable random numbers: integers in [a, b), floats in [a, b].</summary>
public sealed class GameRandom
{
    private System.Random _rng;
    public GameRandom(int seed) { _rng = new System.Random(seed); }
    public void Seed(int seed) => _rng = new System.Random(seed);

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
        => minInclusive + (float)_rng.NextDouble() * (maxInclusive - minInclusive);

    public float Value => (float)_rng.NextDouble();
}
