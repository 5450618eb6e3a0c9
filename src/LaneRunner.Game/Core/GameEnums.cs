namespace LaneRunner.Game;

/// <summary>The runner's state.</summary>
public enum PlayerStates
{
    PlayerAlive = 0,
    PlayerDead = 1,
    Fly = 2,
    PowerJump = 3,
    Empty = 4,
    Tutorial = 5,
    Idle = 6,
}

/// <summary>The track theme that supplies the next segment.</summary>
public enum Worlds
{
    World1 = 0,
    World2 = 1,
}

/// <summary>A run-state notification with no arguments.</summary>
public delegate void GameStateHandler();
