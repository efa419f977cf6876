/*
 * Checks when touching the hero with a paw or a blade costs hit points. The beast tests switch the
 * behaviour off, set the animator state by hand with Hold and move the paw in and out of the hero
 * with Swipe, so that state and moment of entry are the only variables. The sword zombie's blade
 * is tried the same way, but there a stub's attacking flag takes the place of the animator state.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Creatures;

public class ContactTests
{
    /// <summary>A beast whose behaviour is held still (so the test sets its animation state) with a paw trigger at its side.</summary>
    static (BeastWorld w, Animator anim, GameObject paw, PlayerCharacter hero) PawYard(bool wolf, string otherTag = "Player")
    {
        // The hero is solid because the contact goes through physics and needs a capsule to touch.
        // The tag is changed afterwards, so the same body can also stand for something that is not
        // the hero.
        var w = new BeastWorld();
        var hero = w.Player(new Vector3(0f, 0f, 4f), solid: true);
        hero.GameObject.Tag = otherTag;
        Animator anim;
        GameObject root;
        if (wolf)
        {
            var b = w.Beast<wolf_AI>(Vector3.Zero);
            (anim, root) = (b.Animator, b.Object);
        }
        else
        {
            var b = w.Beast<Bear_AI>(Vector3.Zero);
            (anim, root) = (b.Animator, b.Object);
        }
        // A running behaviour would write its own animator parameters each frame and undo the
        // state the test sets.
        root.GetComponent<BeastBehaviour>()!.Enabled = false;
        var paw = BeastWorld.Child(root, "paw", new Vector3(0.3f, 0.5f, 0.5f));
        paw.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        if (wolf) paw.AddComponent(new wolf_attack { Damage_Wolf = 7 });
        else paw.AddComponent(new bear_Attack { Damage_bear = 12 });
        // Lets the scene settle with the paw near the beast and the hero four units away, so the
        // later move counts as a fresh entry.
        w.Run(0.1f);
        return (w, anim, paw, hero);
    }

    /// <summary>Puts the animator in a state and keeps it there (the wind-up lasts while "pre_Attack" holds).</summary>
    static void Hold(Animator anim, string state)
    {
        // The parameter must match the state, because the controller leaves the wind-up when it is
        // false and leaves the strike when it is true.
        anim.SetBool("pre_Attack", state == "Wind Up");
        anim.Play(state);
    }

    static void Swipe(BeastWorld w, GameObject paw, bool inside)
    {
        // The beast stands at the origin, so local and world positions agree: z = 3.8 is inside
        // the hero's capsule around z = 4, and the other place is well clear of it.
        paw.Transform.LocalPosition = inside ? new Vector3(0f, 0.8f, 3.8f) : new Vector3(0.3f, 0.5f, 0.5f);
        w.Run(0.1f);
    }

    [Theory]
    [InlineData(true, "Wind Up", "Player", 100f)]
    [InlineData(true, BeastBehaviour.StrikeState, "Player", 93f)]
    [InlineData(true, BeastBehaviour.StrikeState, "Untagged", 100f)]
    [InlineData(false, "Wind Up", "Player", 100f)]
    [InlineData(false, BeastBehaviour.StrikeState, "Player", 88f)]
    [InlineData(false, "Idle", "Player", 100f)]
    public void A_paw_hurts_the_hero_it_enters_only_during_the_strike(bool wolf, string state, string tag, float hitPointsLeft)
    {
        var (w, anim, paw, hero) = PawYard(wolf, tag);
        Hold(anim, state);
        Swipe(w, paw, inside: true);
        Assert.Equal(hitPointsLeft, hero.HitPoints);
    }

    [Fact]
    public void A_paw_hits_once_per_entry()
    {
        var (w, anim, paw, hero) = PawYard(wolf: true);
        Hold(anim, BeastBehaviour.StrikeState);
        Swipe(w, paw, inside: true);
        // Staying inside for another second of frames takes nothing more.
        w.Run(1f);
        Assert.Equal(93f, hero.HitPoints);

        Swipe(w, paw, inside: false);
        // Plays the strike again from its start before the second entry, which brings the total to
        // 100 - 7 - 7 = 86.
        Hold(anim, BeastBehaviour.StrikeState);
        Swipe(w, paw, inside: true);
        Assert.Equal(86f, hero.HitPoints);
    }

    [Fact]
    public void A_paw_entered_during_the_wind_up_does_not_hit_when_the_strike_follows_while_still_inside()
    {
        var (w, anim, paw, hero) = PawYard(wolf: true);
        // The entry happens in the wind-up and is the only one, so the strike that follows has no
        // new entry to act on.
        Hold(anim, "Wind Up");
        Swipe(w, paw, inside: true);
        Hold(anim, BeastBehaviour.StrikeState);
        w.Run(0.5f);
        Assert.Equal(100f, hero.HitPoints);
    }

    [Theory]
    [InlineData(true, "Player", 92.5f)]
    [InlineData(false, "Player", 100f)]   // a chasing zombie's blade does not hurt
    [InlineData(true, "Untagged", 100f)]
    public void The_sword_zombies_blade_hurts_only_while_its_zombie_attacks(bool attacking, string tag, float hitPointsLeft)
    {
        var w = new BeastWorld();
        var hero = w.Player(new Vector3(0f, 0f, 3f), solid: true);
        hero.GameObject.Tag = tag;
        var zombie = new GameObject("zombie");
        zombie.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        zombie.AddComponent(new ZombieStub { Attacking = attacking });
        var blade = BeastWorld.Child(zombie, "blade", new Vector3(0f, 1f, 0.5f));
        // The box is 0.9 long, so at z = 0.5 it ends at 0.95, far from the hero. Moved to 2.7 it
        // reaches 3.15, past the near side of the capsule at 2.6.
        blade.AddComponent(new BoxCollider { Size = new Vector3(0.05f, 0.05f, 0.9f) });
        blade.AddComponent(new swordAttack { swordDamage = 7.5f });
        w.Run(0.1f);

        blade.Transform.LocalPosition = new Vector3(0f, 1f, 2.7f);
        w.Run(0.1f);
        Assert.Equal(hitPointsLeft, hero.HitPoints);
    }
}
