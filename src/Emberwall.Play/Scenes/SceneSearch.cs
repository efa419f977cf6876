namespace Emberwall.Play.Scenes;

/// <summary>Indexed walks over the loaded scenes (the engine's own search enumerates through interfaces, which allocates).</summary>
public static class SceneSearch
{
    /// <summary>The first component of the type on an active object of the loaded scenes, or null.</summary>
    public static T? First<T>(Runtime runtime) where T : Component
    {
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].ActiveSelf ? roots[i].GetComponentInChildren<T>() : null;
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the type in the loaded scenes, active or not, added to <paramref name="into"/>.</summary>
    public static void All<T>(Runtime runtime, List<T> into) where T : class
    {
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(into, includeInactive: true);
        }
    }
}
