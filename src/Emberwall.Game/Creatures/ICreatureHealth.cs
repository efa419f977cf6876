namespace Emberwall.Game.Creatures;

/// <summary>A mission creature's health component: the one way the player's weapons hurt it.</summary>
public interface ICreatureHealth
{
    /// <summary><paramref name="dieNormal"/> asks for a normal death if the hit is lethal, <paramref name="burn"/> for a death by fire.</summary>
    void Take_damage(int input_damage, bool dieNormal, bool burn);

    /// <summary>Hit points left; 0 or less once a lethal hit landed.</summary>
    int HitPoints { get; }
}
