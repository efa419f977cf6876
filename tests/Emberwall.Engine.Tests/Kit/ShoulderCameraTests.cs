using System.Numerics;

namespace Emberwall.Engine.Tests.Kit;

public class ShoulderCameraTests : IDisposable
{
    readonly Runtime runtime;
    readonly FrameRunner runner;
    readonly Material skin = new("skin") { Color = new Color(0.8f, 0.6f, 0.5f) };
    readonly Material cloth = new("cloth") { Color = new Color(0.2f, 0.3f, 0.9f) };
    readonly MeshRenderer head, body, hand;
    readonly ShoulderCamera view;

    public ShoulderCameraTests()
    {
        runtime = Runtime.Create(seed: 1);
        runner = new FrameRunner(runtime);
        var hero = new GameObject("hero");
        head = Part(hero, skin);
        body = Part(hero, cloth);
        hand = Part(hero, skin);
        var cam = new GameObject("camera");
        cam.AddComponent(new Camera { IsMain = true });
        view = cam.AddComponent(new ShoulderCamera { Target = hero.Transform, FadeSeconds = 0.2f });
    }

    static MeshRenderer Part(GameObject hero, Material material)
    {
        var go = new GameObject("part");
        go.Transform.SetParent(hero.Transform, false);
        return go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), material));
    }

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Zoom_fades_the_hero_out_over_a_few_frames_then_hides_him_and_unzoom_brings_back_his_own_materials()
    {
        runner.Run(3);
        Assert.Equal(1f, view.TargetAlpha);
        Assert.Same(skin, head.SharedMaterial);

        view.Zoom = true;
        runner.Run(4);  // a third of the fade... about two thirds of it
        float partway = view.TargetAlpha;
        Assert.InRange(partway, 0.05f, 0.95f);
        Assert.True(head.Enabled && body.Enabled, "he is still drawn while he fades");
        // see-through copies, one per material he wears, all at the same alpha; his own materials untouched
        Assert.NotSame(skin, head.SharedMaterial);
        Assert.Same(head.SharedMaterial, hand.SharedMaterial);
        Assert.True(head.SharedMaterial!.Transparent && body.SharedMaterial!.Transparent);
        Assert.Equal(partway, head.SharedMaterial.Color.A, 3);
        Assert.Equal(partway, body.SharedMaterial.Color.A, 3);
        Assert.Equal(1f, skin.Color.A);
        Assert.False(skin.Transparent);

        runner.RunSeconds(0.3f);
        Assert.True(view.TargetHidden);
        Assert.False(head.Enabled || body.Enabled || hand.Enabled);

        view.Zoom = false;
        runner.Run(2);
        Assert.False(view.TargetHidden);
        Assert.True(head.Enabled && body.Enabled && hand.Enabled);
        Assert.InRange(view.TargetAlpha, 0.05f, 0.95f);
        runner.RunSeconds(0.3f);
        Assert.Equal(1f, view.TargetAlpha);
        Assert.Same(skin, head.SharedMaterial);
        Assert.Same(cloth, body.SharedMaterial);
    }

    [Fact]
    public void Looking_all_the_way_up_shows_a_dragon_hovering_over_the_hero_and_the_ground_keeps_the_camera_above_it()
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        Screen.Width = 1280;
        Screen.Height = 720;
        runner.Step();
        view.Look = new Vector2(0f, 1f);   // the mouse pushed up for a good while
        runner.RunSeconds(2f);
        view.Look = Vector2.Zero;
        runner.Step();
        Assert.Equal(view.MinPitch, view.Pitch);

        var cam = view.GetComponent<Camera>()!;
        Assert.True(view.Transform.Position.Y > 0f, $"camera at {view.Transform.Position}");
        // a dragon hovering 14 m straight over the hero is in the picture
        Vector3 p = cam.WorldToScreenPoint(new Vector3(0f, 14f, 0f));
        Assert.True(p.Z > 0f && p.X > 0f && p.X < 1280f && p.Y > 0f && p.Y < 720f, $"dragon on screen at {p}");
    }

    [Theory]
    [InlineData(0f, 2f, 25, true)]      // a wolf straight ahead, behind him from the camera
    [InlineData(3f, 2f, 25, false)]     // off to the side: in plain view
    [InlineData(0f, 2f, 3, false)]      // a crate on a layer he may cover
    [InlineData(0f, 9f, 25, false)]     // too far ahead to be hidden by him
    public void The_hero_turns_see_through_while_he_covers_a_creature_close_ahead_and_solid_again_after(float x, float z, int layer, bool covered)
    {
        view.CoverMask = 1 << 25;
        var creature = new GameObject("creature") { Layer = layer };
        creature.Transform.Position = new Vector3(x, 0.5f, z);
        creature.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.8f, 1.2f) });
        runner.RunSeconds(0.5f);

        Assert.Equal(covered ? view.CoverAlpha : 1f, view.TargetAlpha, 3);
        Assert.False(view.TargetHidden);
        Assert.Equal(covered, body.SharedMaterial != cloth);   // his see-through copies while covering

        creature.Transform.Position = new Vector3(4f, 0.5f, z);
        runner.RunSeconds(0.5f);
        Assert.Equal(1f, view.TargetAlpha);
        Assert.Same(cloth, body.SharedMaterial);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(3, false)]     // a large thing on a layer the camera may enter, as before
    public void A_large_creature_over_the_hero_is_see_through_where_it_holds_the_camera_or_stands_before_him(int layer, bool fades)
    {
        view.ModelMask = 1 << 10;
        // a dragon standing over him: its belly around his chest, a wing down over the camera, its tail far ahead
        var dragon = new GameObject("dragon");
        dragon.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var hitbox = new GameObject("hit body") { Layer = layer };
        hitbox.Transform.SetParent(dragon.Transform, false);
        hitbox.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        hitbox.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.6f, 3.6f) });
        var hide = new Material("hide") { Color = new Color(0.6f, 0.1f, 0.1f) };
        var belly = Model(dragon, hide, new Vector3(0f, 1.75f, 0f), new Vector3(2f, 1.6f, 3.6f));
        var wing = Model(dragon, hide, new Vector3(1f, 2f, -3f), new Vector3(3f, 0.3f, 3f));
        var tail = Model(dragon, hide, new Vector3(0f, 1f, 9f), new Vector3(0.7f, 0.6f, 1f));
        var wingHit = new GameObject("hit wing") { Layer = layer };
        wingHit.Transform.SetParent(dragon.Transform, false);
        wingHit.Transform.LocalPosition = new Vector3(1f, 2f, -2f);
        wingHit.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.3f, 1f) });
        runner.RunSeconds(0.2f);

        // a creature that fades leaves the camera out at the shoulder; anything else pulls it in like a wall
        float reach = Vector3.Distance(view.Transform.Position, view.PivotOffset);
        if (fades) Assert.Equal(view.ShoulderOffset.Length(), reach, 2);
        else Assert.True(reach < view.ShoulderOffset.Length() - 0.5f, $"camera {reach} m out");

        Assert.Equal(fades ? 2 : 0, view.FadedModelParts);
        foreach (var part in new[] { belly, wing })
        {
            Assert.Equal(fades, part.SharedMaterial!.Transparent);
            Assert.Equal(fades ? view.ModelAlpha : 1f, part.SharedMaterial.Color.A, 3);
        }
        Assert.False(tail.SharedMaterial!.Transparent);
        // the shared material itself is left alone, so another dragon wearing it stays solid
        Assert.Equal(1f, hide.Color.A);
        Assert.False(hide.Transparent);

        // when it walks off, its parts are solid again
        dragon.Transform.Position = new Vector3(40f, 0f, 0f);
        runner.RunSeconds(0.2f);
        Assert.Equal(0, view.FadedModelParts);
        Assert.False(belly.SharedMaterial!.Transparent || wing.SharedMaterial!.Transparent);
        Assert.Equal(1f, wing.SharedMaterial.Color.A);
    }

    static MeshRenderer Model(GameObject owner, Material material, Vector3 at, Vector3 size)
    {
        var go = new GameObject("model");
        go.Transform.SetParent(owner.Transform, false);
        go.Transform.LocalPosition = at;
        return go.AddComponent(new MeshRenderer(MeshBuilder.Box(size), material));
    }
}
