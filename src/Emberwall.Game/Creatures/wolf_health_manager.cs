namespace Emberwall.Game.Creatures;

/// <summary>The wolf's hit points; every hit becomes one call of <see cref="wolf_AI.GetHit"/>.</summary>
public class wolf_health_manager : Behaviour, ICreatureHealth
{
    public int Health;

    public int HitPoints => Health;

    /// <summary>A lethal hit (health 0 or less after it) passes the caller's flags on; any other hit is a flinch.</summary>
    public void Take_damage(int input_damage, bool dieNormal, bool burn)
    {
        Health -= input_damage;
        var ai = GetComponent<wolf_AI>();
        if (ai == null) return;
        if (Health <= 0) ai.GetHit(dieNormal, burn);
        else ai.GetHit(false, false);
    }
}
