namespace Emberwall.Engine.Core;

/// <summary>
/// One clone of a pooled template as it was made: its objects and components paired with the
/// template's, and the map between them, so it can be checked for its shape and set back to a
/// fresh clone's state.
/// </summary>
internal sealed class PooledClone
{
    readonly List<(GameObject Source, GameObject Copy, GameObject? Parent, int Children)> objects = new();
    readonly (Component Source, Component Copy)[] pairs;
    readonly Component[][] parts;
    readonly CloneMap map = new();
    Cloner.Resetter?[]? resetters;
    // built ahead and never woken: its parts are as a fresh clone's already
    bool pristine;

    public GameObject Template { get; }
    public GameObject Root { get; }

    PooledClone(GameObject template, GameObject root, List<(Component Source, Component Copy)> made, CloneMap madeMap)
    {
        Template = template;
        Root = root;
        pairs = made.ToArray();
        map.CopyFrom(madeMap);
        Walk(template, root, null);
        parts = new Component[objects.Count][];
        for (int i = 0; i < objects.Count; i++) parts[i] = objects[i].Copy.components.ToArray();
        for (int i = 0; i < pairs.Length; i++) Cloner.RequestResetter(pairs[i].Source.GetType());
    }

    /// <summary>Records a clone just made of a pooled template; its parts point back at the record.</summary>
    public static void Record(GameObject template, GameObject root, List<(Component Source, Component Copy)> made, CloneMap madeMap)
    {
        var entry = new PooledClone(template, root, made, madeMap);
        foreach (var (_, copy, _, _) in entry.objects) copy.pooled = entry;
    }

    // the template and the clone have the same tree right after cloning (removed template parts are not copied)
    void Walk(GameObject source, GameObject copy, GameObject? parent)
    {
        var from = source.Transform.Children;
        var to = copy.Transform.Children;
        objects.Add((source, copy, parent, to.Count));
        for (int i = 0, j = 0; i < from.Count; i++)
        {
            if (from[i].GameObject.IsDestroyed) continue;
            Walk(from[i].GameObject, to[j++].GameObject, copy);
        }
    }

    /// <summary>True once every component type of the clone can be reset (their resets are compiled off the frame).</summary>
    public bool Ready
    {
        get
        {
            if (pristine || resetters != null) return true;
            var found = new Cloner.Resetter?[pairs.Length];
            for (int i = 0; i < pairs.Length; i++)
            {
                var r = Cloner.ResetterFor(pairs[i].Source.GetType());
                if (r == null) return false;
                found[i] = r;
            }
            resetters = found;
            return true;
        }
    }

    /// <summary>False when a component type of the clone cannot be set back to a fresh state: its clones are not kept.</summary>
    public bool Poolable
    {
        get
        {
            for (int i = 0; i < pairs.Length; i++)
                if (Cloner.Refuses(pairs[i].Source.GetType())) return false;
            return true;
        }
    }

    /// <summary>Objects parented into the clone from outside it.</summary>
    public void FindStrays(List<GameObject> strays)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var children = objects[i].Copy.Transform.Children;
            for (int c = 0; c < children.Count; c++)
                if (children[c].GameObject.pooled != this) strays.Add(children[c].GameObject);
        }
    }

    /// <summary>Every part still in its place with the components it was made with.</summary>
    public bool ShapeIntact()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var (_, copy, parent, children) = objects[i];
            if (copy.Transform.Parent?.GameObject != parent || copy.Transform.ChildCount != children) return false;
            var now = copy.components;
            var made = parts[i];
            if (now.Count != made.Length) return false;
            for (int k = 0; k < made.Length; k++)
                if (!ReferenceEquals(now[k], made[k])) return false;
        }
        return true;
    }

    /// <summary>A clone built ahead and never woken: it waits as a removed one does, out of its scene and its tags.</summary>
    public void Retire(Runtime rt)
    {
        pristine = true;
        // the resets are made now too, so this clone's next use after a removal never waits for them
        for (int i = 0; i < pairs.Length; i++) Cloner.ResetterNow(pairs[i].Source.GetType());
        // what the first frames in play would build (playback, bound receivers, material copies) is built now too
        for (int i = 0; i < pairs.Length; i++) pairs[i].Copy.OnPreparedAhead();
        for (int i = 0; i < objects.Count; i++)
        {
            var copy = objects[i].Copy;
            rt.Tags.Remove(copy);
            copy.IsDestroyed = true;
            var comps = copy.components;
            for (int k = 0; k < comps.Count; k++) comps[k].IsDestroyed = true;
        }
        Root.scene?.RemoveRoot(Root);
    }

    /// <summary>Sets every part back to what a fresh clone of the template is before it wakes.</summary>
    public void Reset()
    {
        var rt = Runtime.CurrentOrNull;
        for (int i = 0; i < objects.Count; i++)
        {
            var (source, copy, _, _) = objects[i];
            copy.ReviveAs(source, rt);
        }
        for (int i = 0; i < pairs.Length; i++)
        {
            var (source, copy) = pairs[i];
            copy.IsDestroyed = false;
            if (pristine) continue;
            if (copy is Behaviour b) b.ResetLifecycle((Behaviour)source);
            resetters![i]!.Reset(copy, source, map);
            copy.OnCloned(source, map);
        }
        pristine = false;
        var scene = rt?.Scenes.DefaultSceneForNewObjects ?? Scene.Detached;
        scene.AddRoot(Root);
    }
}
