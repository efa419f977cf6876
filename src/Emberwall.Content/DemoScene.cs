/*
 * Assembles a castle gate scene from generated meshes. Build and BuildLauncher both start from
 * BuildBackdrop, which sets up the camera, light, ground and props; the first then adds a caption,
 * the second the settings screen. BuildBackdrop gets its main wall from Wall, which lays staggered
 * stone blocks and tops them with merlons. Positions are tuned to the sizes of neighbouring
 * pieces, so resizing one usually means moving others.
 */
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;

namespace Emberwall.Content;

/// <summary>
/// A castle gate in daylight: a crenellated wall, two round towers with cone roofs, a wooden gate,
/// banners (red on the right tower, blue on the left), boulders and a burning brazier.
/// </summary>
public static class DemoScene
{
    public const string Title = "Emberwall demo";

    public static void Build(Scene scene)
    {
        BuildBackdrop(scene);
        var caption = new GameObject("Caption").AddComponent<SceneCaption>();
        caption.Text = Title;
        caption.Size = 40f;
    }

    /// <summary>The launcher's scene: the castle gate, and the settings screen its settings button opens.</summary>
    public static void BuildLauncher(Scene scene)
    {
        BuildBackdrop(scene);
        SettingsScreen.Add();
    }

    /// <summary>The castle gate without a caption (the launcher draws its own title over it).</summary>
    public static void BuildBackdrop(Scene scene)
    {
        Props.Camera(new Vector3(0f, 5.5f, -17f), new Vector3(0f, 3.2f, 6f));
        LightingPresets.Backdrop.Apply(scene, Props.Sun());
        Props.Ground(120f);

        var stone = new Material("castle stone");
        // The wall runs from x = -8 to 8. The towers, at 9.5 with radius 2.2, reach in to 7.3, so
        // they overlap its ends by 0.7 and leave no gap.
        Props.Place("Wall", Wall(16f, 4.5f, 1.2f), stone, new Vector3(0f, 0f, 6f));

        var towerMesh = MeshBuilder.Cylinder(2.2f, 2.2f, 8f, 10, true, Props.Stone);
        var roofMesh = MeshBuilder.Cone(2.8f, 3.5f, 10, new Color(0.55f, 0.22f, 0.18f));
        var roof = new Material("roof tiles");
        foreach (float x in new[] { -9.5f, 9.5f })
        {
            // Cylinders and cones are centred on their position, unlike Wall, whose base is at 0.
            // A tower of height 8 therefore sits at y = 4, and its roof of height 3.5 at 8 + 1.75
            // = 9.75.
            Props.Place("Tower", towerMesh, stone, new Vector3(x, 4f, 6f));
            Props.Place("Roof", roofMesh, roof, new Vector3(x, 9.75f, 6f));
        }

        var wood = new Material("gate wood");
        // The wall has no opening; the gate is set into its face. The wall's front is at z = 6 -
        // 0.6 = 5.4 and the gate spans 5.1 to 5.5, so it stands out by 0.3 and is sunk in by 0.1.
        Props.Place("Gate", MeshBuilder.Box(new Vector3(3.2f, 3.4f, 0.4f), Props.Wood), wood, new Vector3(0f, 1.7f, 5.3f));

        // One mesh serves both banners and the material gives the colour. At z = 3.7 they hang
        // just in front of the towers, whose nearest point is 6 - 2.2 = 3.8.
        var banner = MeshBuilder.Box(new Vector3(1.6f, 2.6f, 0.1f));
        Props.Place("Banner Red", banner, new Material("red banner") { Color = new Color(0.85f, 0.08f, 0.06f) }, new Vector3(9.5f, 5f, 3.7f));
        Props.Place("Banner Blue", banner, new Material("blue banner") { Color = new Color(0.08f, 0.2f, 0.85f) }, new Vector3(-9.5f, 5f, 3.7f));

        var boulder = MeshBuilder.Sphere(0.9f, 7, 5, new Color(0.5f, 0.49f, 0.47f));
        var rock = new Material("rock");
        Props.Place("Boulder", boulder, rock, new Vector3(-4.5f, 0.6f, -2f));
        // Scaling the placed object reshapes this boulder alone; the mesh is shared with the first
        // one.
        Props.Place("Boulder", boulder, rock, new Vector3(5.5f, 0.5f, -4f)).Transform.LocalScale = new Vector3(1.3f, 0.8f, 1.1f);

        var brazier = Props.Place("Brazier", MeshBuilder.Cylinder(0.35f, 0.6f, 1.2f, 8, true, new Color(0.25f, 0.23f, 0.22f)), new Material("iron"), new Vector3(-3f, 0.6f, 2.5f));
        var fire = new GameObject("Fire");
        fire.Transform.SetParent(brazier.Transform, false);
        // Relative to the brazier, which is 1.2 high and centred, so its rim is at 0.6; the fire
        // starts 0.1 above that and the coals lie level with it.
        fire.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        fire.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        fire.AddComponent<ParticleEffect>().Apply(ParticlePresets.Fire);
        var coals = new Material("coals") { Color = new Color(0.3f, 0.1f, 0.05f), EmissionColor = new Color(1f, 0.35f, 0.05f), EmissionEnabled = true };
        Props.Place("Coals", MeshBuilder.Cylinder(0.55f, 0.55f, 0.12f, 8), coals, new Vector3(0f, 0.6f, 0f), brazier.Transform);

        // an ember circling in front of the gate, trailing a ribbon
        var ember = Props.Place("Ember", MeshBuilder.Sphere(0.12f, 6, 4), coals, new Vector3(0f, 3f, 2f));
        ember.CastShadows = false;
        var orbit = ember.GameObject.AddComponent<Orbit>();
        orbit.Center = new Vector3(0f, 3f, 1.5f);
        var trail = ember.GameObject.AddComponent<TrailRibbon>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        // Zero alpha at the end lets the ribbon fade out instead of stopping at a hard edge.
        trail.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
    }

