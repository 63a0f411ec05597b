namespace Murnex.GamePlay;

/// <summary>The battle's state. <see cref="PAUSING"/> is never entered: a pause only stops the clock.</summary>
public enum GameState
{
    PREPARING = 0,
    PLAYING = 1,
    PAUSING = 2,
    SHOWING_RESULT_SUCCESS = 3,
    SHOWING_RESULT_FAIL = 4,
}

/// <summary>What an enemy is doing.</summary>
public enum ActionState
{
    Idling = 0,
    Moving = 1,
    Attacking = 2,
}

/// <summary>Alive or dead (enemies and the wall).</summary>
public enum UnitState
{
    ALIVE = 0,
    DEAD = 1,
}
