namespace Emberwall.Content.Shared.Dragons;

/// <summary>
/// Keeps the dragon's jaw, a body of its own that the rig moves, from colliding with the rest of
/// the dragon, so a bite never shoves the dragon itself.
/// </summary>
public sealed class DragonColliders : Behaviour
{
    public Collider[] jawColliders = [];
    public Collider[] bodyColliders = [];

    public override void Awake()
    {
        foreach (var jaw in jawColliders)
            foreach (var part in bodyColliders)
                if (jaw != null && part != null) Physics.IgnoreCollision(jaw, part);
    }
}
