namespace Emberwall.Game.Creatures;

/// <summary>Keeps a creature's hit boxes from pushing its own body.</summary>
public static class CreatureColliders
{
    /// <summary>The main collider is the first collider on the creature's root object; every listed hit box ignores it.</summary>
    public static void IgnoreOwnBody(GameObject root, List<Collider> hitBoxes)
    {
        var main = root.GetComponent<Collider>();
        if (main == null) return;
        for (int i = 0; i < hitBoxes.Count; i++)
        {
            var box = hitBoxes[i];
            if (box != null && box != main) Physics.IgnoreCollision(box, main);
        }
    }
}
