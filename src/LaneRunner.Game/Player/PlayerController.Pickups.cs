using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

// Coins, the power-ups, barrels and pots: what the runner's body does when it enters them.
public partial class PlayerController
{
    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        string tag = obj.Tag;
        var ui = Run?.Ui;
        if (tag.Contains("Coin", StringComparison.Ordinal)) { CollectCoin(obj, ui); return; }
        // A pickup says which power-up it is; a bare volume is told by the first power-up word in
        // its tag, in the course's order (the pads' word stands after the first two).
        if (obj.GetComponent<PowerUpPickup>() is { } pickup)
        {
            Take(PowerUps.Of(pickup.Kind), obj, ui);
            return;
        }
        foreach (var power in PowerUps.InCourseOrder)
        {
            if (power.CourseSlot == PadWordSlot && tag.Contains("DoubleJump", StringComparison.Ordinal)) return; // pads: ground probe and body contact
            if (tag.Contains(power.Tag, StringComparison.Ordinal)) { Take(power, obj, ui); return; }
        }
        if (tag.Contains("Barrel", StringComparison.Ordinal)) Smash(obj, barrel: true);
        else if (tag.Contains("Pots", StringComparison.Ordinal)) Smash(obj, barrel: false);
    }

    private void Take(PowerUpDefinition power, GameObject obj, UiControl? ui)
    {
        Run?.Tally.PowerUpTaken(power.Kind);
        power.Begin(this, obj, ui);
    }

    /// <summary>The course slot before whose power-up word a pad's "DoubleJump" is looked for.</summary>
    private const int PadWordSlot = 2;

    private void CollectCoin(GameObject obj, UiControl? ui)
    {
        var coin = obj.GetComponent<Coin>() ?? obj.Transform.Parent?.GameObject.GetComponent<Coin>();
        if (coin != null)
        {
            coin.MoveToPlayer();
            if (IsJetPackActive) coin.IsFlyingToCounter = true;
            else coin.IsFlyingToPlayer = true;
        }
        Run?.Sound?.PlayCoinSound();
        DecrementMission(PrefKeys.MissionCoinsCount);
        CoinParticle?.Play();
        Effects?.CoinTaken(obj.Transform.Position);
        CoinCount++;
        if (ui != null) ui.RunCoinCount = CoinCount;
    }

    private static void Announce(UiControl? ui, string caption)
    {
        if (ui == null) return;
        ui.ShowPowerIndicatorAnim();
        if (ui.PowerUpIndicatorText != null) ui.PowerUpIndicatorText.Content = caption;
    }

    /// <summary>
    /// What every power-up does as it is picked up: its caption drops in, the pickup sound and the
    /// flash in its colour, one off its mission count, its HUD indicator shows and its bar starts
    /// to drain; the pickup goes.
    /// </summary>
    internal void BeginPowerUp(PowerUpKind kind, GameObject pickup, UiControl? ui, string caption)
    {
        var power = PowerUps.Of(kind);
        Announce(ui, caption);
        PlaySound("PickUp");
        Effects?.PowerUpTaken(power.Colour);
        DecrementMission(power.MissionKey);
        ui?.PowerUpIndicators[(int)kind]?.SetActive(true);
        PowerUpActive[(int)kind] = true;
        Destroy(pickup);
    }

    /// <summary>What every power-up does as its bar runs out: the bar fills again for the next one and the indicator hides.</summary>
    internal void EndPowerUp(PowerUpKind kind)
    {
        var ui = Run?.Ui;
        ProgressBar.Refill(ui?.ProgressBars?.Bars[(int)kind]);
        PowerUpActive[(int)kind] = false;
        ui?.PowerUpIndicators[(int)kind]?.SetActive(false);
    }

    internal void PickMagnet(GameObject pickup, UiControl? ui)
    {
        MagnetObject?.SetActive(true);
        BeginPowerUp(PowerUpKind.Magnet, pickup, ui, "Magnet Power");
        RaiseSwitchOnMagnetPower();
        Run?.Coins.IsMagnetOn = true;
    }

    internal void PickMultiplier(GameObject pickup, UiControl? ui)
    {
        BeginPowerUp(PowerUpKind.Multiplier, pickup, ui, " Score Multiplier");
        if (ui != null) ui.Multiplier *= 2;
        Debug.LogDebug("Get Starr");
        if (StarParticle != null) { StarParticle.GameObject.SetActive(true); StarParticle.Play(); }
    }

    internal void PickJumpShoes(GameObject pickup, UiControl? ui)
    {
        Announce(ui, "Jump Shoe");
        PlaySound("PickUp");
        Effects?.PowerUpTaken(PowerUps.Of(PowerUpKind.JumpShoes).Colour);
        PowerJump = true;
        DecrementMission(PowerUps.Of(PowerUpKind.JumpShoes).MissionKey);
        ui?.JumpShoesIndicator?.SetActive(true);
        IsJumpShoesActive = true;
        LeftShoe?.SetActive(true);
        RightShoe?.SetActive(true);
        Run?.Chaser?.QuickHideEnemy();
        Destroy(pickup);
    }

    internal void PickJetPack(GameObject pickup, UiControl? ui)
    {
        Announce(ui, " JetPack Power");
        CurrentState = PlayerStates.Fly;
        PlaySound("PickUp");
        Effects?.PowerUpTaken(PowerUps.Of(PowerUpKind.JetPack).Colour);
        if (Run?.Sound?.JetPackSound is AudioSource jet) jet.Volume = 0.5f;
        JetPackObject?.SetActive(true);
        DecrementMission(PowerUps.Of(PowerUpKind.JetPack).MissionKey);
        foreach (var o in GameObject.Scene.FindAllWithTag("Destroy")) Destroy(o, 1f);
        ui?.JetPackIndicator?.SetActive(true);
        IsJetPackActive = true;
        SetTrigger("JetPackJump");
        Run?.Game?.GenerateFlyModeCoins();
        Run?.Game?.StopObstacleSpawning = true;
        Run?.Chaser?.QuickHideEnemy();
        Destroy(pickup);
        Debug.LogDebug("Is Flyyy");
        SetRendererShown(JetPackShadow, false);
    }

    private static void SetRendererShown(GameObject? obj, bool shown)
    {
        var r = obj?.GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = shown;
    }

    private void Smash(GameObject obj, bool barrel)
    {
        DecrementMission(barrel ? PrefKeys.MissionDestroyBarrelCount : PrefKeys.MissionDestroyPotsCount);
        SetChaser(PlayerEnemyController.PlayerEnemyStates.Chasing);
        if (barrel) Run?.IsBarrelBroken = true; else Run?.IsPotBroken = true;
        Run?.Tally.Broke(barrel);
        if (barrel) Run?.Game?.GenerateBrokenBarrel(); else Run?.Game?.GenerateBrokenPots();
        SetTrigger(Random.Range(-1, 2) == -1 ? "HitRight" : "HitLeft");
        PlaySound("Pot");
        Debug.LogDebug((barrel ? "Barrel Count  " : "Pot Count  ") + BarrelPotHitCount);
        BarrelPotHitCount++;
        if (BarrelPotHitCount == HitCount)
        {
            bool flying = CurrentState == PlayerStates.Fly;
            SetChaser(PlayerEnemyController.PlayerEnemyStates.Attack);
            CurrentState = PlayerStates.PlayerDead;
            if (flying) EndFlightAtRunEnd();
            SetTrigger("CrashBack");
            ClearFlightTriggers();
            Run?.Game?.OnRunLost();
            Run?.Ui?.ContinueScreen(barrel ? History.RunEnds.Barrel : History.RunEnds.Pot);
            Effects?.RunEndJolt();
        }
        Invoke(ResetBarrelPotCount, 5f);
        Destroy(obj);
    }

    private void ResetBarrelPotCount()
    {
        SetChaser(PlayerEnemyController.PlayerEnemyStates.Idle);
        BarrelPotHitCount = 0;
    }

    // ---- switch-offs, called when a power-up's bar runs out ----

    public void SwitchOffMagnet()
    {
        EndPowerUp(PowerUpKind.Magnet);
        Run?.Coins.IsMagnetOn = false;
        MagnetObject?.SetActive(false);
        RaiseSwitchOffMagnetPower();
    }

    public void SwitchOffMultiplier()
    {
        var ui = Run?.Ui;
        EndPowerUp(PowerUpKind.Multiplier);
        Debug.LogDebug("Star Off");
        if (StarParticle != null) { StarParticle.Stop(); StarParticle.GameObject.SetActive(false); }
        if (ui != null) ui.Multiplier = Progression.StoreMenu.ReadUpgradeEffect(Run?.Session, PrefKeys.MultiplierFactor, 1);
    }

    public void JetPackPowerReset()
    {
        var ui = Run?.Ui;
        Run?.Camera?.CurrentCamera = PlayerCamera.CameraMode.NormalCam;
        ui?.JetPackIndicator?.SetActive(false);
        ProgressBar.Refill(ui?.ProgressBars?.JetPackBar);
        IsJetPackActive = false;
        // Only a runner still in flight lands and runs on. One that crashed in the air stays
        // down under the offer; the continue brings it back.
        bool flying = CurrentState == PlayerStates.Fly;
        if (flying) SetTrigger("JetPackLand");
        // The climb keeps asking for the flying pose; nothing should carry over to the next flight.
        PlayerAnimator?.ResetTrigger("JetPackFly");
        JetPackObject?.SetActive(false);
        if (Run?.Sound?.JetPackSound is AudioSource jet) jet.Volume = 0f;
        if (flying)
        {
            CurrentState = PlayerStates.PlayerAlive;
            Speed = CurrentSpeed;
        }
        Run?.Obstacles?.PlacedCount = 0;
        RaiseDestroyUpCoins();
        Debug.LogDebug("Is Flyyy End");
        SetRendererShown(JetPackShadow, true);
    }

    public void JumpShoesPowerReset()
    {
        var ui = Run?.Ui;
        PowerJump = false;
        ui?.JumpShoesIndicator?.SetActive(false);
        ProgressBar.Refill(ui?.ProgressBars?.JumpShoesBar);
        IsJumpShoesActive = false;
        LeftShoe?.SetActive(false);
        RightShoe?.SetActive(false);
    }
}
