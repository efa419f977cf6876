namespace Emberwall.Play.Autoplay;

/// <summary>
/// What the pilot's eyes tell it: what lies under the crosshair (the ray the weapons cast from the
/// camera through the screen centre) and whether a point can be seen from the camera.
/// </summary>
internal sealed class Sight
{
    readonly RaycastHit[] hits = new RaycastHit[16];

    /// <summary>The object the player stands in; rays pass through it, as the weapons' do.</summary>
    public Transform? Self;

    /// <summary>The ray through the middle of the screen.</summary>
    public static Ray CentreRay(Camera camera)
    {
        var origin = camera.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        return new Ray(origin, camera.Transform.Forward);
    }

    /// <summary>The first collider on the ray that is not the player's own.</summary>
    public bool FirstHit(Ray ray, float maxDistance, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(ray, hits, maxDistance, Physics.AllLayers);
        bool found = false;
        hit = default;
        for (int i = 0; i < n; i++)
        {
            if (Self != null && hits[i].Collider.Transform.IsChildOf(Self)) continue;
            hit = hits[i];
            found = true;
            break;
        }
        // the buffer must not keep removed colliders alive
        Array.Clear(hits, 0, n);
        return found;
    }

    /// <summary>The crosshair is on the target: the first thing under it belongs to the target.</summary>
    public bool OnTarget(Camera camera, Target target, float maxDistance) =>
        FirstHit(CentreRay(camera), maxDistance, out var hit) && target.Owns(hit.Collider.Transform);

    /// <summary>The collider can be seen from <paramref name="eye"/>: nothing else stands in the way to its middle.</summary>
    public bool CanSee(Vector3 eye, Collider part, Target target, float maxDistance)
    {
        Vector3 to = Target.AimPointOf(part) - eye;
        float distance = to.Length();
        if (distance < 1e-4f) return true;
        if (distance > maxDistance) return false;
        return FirstHit(new Ray(eye, to / distance), distance + 1f, out var hit) && target.Owns(hit.Collider.Transform);
    }
}
