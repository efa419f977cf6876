/*
 * Follows the archer through being hurt and dying, and checks the sounds and body pose driven by
 * his animation. Hits arrive directly through GetHit and AdjustHealth, or by contact with a dragon
 * head whose biting flag is open. The flag is shared: the test opens it and the archer closes it
 * when a bite lands. State changes and their side effects can fall in different frames, so the
 * tests step frame by frame or wait for a state.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Dragons;

namespace Emberwall.Game.Tests.CastleArcher;

public class HitAndDeathTests
{
    /// <summary>A dragon root with a kinematic body and a head trigger tagged <paramref name="headTag"/>, away from the archer.</summary>
    static DragonBiteBehaviour Dragon(ArcherWorld w, string headTag = "DragonHead")
    {
        var root = new GameObject("dragon") { Tag = "Dragon" };
        root.Transform.Position = new Vector3(0f, 1.2f, 10f);
        // Kinematic and without gravity, the dragon stays where the test puts it and moves only
        // when its transform is set.
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var head = new GameObject("jaw") { Tag = headTag };
        head.Transform.SetParent(root.Transform, false);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        // A trigger reports the overlap without pushing the archer away, so the head can stay
        // inside him for many frames.
        sphere.IsTrigger = true;
        return root.AddComponent(new DragonBiteBehaviour());
    }

    /// <summary>
    /// Moves the root, and the head comes along because it has no offset of its own. It ends up 1.2
    /// above the archer's position and 0.3 in front.
    /// </summary>
    static void MoveHeadOntoArcher(ArcherWorld w, DragonBiteBehaviour dragon) =>
        dragon.Transform.Position = w.Archer.Transform.Position + new Vector3(0f, 1.2f, 0.3f);

    [Fact]
    public void A_hit_while_aiming_ends_aim_mode_and_after_the_hit_clip_the_archer_is_idle()
    {
        using var w = new ArcherWorld().Open();
        w.PressBow();
        w.Seconds(0.8f);
        Assert.Equal(ArcherScript.Charging, w.Archer.State);

        w.Archer.GetHit();
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));
        Assert.True(w.Voice.IsPlayingClip(ArcherWorld.HitClip));
        w.Frame();
        Assert.Equal(ArcherScript.HitReaction, w.Archer.State);
        // The state changes in the first frame after the hit, but leaving aim mode is checked only
        // after a second one.
        w.Frame();
        Assert.False(CameraLook.zooming);               // the hit reaction leaves aim mode
        Assert.True(w.Nocked.GameObject.ActiveSelf);

        Assert.True(w.RunUntil(() => w.Archer.State == ArcherScript.Idle, 120));
        // Idle returns while the animator is still in the hit clip, from 0.9 of its length on, so
        // the archer's state and the animator's state are not the same thing at this point.
        Assert.True(w.Anim.GetCurrentStateInfo(0).IsName(ArcherScript.GetHitState));
        Assert.True(w.Anim.GetCurrentStateInfo(0).NormalizedTime >= 0.9f);
        // He has to stay idle and not slip back into the aim that the hit broke off.
        w.Frames(30);
        Assert.Equal(ArcherScript.Idle, w.Archer.State);
        Assert.False(CameraLook.zooming);
        w.Seconds(3f);
        Assert.Equal(0, w.Count(ArcherWorld.BloodTag));   // the blood is gone after 3 s
    }

    [Fact]
    public void A_sword_blow_cuts_the_archer_down_once_and_he_switches_himself_off_as_the_death_plays()
    {
        using var w = new ArcherWorld().Open();
        w.PressBow();
        w.Frames(10);

        w.Health.AdjustHealth("Sword");
        Assert.True(ArcherScript.dead);
        Assert.Equal(ArcherScript.Dead, w.Archer.State);
        Assert.True(GamePlayControl.gameOver);
        Assert.Equal(1, w.Menus.Disables);                 // the game-play controls are hidden
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));
        Assert.True(w.Anim.GetBool(ArcherScript.DieParameter));
        // Both layers are turned down to 0 so that they cannot blend over the death pose.
        Assert.Equal(0f, w.Anim.GetLayerWeight(ArcherScript.WalkOverrideLayer));
        Assert.Equal(0f, w.Anim.GetLayerWeight(ArcherScript.DeathSilencedLayer));

        w.Archer.Death(1);                               // a second death is ignored
        Assert.Equal(1, w.Menus.Disables);

        // He disables himself only once the death state is playing, and the die parameter is
        // cleared by then, so the animator is not asked to enter the death again.
        Assert.True(w.RunUntil(() => !w.Archer.Enabled, 60));
        Assert.True(w.Anim.GetCurrentStateInfo(0).IsName(ArcherScript.DeathState));
        Assert.False(w.Anim.GetBool(ArcherScript.DieParameter));
        w.Frames(60);
        Assert.True(w.Anim.GetCurrentStateInfo(0).IsName(ArcherScript.DeathState));   // nothing pulls him up again

        // an arrow hit on a switched-off archer only flinches him; it kills nothing twice
        w.Health.AdjustHealth("Arrow");
        Assert.Equal(1, w.Menus.Disables);
    }

    [Fact]
    public void A_dragon_bite_lands_once_per_open_window_and_costs_health()
    {
        DragonBiteBehaviour dragon = null!;
        using var w = new ArcherWorld(x => dragon = Dragon(x)).Open();
        // The window is opened while the head is still far off and stays open, since only a landed
        // bite closes it here. The move below then makes it count.
        dragon.biting = true;
        w.Frames(5);
        Assert.Equal(100f, w.Health.health);            // a bite far away hurts nobody

        MoveHeadOntoArcher(w, dragon);
        w.Frames(3);

        Assert.Equal(60f, w.Health.health);
        Assert.False(dragon.biting);                     // the archer closed the window
        Assert.Equal(ArcherScript.HitReaction, w.Archer.State);
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));

        // The head stays inside the archer, so only the closed window prevents further damage.
        w.Frames(20);                                     // staying inside with the window shut
        Assert.Equal(60f, w.Health.health);

        // Opening the window again is enough; the head need not leave and come back. Each bite
        // costs 40, so health goes 100, 60, 20, and the third stops at 0 and not at -20.
        dragon.biting = true;                             // the next bite
        w.Frames(3);
        Assert.Equal(20f, w.Health.health);
        dragon.biting = true;
        w.Frames(3);
        Assert.Equal(0f, w.Health.health);
        Assert.Equal(ArcherScript.Dead, w.Archer.State);
        Assert.True(GamePlayControl.gameOver);
    }

    /// <summary>
    /// Each row breaks just one of the three conditions for a bite: the head's tag, an enabled
    /// behaviour and an open window.
    /// </summary>
    [Theory]
    [InlineData("DragonNeck", true, true)]      // only the head counts
    [InlineData("DragonHead", false, true)]     // a switched-off ground behaviour does not bite
    [InlineData("DragonHead", true, false)]     // the window is shut
    public void Touches_that_are_not_an_open_bite_do_not_hurt(string tag, bool behaviourOn, bool biting)
    {
        DragonBiteBehaviour dragon = null!;
        using var w = new ArcherWorld(x => dragon = Dragon(x, tag)).Open();
        dragon.Enabled = behaviourOn;
        dragon.biting = biting;
        MoveHeadOntoArcher(w, dragon);
        w.Frames(5);

        Assert.Equal(100f, w.Health.health);
        Assert.Equal(ArcherScript.Idle, w.Archer.State);
        // A touch that does not count must leave the window as it was, or it would use up a bite
        // that never landed.
        Assert.Equal(biting, dragon.biting);
    }

    /// <summary>
    /// The clip column is only compared with null: a text means that one sound is expected, null
    /// that none is. Unknown, empty and null names have to pass without a sound and without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("FireArrow", "fire arrow")]
    [InlineData("Stretch", "stretch")]
    [InlineData("FootStep1", "step 1")]
    [InlineData("FootStep2", "step 2")]
    [InlineData("Death", "death")]
    [InlineData("Jump", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Animation_sound_requests_play_their_clip_once(string? name, string? clip)
    {
        using var w = new ArcherWorld().Open();
        w.Archer.PlaySound(name);

        Assert.Equal(clip == null ? 0 : 1, w.Voice.OneShotCount);
        if (clip != null) Assert.True(w.Voice.IsPlaying);
    }

    [Fact]
    public void Grunts_are_picked_at_random_from_all_of_them()
    {
        using var w = new ArcherWorld().Open();
        // Collects the different names heard, so repeats do not matter. If both grunts are equally
        // likely, 40 picks that all fall on the same one are practically impossible.
        var heard = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            w.Archer.PlaySound("Grunt");
            foreach (var g in new[] { ArcherWorld.Grunt1, ArcherWorld.Grunt2 })
                if (w.Voice.IsPlayingClip(g)) heard.Add(g.Name);
            w.Seconds(0.2f);
        }
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void While_aiming_the_body_looks_at_a_point_right_of_and_below_the_far_aim_point()
    {
        using var w = new ArcherWorld().Open();
        w.Frame();
        // Before aiming there is no look goal at all, so the values below come from aim mode.
        Assert.False(w.Anim.LookAt.Active);

        // Set directly, without drawing the bow, so that only the aim flag drives the pose.
        CameraLook.zooming = true;
        w.Frames(60);                                     // the camera settles on the aim anchor

        var cam = w.Camera.Transform;
        var ray = w.Camera.ScreenPointToRay(new Vector2(640f, 360f));
        // Starts 100 units along the aim ray, then goes 30 to the camera's right and 7.5 down. The
        // camera's own axes are used, so the offset turns with the view.
        Vector3 expected = ray.GetPoint(100f) + 30f * cam.Right - 7.5f * cam.Up;
        var goal = w.Anim.LookAt;
        Assert.Equal(1f, goal.Weight);
        Assert.Equal(1f, goal.BodyWeight);
        Assert.Equal(1f, goal.HeadWeight);
        Assert.Equal(1f, goal.EyesWeight);
        Assert.Equal(0.5f, goal.ClampWeight);
        Assert.True(Vector3.Distance(expected, goal.Position) < 0.5f, $"{goal.Position} vs {expected}");
    }
}
