using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Missions.Beasts;

/// <summary>How a beast's rig moves its model in an animation state (attached to the state as its motion).</summary>
public enum BeastMotion { Idle, Gallop, Amble, WindUp, Strike, Maul, Flinch, Death }
