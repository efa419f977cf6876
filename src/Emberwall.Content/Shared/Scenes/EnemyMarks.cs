namespace Emberwall.Content.Shared.Scenes;

/// <summary>
/// The mark an enemy carries on the mission minimap. A shared template gets it while it is built:
/// once handed out, a template is only read (scenes of other runtimes may be cloning it).
/// </summary>
internal static class EnemyMarks
{
    public static readonly Color DragonRed = new(1f, 0.36f, 0.1f);
    /// <summary>Metres of wing around a dragon's marker: the corner map gives way when they pass behind it.</summary>
    public const float DragonReach = 7f;

    public static GameObject Mark(GameObject template, Color color, float size, float screenReach = 0f)
    {
        if (template.GetComponent<MinimapMarker>() == null)
            template.AddComponent(new MinimapMarker { Kind = MinimapMarkerKind.Enemy, Color = color, Size = size, ScreenReach = screenReach });
        return template;
    }
}
