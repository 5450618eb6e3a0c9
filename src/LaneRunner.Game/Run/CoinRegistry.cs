namespace LaneRunner.Game.Run;

/// <summary>
/// Every enabled coin of a run, so that the magnet's start and end and the game's end reach each of
/// them without a listener list copied per coin: a coin joins when it is enabled and leaves when it
/// is disabled, in constant time, and a notice walks the coins there are. It also keeps what all the
/// run's coins share: whether the magnet is on, and the spin handed to the next coin.
/// </summary>
public sealed class CoinRegistry
{
    private readonly List<Coin> _coins = new();
    private readonly GameSession _session;

    public CoinRegistry(GameSession session) => _session = session;

    public int Count => _coins.Count;

    /// <summary>The magnet is on: a coin that starts now grows its volume at once.</summary>
    public bool IsMagnetOn { get; set; }

    /// <summary>
    /// The spin in degrees for the coin that starts now; the next one gets 4 more. The count is the
    /// game's (<see cref="GameSession.CoinTurn"/>): it goes on from run to run.
    /// </summary>
    internal int NextTurn()
    {
        int turn = _session.CoinTurn;
        _session.CoinTurn = turn + 4;
        return turn;
    }

    internal void Add(Coin coin)
    {
        if (coin.RegistrySlot >= 0) return;
        coin.RegistrySlot = _coins.Count;
        _coins.Add(coin);
    }

    internal void Remove(Coin coin)
    {
        int slot = coin.RegistrySlot;
        if (slot < 0) return;
        int last = _coins.Count - 1;
        var moved = _coins[last];
        _coins[slot] = moved;
        moved.RegistrySlot = slot;
        _coins.RemoveAt(last);
        coin.RegistrySlot = -1;
    }

    /// <summary>The magnet came on: every coin grows its volume.</summary>
    internal void MagnetOn() { for (int i = _coins.Count - 1; i >= 0; i--) if (i < _coins.Count) _coins[i].OnMagnetPower(); }

    /// <summary>The magnet went off: every coin gets its normal volume back.</summary>
    internal void MagnetOff() { for (int i = _coins.Count - 1; i >= 0; i--) if (i < _coins.Count) _coins[i].OffMagnetPower(); }

    /// <summary>The game ended: every coin goes.</summary>
    internal void GameEnded() { for (int i = _coins.Count - 1; i >= 0; i--) if (i < _coins.Count) _coins[i].OnGameEnd(); }
}
