namespace Emberwall.Engine.Scenes;

public sealed partial class SceneRegistry
{
    /// <summary>
    /// The first component of the type on an active, live object of the loaded scenes (the
    /// persistent scene first, then the active one; each root depth first), or null. An indexed
    /// walk with no enumerators, so code that looks every frame allocates nothing.
    /// </summary>
    public T? FirstOfType<T>() where T : class
    {
        var scenes = LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            if (!scene.IsLoaded) continue;
            var roots = scene.Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FirstIn<T>(roots[r]);
                if (found != null) return found;
            }
        }
        return null;
    }

    static T? FirstIn<T>(GameObject go) where T : class
    {
        // an inactive object hides its children too, as for the per-frame callbacks
        if (go.IsDestroyed || !go.ActiveSelf) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstIn<T>(children[i].GameObject);
            if (found != null) return found;
        }
        return null;
    }
}
