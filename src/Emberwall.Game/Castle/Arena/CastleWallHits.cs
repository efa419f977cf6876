using Emberwall.Game.Creatures;

namespace Emberwall.Game.Castle;

/// <summary>
/// The castle wall's face: an undead archer's arrow that strikes it sets the castle burning (one
/// hit on the castle's health) and breaks.
/// </summary>
public sealed class CastleWallHits : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        var arrow = collision.GameObject.GetComponent<ZombieArrow>() ?? collision.RigidBody?.GetComponent<ZombieArrow>();
        if (arrow == null || !arrow.Enabled) return;
        // one arrow is one hit, even if it touches twice before it is gone
        arrow.Enabled = false;
        collision.Collider.Enabled = false;
        HealthCityBar.instance?.DecreaseHealth();
        Destroy(arrow.GameObject);
    }
}
