namespace LaneRunner.Game;

/// <summary>The runner's state.</summary>
public enum PlayerStates
{
    PlayerAlive = 0,
    PlayerDead = 1,
    fly = 2,
    powerJump = 3,
    empty = 4,
    Tutorial = 5,
    Idle = 6,
}

/// <summary>The track theme that supplies the next segment.</summary>
public enum Worlds
{
    world1 = 0,
    world2 = 1,
}

/// <summary>A run-state notification with no arguments.</summary>
public delegate void GAMESTATE();
