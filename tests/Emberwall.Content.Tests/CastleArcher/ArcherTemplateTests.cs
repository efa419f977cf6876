/*
 * Guards the wiring that the archer's scripts depend on: the parts of his template, the names and
 * layers of his state machine, and the links made when he is placed in a level. The first two
 * tests only read the static template and controller, while the others build an ArcherLevel and
 * look at the placed archer. Costumes live in one static material, so the class shares a
 * collection with the play tests and never runs beside them; disposing a level puts costume one
 * back.
 */
using Emberwall.Content.Castle.Archer;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleArcher;

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class ArcherTemplateTests
{
    [Fact]
    public void The_archer_template_carries_everything_the_archer_needs()
    {
        var root = CastleArcherTemplate.Template;
        Assert.Equal("Player", root.Tag);
        var archer = root.GetComponent<ArcherScript>()!;
        Assert.NotNull(root.GetComponent<ArcherHealthManager>()!.swordZombiePos);
        Assert.NotNull(root.GetComponent<FlameArrowManager>()!.oneUpFX);
        Assert.NotNull(root.GetComponent<AudioSource>());
        var body = root.GetComponent<CapsuleCollider>()!;
        Assert.True(body.IsTrigger);                           // his own arrows and the aim ray pass him by
        // Kinematic, so his scripts alone move him and neither gravity nor an impact pushes him
        // off the wall.
        Assert.True(root.GetComponent<RigidBody>()!.IsKinematic);

        // sounds
        Assert.All(new[] { archer.fireArrowFX, archer.rubberStretchFX, archer.footStep1FX, archer.footStep2FX, archer.deathFX, archer.arrowHitFX }, Assert.NotNull);
        Assert.Equal(3, archer.gruntFX.Length);
        Assert.True(archer.arrowAudio!.Loop);

        // the bow's clips by the names the archer plays
        foreach (var clip in new[] { archer.bowIdle, archer.bowCharge, archer.bowShoot })
            Assert.NotNull(archer.bowAnim![clip]);

        // the nocked arrow: its flame hidden, new arrows start at its pose
        Assert.True(archer.arrowFire.Transform.IsChildOf(archer.arrowTransform));
        // The flame starts hidden and is switched on when the player lights the arrow.
        Assert.False(archer.arrowFire.ActiveSelf);
        Assert.True(archer.bloodPos.IsChildOf(root.Transform));

        // the flying arrow
        var arrow = archer.arrowObj;
        Assert.Equal("Arrow", arrow.Tag);
        var flight = arrow.GetComponent<ArrowScript>()!;
        Assert.NotNull(arrow.GetComponent<RigidBody>());
        // Solid, unlike the archer's own trigger.
        Assert.False(arrow.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.False(flight.arrowFire!.ActiveSelf);
        // An arrow starts out plain, with trail1 showing; a burning shot swaps the two trails.
        Assert.True(flight.trail1!.Enabled);
        Assert.False(flight.trail2!.Enabled);
        Assert.NotNull(flight.arrowEmpty);
        Assert.NotNull(flight.blood1);
        Assert.NotNull(flight.blood2);
        Assert.NotNull(flight.actionCam!.GetComponent<ActionCam>());
        Assert.All(new[] { flight.fireSound, flight.swooshFX, flight.hitFX }, Assert.NotNull);
        // Only the order is fixed here, head over neck over body, so the amounts can be tuned
        // without touching the test. The energy earned below follows the same idea.
        Assert.True(flight.dragonHeadDmg > flight.dragonNeckDmg && flight.dragonNeckDmg > flight.dragonBodyDmg);
        Assert.True(flight.flameHeadEnergy > flight.flameBodyEnergy && flight.flameBodyEnergy > flight.flameLimbEnergy);
    }

    [Fact]
    public void The_archer_state_machine_has_the_parameters_states_and_layers_the_archer_drives()
    {
        var c = ArcherAnimation.Controller;
        // The scripts address parameters by text, so a renamed one would compile and fail only in
        // play. A find result of 0 or more means it exists, and the name is the failure message.
        foreach (var p in new[] { "State", "WalkRight", "WalkLeft", "WalkRightOverride", "WalkLeftOverride", "Die" })
            Assert.True(c.FindParameter(p) >= 0, p);
        foreach (var s in new[] { "Charge", "Shoot", "GetHit", "Death" })
            Assert.True(c.LayerList[0].FindState(s) >= 0, s);
        // Scripts pick layers by index through constants such as WalkOverrideLayer, so adding or
        // moving a layer would shift them without a compile error.
        Assert.Equal(4, c.LayerList.Count);
        Assert.True(c.LayerList[0].IKPass);                        // the aiming pose turns the body
        // At weight 0 this layer does not affect the pose until its weight is raised, while the
        // next one must already count from the start.
        Assert.Equal(0f, c.LayerList[ArcherScript.WalkOverrideLayer].DefaultWeight);
        Assert.True(c.LayerList[ArcherScript.DeathSilencedLayer].DefaultWeight > 0f);
    }

    [Fact]
    public void Placing_the_archer_wires_his_home_point_controls_and_aim_rig()
    {
        using var level = new ArcherLevel();
        var p = level.Placed;
        Assert.Equal(Vector3.Zero, p.Home.Position);
        // Same compares identity: an equal-looking copy would leave the scripts updating a widget
        // that is not on the screen.
        Assert.Same(p.Home, p.Archer.initialPosition);
        Assert.Same(p.Hud.CrossHair, p.Archer.crossHair);
        Assert.Same(p.Hud.FlameCount, p.Archer.flameArrowNum);
        Assert.Same(p.Hud.EnergyBar, p.Flame.flameFill);
        Assert.Same(p.Hud.PopUp, p.Flame.textAnim);
        Assert.True(p.AimAnchor.IsChildOf(p.Archer.Transform));  // the aim view walks with him
        Assert.Equal("0", p.Hud.FlameCount.Value);
        Assert.False(p.Hud.CrossHair.ActiveSelf);
        Assert.Equal(0, level.Runtime.Lifecycle.ExceptionCount);

        // the bow button's corner stays free of the archer's controls
        var corner = new Rect(0.75f * Screen.Width, 0f, 0.25f * Screen.Width, 0.3f * Screen.Height);
        foreach (var widget in new Component[] { p.Hud.WalkLeft, p.Hud.WalkRight, p.Hud.FlameOn, p.Hud.FlameOff })
        {
            var r = widget.GetComponent<UIRect>()!.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a widget that ends exactly at x = 960 still counts as clear.
            bool overlaps = r.X < corner.X + corner.Width && corner.X < r.X + r.Width && r.Y < corner.Y + corner.Height && corner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{widget.Name} at {r}");
        }
    }

    [Fact]
    public void Costume_three_chosen_in_the_menu_is_worn_in_the_level_and_the_menu_puts_costume_one_back()
    {
        using var level = new ArcherLevel();
        // Collected before the costume changes, by identity with the one shared material. The
        // later checks then prove that the same renderers follow each change.
        var worn = level.Archer.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterial == ArcherLooks.Costume).ToArray();
        Assert.True(worn.Length >= 4, "tunic, skirt, sleeves, cape and plume wear the costume");

        ArcherLooks.Wear(3);
        Assert.All(worn, r => Assert.Same(ArcherLooks.CostumeTexture(3), r.SharedMaterial!.MainTexture));
        Assert.All(worn, r => Assert.Same(ArcherLooks.CostumeGlow(3), r.SharedMaterial!.EmissionMap));

        // what the costume panel does when the menu starts again
        ArcherLooks.Costume.SetTexture(Material.MainTextureName, ArcherLooks.CostumeTexture(1));
        Assert.All(worn, r => Assert.Same(ArcherLooks.CostumeTexture(1), r.SharedMaterial!.MainTexture));
        // If costumes one and three looked the same, the change would not be visible; one
        // differing corner pixel is enough to tell them apart.
        Assert.NotEqual(ArcherLooks.CostumeTexture(1).GetPixel(0, 0), ArcherLooks.CostumeTexture(3).GetPixel(0, 0));
    }
}
