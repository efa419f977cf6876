using Emberwall.Game.Mission;

namespace Emberwall.Content.Missions.Tutorial;

/// <summary>
/// The tutorial's screen lies over the mission's, pause menu included: while the pause menu is up
/// the tutorial steps out of sight and out of the way of its buttons.
/// </summary>
public sealed class HiddenWhilePaused : Behaviour
{
    PanelGroup? group;

    public override void Awake() => group = GetComponent<PanelGroup>() ?? GameObject.AddComponent(new PanelGroup());

    public override void Update()
    {
        var gm = Gamemanager.instance;
        bool paused = gm != null && gm.PauseShown;
        if (group == null || group.Interactable == !paused) return;
        group.Alpha = paused ? 0f : 1f;
        group.Interactable = !paused;
        group.BlocksTouches = !paused;
    }
}
