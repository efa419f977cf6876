namespace Emberwall.Play.Autoplay;

/// <summary>Looks through the loaded scenes without allocating (indexed walks, no enumerators).</summary>
internal static class SceneLookup
{
    /// <summary>The first component of the type on an active object, or null.</summary>
    public static T? First<T>(Runtime runtime) where T : class
    {
        var scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<T>();
                if (found != null) return found;
            }
        }
        return null;
    }
}
