namespace LaneRunner.Game.Content;

/// <summary>
/// Every sound the game plays, synthesised in code on first use and kept for the rest of the
/// process. Effect names are exact, letter case included; asking for a name that is not in
/// <see cref="EffectNames"/> throws <see cref="KeyNotFoundException"/>, so a misspelt name in a
/// scene's sound table fails when the scene is built instead of playing nothing later.
/// </summary>
public static class SoundBank
{
    private static readonly string[] Names =
        { "Click", "GameOver", "Jump", "roll", "jumpTrigger", "swipe", "PickUp", "Pot", "Shuriken" };

    private static readonly Func<float[]>[] Generators =
    {
        InterfaceSounds.Click, InterfaceSounds.GameOver, MovementSounds.Jump, MovementSounds.Roll,
        MovementSounds.JumpTrigger, MovementSounds.Swipe, PickupSounds.PickUp, ImpactSounds.Pot, ImpactSounds.Shuriken,
    };

    private static readonly Dictionary<string, Lazy<AudioClip>> Effects = BuildEffects();
    private static readonly Lazy<AudioClip> CoinClip = Make("Coin", PickupSounds.Coin);
    private static readonly Lazy<AudioClip> MusicClip = Make("Music", MusicLoop.Render);
    private static readonly Lazy<AudioClip> JetPackClip = Make("JetPack", JetPackSound.Loop);
    private static readonly Lazy<AudioClip> CoinCountClip = Make("CoinCount", PickupSounds.CoinCount);

    /// <summary>The named effects, in the order of the sound controller's name table.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = Array.AsReadOnly(Names);

    /// <summary>The effect with exactly this name; throws KeyNotFoundException for any other name.</summary>
    public static AudioClip Effect(string name)
        => Effects.TryGetValue(name, out var clip)
            ? clip.Value
            : throw new KeyNotFoundException($"There is no sound effect named \"{name}\".");

    /// <summary>The coin pick-up blip.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>The background music loop.</summary>
    public static AudioClip Music => MusicClip.Value;

    /// <summary>The jet-pack engine loop.</summary>
    public static AudioClip JetPack => JetPackClip.Value;

    /// <summary>The game-over coin count-up ticking loop.</summary>
    public static AudioClip CoinCount => CoinCountClip.Value;

    private static Dictionary<string, Lazy<AudioClip>> BuildEffects()
    {
        var map = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        for (int i = 0; i < Names.Length; i++) map[Names[i]] = Make(Names[i], Generators[i]);
        return map;
    }

    private static Lazy<AudioClip> Make(string name, Func<float[]> generate)
        => new(() => new AudioClip(name, generate()), LazyThreadSafetyMode.ExecutionAndPublication);
}
