namespace Emberwall.Game.Mission;

/// <summary>The layers and tags by which the player's weapons tell their targets apart.</summary>
public static class TargetLayers
{
    public const int Dragon = 10;
    public const int ArcherZombie = 22;
    public const int SwordZombie = 23;
    public const int Bear = 24;
    public const int Wolf = 25;

    public const string ZombieBody = "Zombie";
    public const string ZombieHead = "ZombieHead";
    public const string BearBody = "bear_body";
    public const string BearHead = "bear_head";
    public const string WolfBody = "wolf_body";
    public const string WolfHead = "wolf_head";
    public const string DragonHead = "DragonHead";
    public const string DragonNeck = "DragonNeck";

    /// <summary>Layers whose colliders are targets, triggers included.</summary>
    public static bool IsTargetLayer(int layer) =>
        layer is Dragon or ArcherZombie or SwordZombie or Bear or Wolf;
}
