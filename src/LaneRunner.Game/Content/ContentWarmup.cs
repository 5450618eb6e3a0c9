namespace LaneRunner.Game.Content;

/// <summary>
/// Paints the icons and synthesises the sounds on worker threads as soon as the game starts, each
/// item on its own, so that the menu, which needs them all for its first frame, waits at most for
/// the slowest one instead of for all of them in a row. Every item is made once per process (the
/// icons and the sound bank keep them); whoever asks first for one that is still being made waits
/// for that one only. Painting and synthesis share nothing, so they can run side by side.
/// </summary>
public static class ContentWarmup
{
    /// <summary>Everything queued, once per process.</summary>
    private static readonly Lazy<bool> Started = new(QueueAll);

    private static readonly Action[] Items =
    {
        () => _ = SoundBank.Music, () => _ = Icons.Logo, () => _ = SoundBank.JetPack, () => _ = SoundBank.CoinCount,
        () => _ = SoundBank.Coin, () => _ = Icons.Coin, () => _ = Icons.Magnet, () => _ = Icons.Multiplier,
        () => _ = Icons.JumpShoes, () => _ = Icons.JetPack, () => _ = Icons.Pause, () => _ = Icons.Play,
        () => _ = Icons.Home, () => _ = Icons.Restart, () => _ = Icons.Lock, () => _ = Icons.Check,
        () => _ = Icons.Heart, () => _ = Icons.Trophy, () => _ = Icons.Flag,
    };

    /// <summary>Starts making everything; later calls do nothing.</summary>
    public static void Begin() => _ = Started.Value;

    private static bool QueueAll()
    {
        foreach (var item in Items) ThreadPool.UnsafeQueueUserWorkItem(static i => Run(i), item, preferLocal: false);
        foreach (var name in SoundBank.EffectNames) ThreadPool.UnsafeQueueUserWorkItem(static n => Run(() => SoundBank.Effect(n)), name, preferLocal: false);
        // The joint pieces where the track changes theme, so the first change does not wait on them.
        for (int v = 0; v < TrackArt.VariantCount - 1; v++)
            foreach (var (before, theme) in new[] { (TrackTheme.Countryside, TrackTheme.Canyon), (TrackTheme.Canyon, TrackTheme.Countryside) })
                ThreadPool.UnsafeQueueUserWorkItem(static j => Run(() => TrackArt.Joint(j.before, j.theme, j.v, Scenes.RunTuning.SegmentLength)), (before, theme, v), preferLocal: false);
        return true;
    }

    private static void Run(Action item)
    {
        // A failure is not lost: the item keeps it and hands it to whoever asks for the item.
        try { item(); }
        catch (Exception) { }
    }
}
