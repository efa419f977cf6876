/*
 * Holds the string keys that tie callers to the sound table. SoundCatalog.Build registers each
 * constant once, and SoundLibrary accepts only names found in that table, so a constant added here
 * without a catalog entry compiles but throws KeyNotFoundException when its clip is requested.
 * Values must be unique, or Build fails on the duplicate. As constants they are copied into the
 * assemblies that use them, so changing a value means rebuilding those too.
 */
namespace Emberwall.Content.Shared.Audio;

/// <summary>Stable names of every clip the game plays; scenes and templates refer to clips by these.</summary>
public static class SoundNames
{
    /// <summary>
    /// All four music names have the kind Music in the catalog, so SoundLibrary.MusicInBackground
    /// affects them and no others; only the menu and play tracks loop.
    /// </summary>
    public const string MusicMenu = "music_menu";
    public const string MusicPlay = "music_play";
    public const string MusicLevelClear = "music_level_clear";
    public const string MusicGameOver = "music_game_over";

    public const string BowDraw = "bow_draw";
    public const string BowRelease = "bow_release";
    public const string ArrowWhoosh = "arrow_whoosh";
    public const string ArrowHitFlesh = "arrow_hit_flesh";
    public const string ArrowHitWood = "arrow_hit_wood";
    public const string ArrowHitStone = "arrow_hit_stone";
    public const string FlameArrowIgnite = "flame_arrow_ignite";
    /// <summary>
    /// Loops, unlike its neighbours for lighting and earning the arrow. The name does not show
    /// this; SoundInfo.Loop does.
    /// </summary>
    public const string FlameArrowBurn = "flame_arrow_burn";
    public const string FlameArrowReward = "flame_arrow_reward";
    public const string SwordSwing = "sword_swing";
    public const string SwordHit = "sword_hit";

    public const string PlayerHurt = "player_hurt";
    public const string PlayerDeath = "player_death";
    /// <summary>
    /// Numbered names are separate clips with their own seeds and settings; nothing here picks
    /// between them, so the caller chooses.
    /// </summary>
    public const string PlayerGrunt1 = "player_grunt_1";
    public const string PlayerGrunt2 = "player_grunt_2";
    public const string PlayerStep1 = "player_step_1";
    public const string PlayerStep2 = "player_step_2";

    public const string WolfGrowl = "wolf_growl";
    public const string WolfAttack = "wolf_attack";
    public const string WolfHit = "wolf_hit";
    public const string WolfDeath = "wolf_death";
    public const string WolfRun = "wolf_run";

    public const string BearGrowl = "bear_growl";
    public const string BearRoar = "bear_roar";
    public const string BearHit = "bear_hit";
    public const string BearDeath = "bear_death";
    public const string BearRun = "bear_run";

    public const string ZombieGroan = "zombie_groan";
    public const string ZombieAttack = "zombie_attack";
    public const string ZombieHit = "zombie_hit";
    public const string ZombieDeath = "zombie_death";
    public const string ZombieWalk = "zombie_walk";
    /// <summary>
    /// Separate from the hero's bow_draw and bow_release, with renderers of their own, so tuning
    /// one bow's entry leaves the other alone.
    /// </summary>
    public const string ZombieBowDraw = "zombie_bow_draw";
    public const string ZombieBowRelease = "zombie_bow_release";

    public const string DragonWings = "dragon_wings";
    public const string DragonRoar = "dragon_roar";
    public const string DragonFireBreath = "dragon_fire_breath";
    public const string DragonIceBreath = "dragon_ice_breath";
    public const string DragonBite = "dragon_bite";
    public const string DragonHurt = "dragon_hurt";
    public const string DragonDeath = "dragon_death";

    public const string BurningCreature = "burning_creature";
    public const string CastleCrowd = "castle_crowd";
    public const string FireCrackle = "fire_crackle";
    public const string CastleWallHit = "castle_wall_hit";
    public const string GateOpen = "gate_open";
    public const string BellToll = "bell_toll";
    public const string HorseGallop = "horse_gallop";
    public const string HorseNeigh = "horse_neigh";
    public const string AmbientWind = "ambient_wind";

    public const string UiClick = "ui_click";
    public const string UiConfirm = "ui_confirm";
    public const string LevelMessageChime = "level_message_chime";

    /// <summary>
    /// These cues are registered as one-shots, Heartbeat included, so a steady beat needs the
    /// caller to play it again.
    /// </summary>
    public const string KillConfirm = "kill_confirm";
    public const string HeadConfirm = "head_confirm";
    public const string DangerRise = "danger_rise";
    public const string Refuse = "refuse";
    public const string HurtSting = "hurt_sting";
    public const string Heartbeat = "heartbeat";
}
