using Emberwall.Game.Dragons;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Game.Tests.Dragons;

public sealed class DragonJawTests
{
    /// <summary>A jaw in front of the dragon and a player body pushed into it.</summary>
    static (DragonFixture F, GameObject Jaw) WithJaw()
    {
        GameObject? jaw = null;
        var f = DragonFixture.Create(new DragonSceneOptions
        {
            PlayerAt = new Vector3(0f, 0f, 40f),
            Mission = gm => gm.Dragon_Counter = 3,
            Dragon = d =>
            {
                // A kinematic body is not pushed by collisions, so the jaw stays put when the
                // player hits it.
                d.GetComponent<RigidBody>()!.IsKinematic = true;
                jaw = new GameObject("jaw") { Tag = "DragonHead", Layer = 10 };
                jaw.Transform.SetParent(d.Transform, false);
                jaw.Transform.LocalPosition = new Vector3(0f, 1f, 4f);
                jaw.AddComponent(new RigidBody { IsKinematic = true });
                // One unit long and centred at z 4, the box spans z 3.5 to 4.5 in the dragon's
                // space.
                jaw.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.4f, 1f) });
                jaw.AddComponent(new dragon_Damage { damage = 25 });
            },
        });
        f.Begin();
        // keep the dragon where it is: no chase
        f.Bite.Enabled = false;
        f.Agent.IsStopped = true;
        return (f, jaw!);
    }

    static void Lunge(DragonFixture f, float seconds = 0.8f)
    {
        var player = f.Player!.GameObject;
        player.Transform.Position = new Vector3(0f, 1f, 7f);
        var body = player.GetComponent<RigidBody>() ?? player.AddComponent(new RigidBody { UseGravity = false, Mass = 80f });
        if (player.GetComponent<CapsuleCollider>() == null) player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        body.Velocity = new Vector3(0f, 0f, -6f);
        f.RunSeconds(seconds);
    }

    [Theory]
    // a bite that has wound up hurts the player its jaw meets
    [InlineData(true, DragonBiteBehaviour.BiteWindUp + 0.05f, false, 25f)]
    // a player the jaw reached inside the wind-up who stays is hurt when it ends
    [InlineData(true, 0f, false, 25f)]
    // one who steps away before the wind-up ends is spared
    [InlineData(true, 0f, true, 0f)]
    // no bite, no harm
    [InlineData(false, 2f, false, 0f)]
    public void The_jaw_hurts_the_player_it_meets_only_once_a_bite_has_wound_up(bool biting, float after, bool stepAway, float damage)
    {
        var (f, _) = WithJaw();
        using var _f = f;
        f.Anim.SetBool(A.Bite, biting);
        f.RunSeconds(after);
        var player = f.Player!.GameObject;
        if (stepAway)
        {
            Lunge(f, 0.45f);
            player.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
            player.Transform.Position = new Vector3(0f, 1f, 30f);
            f.RunSeconds(0.8f);
        }
        else Lunge(f);
        Assert.Equal(damage, f.PlayerDamage);
    }

    [Fact]
    public void Each_new_contact_during_a_wound_up_bite_hurts_again()
    {
        var (f, _) = WithJaw();
        using var _f = f;
        f.Anim.SetBool(A.Bite, true);
        f.RunSeconds(DragonBiteBehaviour.BiteWindUp);
        Lunge(f);
        Lunge(f);
        Assert.Equal(50f, f.PlayerDamage);
    }
}
