namespace Emberwall.Game.Feedback;

/// <summary>
/// A bright mark floating over an enemy that is far from the camera. Past <see cref="nearDistance"/>
/// it grows with the distance, so its size on screen stops shrinking and a far enemy never becomes a
/// speck of its own colour on the ground behind it; close by, where the enemy reads by itself, and
/// once the enemy is dead, the mark is hidden. Presentation only: it changes no rule.
/// </summary>
public class FarMarker : Behaviour
{
    /// <summary>The mark's object (a child of the enemy); scaled and shown by this component.</summary>
    public GameObject? mark;
    /// <summary>The enemy it marks; the mark goes when it dies.</summary>
    public Creatures.StateZombie? creature;
    /// <summary>Closer than this the mark is hidden; farther, it grows with the distance.</summary>
    public float nearDistance = 14f;

    public override void LateUpdate()
    {
        if (mark == null) return;
        var cam = Camera.Main;
        float distance = cam != null ? Vector3.Distance(cam.Transform.Position, mark.Transform.Position) : 0f;
        bool show = creature is not { dead: true } && distance > nearDistance;
        if (mark.ActiveSelf != show) mark.SetActive(show);
        if (show) mark.Transform.LocalScale = Vector3.One * (distance / nearDistance);
    }
}
