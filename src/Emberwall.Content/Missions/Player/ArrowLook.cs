using Emberwall.Game.Mission;

namespace Emberwall.Content.Missions.Player;

/// <summary>Lights the flying arrow's flame when the bow shot a flame arrow.</summary>
public sealed class ArrowLook : Behaviour
{
    public rocket_launcher_bullet? Arrow;
    public GameObject? Flame;

    public override void Start() => Flame?.SetActive(Arrow != null && Arrow.Fire_Arrow_bool);
}
