namespace LaneRunner.Game.Run;

/// <summary>
/// Every enabled coin of the process, so that the magnet's start and end and the game's end reach
/// each of them without a listener list copied per coin: a coin joins when it is enabled and
/// leaves when it is disabled, in constant time, and a notice walks the coins there are.
/// </summary>
public static class CoinRegistry
{
    private static readonly List<Coin> Coins = new();

    public static int Count => Coins.Count;

    internal static void Add(Coin coin)
    {
        if (coin.RegistrySlot >= 0) return;
        coin.RegistrySlot = Coins.Count;
        Coins.Add(coin);
    }

    internal static void Remove(Coin coin)
    {
        int slot = coin.RegistrySlot;
        if (slot < 0) return;
        int last = Coins.Count - 1;
        var moved = Coins[last];
        Coins[slot] = moved;
        moved.RegistrySlot = slot;
        Coins.RemoveAt(last);
        coin.RegistrySlot = -1;
    }

    internal static void Clear()
    {
        foreach (var c in Coins) c.RegistrySlot = -1;
        Coins.Clear();
    }

    /// <summary>The magnet came on: every coin grows its volume.</summary>
    internal static void MagnetOn() { for (int i = Coins.Count - 1; i >= 0; i--) if (i < Coins.Count) Coins[i].OnMagnetPower(); }

    /// <summary>The magnet went off: every coin gets its normal volume back.</summary>
    internal static void MagnetOff() { for (int i = Coins.Count - 1; i >= 0; i--) if (i < Coins.Count) Coins[i].OffMagnetPower(); }

    /// <summary>The game ended: every coin goes.</summary>
    internal static void GameEnded() { for (int i = Coins.Count - 1; i >= 0; i--) if (i < Coins.Count) Coins[i].OnGameEnd(); }
}
