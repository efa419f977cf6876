namespace Emberwall.Game.Creatures;

/// <summary>Stored keys, animation names and tags the zombies share.</summary>
public static class ZombieKeys
{
    /// <summary>Running total of creatures killed by fire.</summary>
    public const string Kills = "Kills";

    public const string PlayerTag = "Player";
    public const string MyPlayerTag = "MyPlayer";
    public const string ZombieTag = "Zombie";
    public const string ZombieHeadTag = "ZombieHead";
    public const string ZombieBodyTag = "ZombieBody";

    public const int ArcherZombieLayer = 22;
    public const int SwordZombieLayer = 23;
}