    /// <summary>A wall of stone courses with merlons along the top; its base sits at y = 0, centred on x.</summary>
    public static Mesh Wall(float length, float height, float thickness)
    {
        var b = new MeshBuilder();
        const float course = 0.75f;
        // The height is rounded to whole courses: 4.5 gives 6 rows, while 5 gives 7 rows and a
        // wall 5.25 high.
        int rows = (int)MathF.Round(height / course);
        float blockLength = 1.6f;
        for (int row = 0; row < rows; row++)
        {
            // Odd rows start half a block further left so that vertical joints do not line up. For
            // length 16, even rows hold ten full blocks, and odd rows hold nine full ones with a
            // half block at each end.
            float offset = row % 2 == 0 ? 0f : blockLength / 2f;
            for (float x = -length / 2f - offset; x < length / 2f; x += blockLength)
            {
                float x0 = MathF.Max(x, -length / 2f), x1 = MathF.Min(x + blockLength, length / 2f);
                // Drops slivers left by clipping or by rounding error in the repeated addition.
                // The joint takes 0.04 off the width below, so a narrower piece could end up with
                // a negative size.
                if (x1 - x0 < 0.05f) continue;
                float shade = 0.88f + 0.2f * Props.Hash((int)(x * 10), row);
                var c = Props.Stone * shade;
                // Each block is 0.04 smaller than its cell in length and height, which leaves
                // visible joints. WithAlpha(1f) keeps it opaque whatever the shading does to the
                // colour.
                b.AddBox(new Vector3((x0 + x1) / 2f, row * course + course / 2f, 0f), new Vector3(x1 - x0 - 0.04f, course - 0.04f, thickness), c.WithAlpha(1f));
            }
        }
        // merlons with gaps (crenels) between them
        float top = rows * course;
        const float merlon = 1f, gap = 0.8f;
        int i = 0;
        // Places whole merlons only, from the left end; the 0.01 keeps rounding error from
        // dropping one that fits exactly. Length 16 gives nine, the last from 6.4 to 7.4, leaving
        // 0.6 bare at the right. A wall shorter than about 1 gets none.
        for (float x = -length / 2f; x + merlon <= length / 2f + 0.01f; x += merlon + gap, i++)
        {
            var c = Props.Stone * (0.9f + 0.15f * Props.Hash(i, 99));
            b.AddBox(new Vector3(x + merlon / 2f, top + 0.45f, 0f), new Vector3(merlon, 0.9f, thickness), c.WithAlpha(1f));
        }
        return b.Build("wall");
    }
}
