using Emberwall.Game.Mission;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// Finds the enemies in the loaded scenes by the hit colliders they carry: creatures on the
/// enemy layers (22 archer zombie, 23 sword zombie, 24 bear, 25 wolf) and dragons on layer 10,
/// by the tags of their head and body colliders; in the castle also anything whose topmost object
/// is tagged "Zombie" or "Dragon". Targets keep what the pilot remembers of them between scans.
/// Scanning allocates nothing once the lists have grown.
/// </summary>
internal sealed class TargetScanner
{
    public const string DragonRootTag = "Dragon";
    public const string ZombieRootTag = "Zombie";

    readonly List<Target> targets = new();
    readonly List<Target> pool = new();
    readonly List<Collider> colliders = new();

    /// <summary>
    /// Targets made up front: a level's enemies come in over minutes, and a target made the first
    /// time more were on the field than ever before would allocate in the middle of the fight.
    /// </summary>
    public const int PreparedTargets = 48;

    public TargetScanner()
    {
        for (int i = 0; i < PreparedTargets; i++) pool.Add(new Target());
        targets.Capacity = PreparedTargets;
    }

    public List<Target> Targets => targets;

    public void Clear()
    {
        for (int i = 0; i < targets.Count; i++) pool.Add(targets[i]);
        targets.Clear();
    }

    public void Scan(Runtime runtime)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            t.Seen = false;
            t.Head = t.Body = null;
            t.HeadRank = t.BodyRank = int.MaxValue;
        }
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) Visit(roots[r].Transform);
        }
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Seen) continue;
            pool.Add(targets[i]);
            targets.RemoveAt(i);
        }
    }

    void Visit(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        colliders.Clear();
        go.GetComponents(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Enabled && !c.IsTrigger) Consider(c);
        }
        colliders.Clear();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    void Consider(Collider c)
    {
        int rank = PartRank(c.GameObject.Tag, out bool head, out bool dragonPart);
        if (rank < 0) return;
        var root = dragonPart ? DragonRoot(c.Transform) : CreatureRoot(c);
        string rootTag = root.GameObject.Tag;
        if (!TargetLayers.IsTargetLayer(c.GameObject.Layer) && rootTag != ZombieRootTag && rootTag != DragonRootTag) return;
        var target = Find(root) ?? Add(root);
        target.Seen = true;
        target.IsDragon |= dragonPart;
        if (head)
        {
            if (rank < target.HeadRank) { target.Head = c; target.HeadRank = rank; }
        }
        else if (rank < target.BodyRank) { target.Body = c; target.BodyRank = rank; }
    }

    /// <summary>
    /// How good a hit collider is to aim at, lower is better; -1 for a tag no weapon counts.
    /// The dragon's neck counts as its head (it takes head damage too), after the head itself.
    /// </summary>
    static int PartRank(string tag, out bool head, out bool dragonPart)
    {
        head = false;
        dragonPart = false;
        switch (tag)
        {
            case "ZombieHead":
            case "wolf_head":
            case "bear_head":
                head = true;
                return 0;
            case "Zombie":
            case "ZombieBody":
            case "wolf_body":
            case "bear_body":
                return 0;
            case "DragonHead":
                head = dragonPart = true;
                return 0;
            case "DragonNeck":
                head = dragonPart = true;
                return 1;
            case "DragonBody":
                dragonPart = true;
                return 0;
            case "DragonTail":
                dragonPart = true;
                return 1;
            case "DragonLeg":
                dragonPart = true;
                return 2;
            default:
                return -1;
        }
    }

    // the topmost object tagged "Dragon" above the part, else the part's topmost object
    static Transform DragonRoot(Transform part)
    {
        Transform? found = null;
        for (var p = part; p != null; p = p.Parent)
            if (p.GameObject.Tag == DragonRootTag) found = p;
        return found ?? part.Root;
    }

    // the body the hit box moves with is the creature; failing that its topmost "Zombie" or its root
    static Transform CreatureRoot(Collider c)
    {
        var body = c.AttachedRigidBody;
        if (body != null) return body.Transform;
        Transform? found = null;
        for (var p = c.Transform; p != null; p = p.Parent)
            if (p.GameObject.Tag == ZombieRootTag) found = p;
        return found ?? c.Transform.Root;
    }

    Target? Find(Transform root)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Root == root) return targets[i];
        return null;
    }

    Target Add(Transform root)
    {
        Target t;
        if (pool.Count > 0)
        {
            t = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else t = new Target();
        t.Reset(root);
        targets.Add(t);
        return t;
    }
}
