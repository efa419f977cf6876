/*
 * Fills a scene with a camera, sun, ground, one stone block and two captions. Mission and Castle
 * differ only in the lighting preset and campaign label they pass to Build, which does all the
 * work.
 */
using Emberwall.Content.Shared.UI;

namespace Emberwall.Content.Shared.Scenes;

/// <summary>A stand-in scene that shows its name over a small lit yard, until the real scene is built.</summary>
internal static class Placeholder
{
    public static void Mission(Scene scene, string name) => Build(scene, name, LightingPresets.MissionPlaceholder, "Mission campaign");

    public static void Castle(Scene scene, string name) => Build(scene, name, LightingPresets.CastlePlaceholder, "Castle defence");

    static void Build(Scene scene, string name, SceneLighting lighting, string campaign)
    {
        Props.Camera(new Vector3(0f, 4f, -12f), new Vector3(0f, 1.5f, 0f));
        lighting.Apply(scene, Props.Sun());
        Props.Ground(40f);
        Props.StoneBlock(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var caption = new GameObject("Caption").AddComponent<SceneCaption>();
        caption.Text = name;
        caption.Size = 48f;
        var sub = new GameObject("Campaign").AddComponent<SceneCaption>();
        // The build index tells apart scenes that share a campaign, as in "Castle defence - scene
        // #3".
        sub.Text = campaign + " - scene #" + scene.BuildIndex;
        // Only this caption is positioned; the name above keeps SceneCaption's default place.
        sub.Position = new Vector2(40f, 100f);
        sub.Size = 24f;
    }
}
