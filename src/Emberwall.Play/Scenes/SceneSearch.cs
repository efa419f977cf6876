namespace Emberwall.Play.Scenes;

/// <summary>Indexed walks over the loaded scenes (the engine's own search enumerates through interfaces, which allocates); the first of a type is the scene registry's <c>FirstOfType</c>.</summary>
public static class SceneSearch
{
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
