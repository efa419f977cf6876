/*
 * Checks two ways of moving an object: a camera that trails the horse at a fixed offset, and a
 * figure that walks towards a target while staying upright. Both tests load a CutSceneWorld, step
 * its frames and compare transforms. The camera test uses the stock scene, while the walking test
 * adds its own navigation grid, target and walker through the extra callback.
 */
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests.CutScene;

public class CameraAndMovementTests
{
    [Fact]
    public void A_following_camera_keeps_the_offset_it_had_when_it_was_switched_on_and_never_turns()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var horse = w.Horse.Transform;
        var cam = w.Manager.Anim_Camera_3.Transform;
        // the horse has moved since the scene was made: the offset is taken on the camera's first frame
        horse.Position = new Vector3(0f, 0f, 2f);
        var rotation = cam.Rotation;
        w.Manager.Anim_Camera_3.SetActive(true);
        w.Frames(1);
        // Camera 3 is built at (1, 3, -7), so with the horse moved to z = 2 the offset is (1, 3,
        // -9), not the (1, 3, -7) of the built scene.
        var offset = cam.Position - horse.Position;
        Assert.Equal(new Vector3(1f, 3f, -9f), offset);

        // Releases the horse: 2 s at 8 units per second take it from z = 2 to about 18, past the
        // 15 checked below.
        w.Manager.text_completed_();
        w.Seconds(2f);
        Assert.True(horse.Position.Z > 15f);
        Assert.Equal(offset.X, (cam.Position - horse.Position).X, 4);
        Assert.Equal(offset.Y, (cam.Position - horse.Position).Y, 4);
        Assert.Equal(offset.Z, (cam.Position - horse.Position).Z, 4);
        Assert.Equal(rotation, cam.Rotation);
    }

    [Fact]
    public void A_marching_figure_turns_only_about_the_vertical_axis_and_walks_to_its_target()
    {
        Transform walker = null!, target = null!;
        var w = CutSceneWorld.Load(extra: _ =>
        {
            NavGrid.Active = NavGrid.Bake(NavBakeInput.Area(-20f, -20f, 20f, 20f));
            target = new GameObject("target").Transform;
            // high above the ground to the right: facing it must not tilt the figure
            target.Position = new Vector3(10f, 6f, 0f);
            var go = new GameObject("walker");
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            // UpdateRotation is off, so the turning checked below comes from cut_Scene_movement
            // and not from the agent.
            go.AddComponent(new NavAgent { Speed = 3f, UpdateRotation = false });
            go.AddComponent(new cut_Scene_movement { target = target });
            walker = go.Transform;
        });
        w.Frames(6);
        var heading = Vector3.Normalize((target.Position - walker.Position).Flat);
        Assert.True(Vector3.Dot(walker.Forward, heading) > 0.999f, "faces the target almost at once");
        Assert.Equal(0f, walker.Up.X, 4);
        Assert.Equal(1f, walker.Up.Y, 4);
        Assert.Equal(0f, walker.Up.Z, 4);

        // The flat distance is about 14.1 units, or 4.7 s at speed 3, so 8 s leave time to arrive.
        w.Seconds(8f);
        var agent = walker.GameObject.GetComponent<NavAgent>()!;
        Assert.Equal(target.Position.Flat, agent.Destination.Flat);
        Assert.True((walker.Position - target.Position).Flat.Length() < 0.6f, "arrived at " + walker.Position);
        Assert.Equal(1f, walker.Up.Y, 4);
    }
}
