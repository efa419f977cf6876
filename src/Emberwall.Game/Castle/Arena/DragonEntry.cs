namespace Emberwall.Game.Castle;

/// <summary>How dragons join a castle level.</summary>
public enum DragonEntry
{
    /// <summary>No dragon.</summary>
    None,

    /// <summary>The first dragon arrives a fixed time after the start; further ones follow it.</summary>
    Timed,

    /// <summary>
    /// The dragons arrive once every zombie is down, one after another (the next once the last is
    /// defeated), and fly in to land on the wall: the level's final fight.
    /// </summary>
    Finale,
}
