namespace Emberwall.Game.Creatures;

/// <summary>
/// A zombie's hit points. It drives the archer zombie's behaviour when <see cref="Archar_zombie"/>
/// is set, else the sword zombie's; both are reached through their hit interfaces.
/// </summary>
public class zombie_health_manager : Behaviour, ICreatureHealth
{
    public int Health;

    public int HitPoints => Health;
    public bool Archar_zombie;

    /// <summary>A hit that leaves health above 0 is a flinch whatever the caller asked; a lethal one passes the flags on.</summary>
    public void Take_damage(int input_damage, bool dieNormal, bool burn)
    {
        Health -= input_damage;
        if (Health > 0)
        {
            dieNormal = false;
            burn = false;
        }
        ICreatureHit? zombie = Archar_zombie ? GetComponent<IArcherZombieHit>() : GetComponent<ISwordZombieHit>();
        zombie?.GetHit(dieNormal, burn);
    }
}
