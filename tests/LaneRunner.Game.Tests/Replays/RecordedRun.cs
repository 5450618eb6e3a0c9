using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>
/// A real run of the run scene played by the computer player and recorded as every run is: the
/// mission dialog closed by its PLAY, every crash continued with CONTINUE (the bank holds plenty),
/// and, when asked, ended with NO THANKS at the next crash after a given tick.
/// </summary>
internal sealed class RecordedRun
{
    /// <param name="beforeStart">Called on the game before the run scene loads (to ask for a daily run or a rematch, to change a setting).</param>
    public RecordedRun(int seed = 2024, MemoryPreferenceStore? prefs = null, string? replayFolder = null, Action<GameHost>? beforeStart = null, GameSession? session = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        if (!Prefs.HasKey(PrefKeys.Tutorials)) Prefs.SetInt(PrefKeys.Tutorials, 5);
        if (!Prefs.HasKey(PrefKeys.TotalCoins)) Prefs.SetInt(PrefKeys.TotalCoins, 1_000_000);
        G = new GameHost(prefs: Prefs, seed: seed, session: session);
        if (replayFolder != null) Session.Keeper = new ReplayKeeper(replayFolder, line => Lines.Add(line));
        beforeStart?.Invoke(G);
        G.Host.LoadSceneNow(GameApp.RunScene);
        G.Step();
        G.Run.Ui!.PlayFromMissionDialog();
        BotPlayer.AttachTo(G.Run);
    }

    public GameHost G { get; }
    public MemoryPreferenceStore Prefs { get; }
    public List<string> Lines { get; } = new();
    public ReplaySession Session => G.Session.Replays!;
    public RunReplay Recording => G.Run.Replay!;
    public int Continues { get; private set; }
    // Kept from one call to the next, so that the run can be played a tick at a time.
    private int _offerTicks;

    /// <summary>The computer player looks away for ten seconds each minute from 0:40 on, so that the run crashes now and then.</summary>
    public bool Careless { get; set; } = true;

    /// <summary>Plays ticks; a crash is continued half a second after the offer goes live, or, from <paramref name="declineFrom"/> on, declined.</summary>
    public void Play(int ticks, int declineFrom = int.MaxValue)
    {
        ref int offerTicks = ref _offerTicks;
        var bot = G.Find<BotPlayer>();
        for (int i = 0; i < ticks; i++)
        {
            if (Careless) bot.Enabled = (Recording.Tick + 1200) % 3600 >= 600;
            G.Step();
            var ui = G.Run.Ui;
            if (ui?.ContinueScreenParent is not { ActiveInHierarchy: true } offer || ui.ContinueGuard is { ActiveSelf: true }) { offerTicks = 0; continue; }
            if (++offerTicks < 30) continue;
            if (Recording.Tick >= declineFrom) { Button(offer, "No").Click(); return; }
            Button(offer, "YesBtn").Click();
            Continues++;
            offerTicks = 0;
        }
    }

    /// <summary>Plays until the run ends by a declined offer at the first crash after <paramref name="declineFrom"/>.</summary>
    public Replay PlayToEnd(int declineFrom, int most = 60 * 60 * 20)
    {
        Play(most, declineFrom);
        // The recording ends a tick after the game-over screen shows, once it has banked the coins.
        for (int i = 0; i < 3 && Session.LastRun == null; i++) G.Step();
        return Session.LastRun ?? throw new Xunit.Sdk.XunitException("The run did not end.");
    }

    public static Button Button(GameObject panel, string name)
        => panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);
}
