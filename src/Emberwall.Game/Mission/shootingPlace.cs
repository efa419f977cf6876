namespace Emberwall.Game.Mission;

/// <summary>
/// The place the player has to reach before the mission's enemies come: when he walks in, its
/// map marker goes, the scene's spawner is switched on and the place is removed.
/// </summary>
public class shootingPlace : Behaviour
{
    // removal waits for the end of the frame; a second contact in between must not act again
    bool reached;

    public override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    // a walk-in place is a trigger; a solid one reports a collision
    public override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    void Touched(GameObject other)
    {
        if (reached || !other.CompareTag("Player")) return;
        reached = true;
        MinimapMarker.RemoveFirst();
        var spawner = FindFirstObjectByType<ZombieManager>();
        if (spawner != null) spawner.Enabled = true;
        Destroy(GameObject);
    }
}

/// <summary>A diagnostic place: logs when the player touches it.</summary>
public class testPlace : Behaviour
{
    public override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    public override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    static void Touched(GameObject other)
    {
        if (other.CompareTag("Player")) Log.Info("yessssss");
    }
}
