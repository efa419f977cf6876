using Emberwall.Game.Creatures;

namespace Emberwall.Game.Mission;

/// <summary>
/// The player's blade, a trigger: damages the creature or dragon it enters by the layer and tag of
/// the collider it met. Heads take double. A plain blade kills every creature with a normal death,
/// a burning one by fire; a dragon takes half the blade's damage, rounded down.
/// </summary>
public class player_sword_damage : Behaviour
{
    public int Sword_Damage;
    public bool fire_bool;

    public override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        int layer = go.Layer;
        Log.Info("sword hit layer " + layer);
        switch (layer)
        {
            case TargetLayers.ArcherZombie or TargetLayers.SwordZombie:
                Cut<zombie_health_manager>(go, TargetLayers.ZombieBody, TargetLayers.ZombieHead);
                break;
            case TargetLayers.Bear:
                Cut<bear_health_manager>(go, TargetLayers.BearBody, TargetLayers.BearHead);
                break;
            case TargetLayers.Wolf:
                Cut<wolf_health_manager>(go, TargetLayers.WolfBody, TargetLayers.WolfHead);
                break;
            case TargetLayers.Dragon:
                var dragon = go.GetComponentInParent<IDragonHealth>();
                if (dragon != null) Goals.RunTally.Hit(go.CompareTag(TargetLayers.DragonHead));
                dragon?.AdjustHealth(Sword_Damage / 2);
                break;
        }
    }

    /// <summary>Body: the health component on the collider's object; head: on it or its nearest ancestor, double damage.</summary>
    void Cut<T>(GameObject go, string bodyTag, string headTag) where T : Component, ICreatureHealth
    {
        bool head = go.CompareTag(headTag);
        var health = head ? go.GetComponentInParent<T>() : go.CompareTag(bodyTag) ? go.GetComponent<T>() : null;
        if (health == null) return;
        Goals.RunTally.Hit(head);
        health.Take_damage(head ? 2 * Sword_Damage : Sword_Damage, !fire_bool, fire_bool);
    }
}
