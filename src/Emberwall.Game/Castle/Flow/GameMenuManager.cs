namespace Emberwall.Game.Castle;

/// <summary>Switches the in-level panels: one current panel, the game-play controls first.</summary>
public class GameMenuManager : Behaviour, IGamePlayMenuSwitch
{
    /// <summary>The game-play controls.</summary>
    public Menu defaultMenu;

    [RunState] public Menu? currentMenu;

    public override void Start() => ChangeMenu(defaultMenu);

    public void ChangeMenu(Menu? menu)
    {
        currentMenu?.Disable();
        currentMenu = menu;
        currentMenu?.Enable();
    }

    public void DisableGamePlayMenu() => defaultMenu?.Disable();

    public void EnableGamePlayMenu() => defaultMenu?.Enable();
}
