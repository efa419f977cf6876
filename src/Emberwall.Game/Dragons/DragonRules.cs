/*
 * Answers are worked out afresh on each request: the mission controller is read first, and only
 * without one does the code turn to the arena, which is searched for on first need and then kept.
 * A defeat is reported in the same order, while harm tries the player character first. With
 * neither mission nor arena, the flags fall back to fixed defaults and a defeat goes unreported.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Dragons;

/// <summary>
/// The per-mission answers a dragon follows: the mission controller's flags in a mission, else the
/// scene's <see cref="IDragonArena"/>. One per dragon, shared by its components through
/// <see cref="DragonControl"/>.
/// </summary>
internal sealed class DragonRules
{
    IDragonArena? arena;
    bool looked;

    static Gamemanager? Mission => Gamemanager.instance;

    IDragonArena? Arena
    {
        get
        {
            // A search that finds nothing also sets looked, so the null is kept and not searched
            // for again; a destroyed arena component starts a new search.
            if (!looked || arena is Component { IsDestroyed: true })
            {
                arena = Component.FindFirstObjectByType<IDragonArena>();
                looked = true;
            }
            return arena;
        }
    }

    public bool FlyingStart => Mission is { } gm ? gm.flying_dragon : Arena?.FlyingStart ?? false;

    public bool SwordLevel => Mission is { } gm ? gm.sword_level : Arena?.SwordFight ?? false;

    public bool DieAtZeroHealth => Mission is { } gm ? gm.Dragon_Die_Bool : Arena?.DieAtZeroHealth ?? true;

    public bool LevelCleared => Mission is { } gm ? gm.Level_clear : Arena?.LevelCleared ?? false;

    public Image? HealthBar => Mission is { } gm ? gm.Dragon_Health_bar_filler : Arena?.HealthBar;

    public void DragonDefeated()
    {
        if (Mission is { } gm) gm.dragon_counter_ftn();
        else Arena?.DragonDefeated();
    }

    public void HurtPlayer(float damage, Vector3 from)
    {
        // In a mission without a player character the damage is dropped; the arena gets it only
        // when both are absent, and without the blow's origin.
        if (PlayerCharacter.instance is { } player) player.playerHeal(damage, from);
        else if (Mission == null) Arena?.HurtPlayer(damage);
    }

    public void BurnPlayer()
    {
        if (PlayerCharacter.instance is { } player) player.fire_me_by_Dragon();
        else if (Mission == null) Arena?.BurnPlayer();
    }
}
