namespace Emberwall.Game.Castle;

/// <summary>Hides the game-play controls of a castle level (the level flow does this on a death).</summary>
public interface IGamePlayMenuHider
{
    void DisableGamePlayMenu();
}

/// <summary>Hides and shows the game-play controls of a castle level (the in-level menus).</summary>
public interface IGamePlayMenuSwitch : IGamePlayMenuHider
{
    void EnableGamePlayMenu();
}
