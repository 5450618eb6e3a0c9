/*
 * Checks the game's sound clips for level, length, clean edges, exact naming and reuse. ClipNames
 * lists the clips and Clip turns a name into its clip; the theories here run over them, and
 * SoundSpectrumTests uses both as well. IsLoop decides whether a clip is judged by its seam or by
 * its silent ends.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Content;

namespace LaneRunner.Game.Tests.Content;

public sealed class SoundBankTests
{
    internal static readonly string[] ClipNames = SoundBank.EffectNames.Concat(new[] { "Coin", "Music", "JetPack", "CoinCount" }).ToArray();

    public static TheoryData<string> AllClips() => new(ClipNames);

    /// <summary>
    /// The four clips named here have their own properties and are not in the effect table, so
    /// passing "Coin" to Effect would throw.
    /// </summary>
    internal static AudioClip Clip(string name) => name switch
    {
        "Coin" => SoundBank.Coin,
        "Music" => SoundBank.Music,
        "JetPack" => SoundBank.JetPack,
        "CoinCount" => SoundBank.CoinCount,
        _ => SoundBank.Effect(name),
    };

    private static bool IsLoop(string name) => name is "Music" or "JetPack" or "CoinCount";

    [Fact]
    public void EffectNamesAreTheSoundTableInOrder()
        => Assert.Equal(
            new[] { "Click", "GameOver", "Jump", "roll", "jumpTrigger", "swipe", "PickUp", "Pot", "Shuriken" },
            SoundBank.EffectNames);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void ClipIsAudibleWithinFullScaleAndFreeOfClicks(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.NotEmpty(s);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1f, $"sample {x}"));
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.55f, 0.85f);
        if (IsLoop(name))
        {
            // Seamless: going round from the last sample to the first moves no more than the
            // sound's ordinary sample-to-sample movement (a cut-off note would jump far more).
            double steps = 0;
            // Sums squared differences to get the root mean square step. Samples 0, 0.1, 0, -0.1
            // have a typical step of 0.1, so a seam of up to 0.3 would pass.
            for (int i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            double typicalStep = Math.Sqrt(steps / (s.Length - 1));
            Assert.True(Math.Abs(s[0] - s[^1]) <= 3 * typicalStep, $"loop seam {s[^1]} -> {s[0]}, typical step {typicalStep}");
        }
        else
        {
            Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"edges {s[0]}, {s[^1]}");
        }
    }

    [Theory]
    [InlineData("GameOver", 1.0, 1.4)]
    [InlineData("Coin", 0.1, 0.2)]
    [InlineData("Music", 8.0, 16.0)]
    [InlineData("JetPack", 1.5, 2.5)]
    [InlineData("CoinCount", 0.8, 1.2)]
    public void ClipLengthSuitsItsUse(string name, double min, double max)
        => Assert.InRange(Clip(name).Length, min, max);

    [Theory]
    [InlineData("pickup")]
    [InlineData("PICKUP")]
    [InlineData("Roll")]
    [InlineData("Click ")]
    [InlineData("Coin")]   // the coin clip is not a named effect
    [InlineData("")]
    public void EffectNamesAreExact(string name)
        => Assert.Throws<KeyNotFoundException>(() => SoundBank.Effect(name));

    [Fact]
    public void ClipsAreMadeOncePerProcess()
    {
        Assert.Same(SoundBank.Effect("PickUp"), SoundBank.Effect("PickUp"));
        Assert.Same(SoundBank.Music, SoundBank.Music);
        Assert.Same(SoundBank.JetPack, SoundBank.JetPack);
    }

    [Fact]
    public void EveryClipIsItsOwnSound()
    {
        var clips = ClipNames.Select(Clip).ToList();
        // Starting j after i compares each pair once and never a clip with itself.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].Name} and {clips[j].Name} are the same sound");
    }

    [Fact]
    public void NoiseBasedSoundsAreTheSameEveryTime()
    {
        // Calls the generators directly and compares two separate results by content. SoundBank
        // returns the same JetPack clip each time, so comparing that with itself would prove
        // nothing about the noise.
        Assert.Equal(ImpactSounds.Pot(), ImpactSounds.Pot());
        Assert.Equal(JetPackSound.Loop(), JetPackSound.Loop());
    }
}
