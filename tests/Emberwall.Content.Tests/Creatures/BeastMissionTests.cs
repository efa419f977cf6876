/*
 * Plays a campaign mission frame by frame: pick the nearest living beast, hold Fire for a full
 * draw while the camera follows it, let go, wait out the bow's fire rate and start over. Play
 * loads the world and presses Start, Nearest picks the target and Aim turns the camera. The hero
 * and the mission controller are read from static instances, so Play has to run before they are
 * used.
 */
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Creatures;

/// <summary>The real beast missions played headless by a scripted hero who aims the camera and uses the rig's buttons.</summary>
public class BeastMissionTests
{
    static CampaignWorld Play(int mission)
    {
        // The scene index is the mission number plus 3, so mission 4 loads scene 7.
        var w = CampaignWorld.Load(mission + 3, s => s.SetInt("sounds", 1));
        w.Runner.Step();
        CampaignWorld.Click("Start");
        w.Runner.Step();
        return w;
    }

    static BeastBehaviour? Nearest(Vector3 from)
    {
        BeastBehaviour? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in GameObject.FindObjectsByType<BeastBehaviour>())
        {
            float d = Vector3.Distance(from, b.Transform.Position);
            // The dead are passed over, and on equal distances the first one found stays. With
            // nobody alive the result is null.
            if (b.IsDead || d >= bestDistance) continue;
            best = b;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>Turns the shoulder camera so the screen centre looks at <paramref name="point"/>.</summary>
    static void Aim(PlayerCharacter hero, Vector3 point)
    {
        var cam = hero.ViewCamera!;
        // Each pass measures from where the camera stands after the last Place, so the angles
        // close in on the point even as placing shifts the camera.
        for (int i = 0; i < 3; i++)
        {
            Vector3 d = Vector3.Normalize(point - cam.Transform.Position);
            // Yaw 0 looks along +Z, so a point straight along +X gives 90 degrees. Pitch is
            // negated: a point above the camera needs a negative pitch.
            cam.Yaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
            cam.Pitch = -MathF.Asin(d.Y) * GameMath.Rad2Deg;
            cam.Place();
        }
    }

    [Theory]
    [InlineData(4, 3)]   // three wolves
    [InlineData(6, 2)]   // two bears
    public void A_beast_mission_is_won_with_the_bow_through_the_rig(int mission, int beasts)
    {
        var w = Play(mission);
        var hero = PlayerCharacter.instance!;
        var bow = hero.BowObject!.GetComponent<PlayerBow>()!;
        var gm = Gamemanager.instance!;
        int arrows = 0, killed = 0;
        var seen = new HashSet<BeastBehaviour>();
        for (int round = 0; round < 400 && !gm.Level_clear && !gm.GameOver_bool; round++)
        {
            var target = Nearest(hero.Transform.Position);
            // The 40 units count from the world's origin, not from the hero. Waiting for a beast
            // to come that near also uses up one of the 400 rounds.
            if (target == null || target.Transform.Position.Length() > 40f)
            {
                w.Runner.RunSeconds(0.5f);
                continue;
            }
            seen.Add(target);
            // a full draw, aiming at the middle of the body as the beast comes on
            TouchRig.SetButton("Fire", true);
            for (int f = 0; f < (int)((bow.MaxHoldTime + 0.05f) * 60f); f++)
            {
                Aim(hero, target.Transform.Position + new Vector3(0f, target.AttackReach > 2.5f ? 0.95f : 0.62f, 0f));
                w.Runner.Step();
            }
            TouchRig.SetButton("Fire", false);
            w.Runner.Step();
            arrows++;
            w.Runner.RunSeconds(bow.FireRate);
            // Counts only a target that is dead once the wait is over. The number feeds the
            // failure message and decides nothing.
            if (target.IsDead) killed++;
        }
        Assert.True(gm.Level_clear, $"not won: {killed} of {beasts} killed with {arrows} arrows, hero at {hero.HitPoints}");
        Assert.Equal(beasts, seen.Count);
        Assert.Equal(0, ZombieManager.levelZombieNum);
        Assert.True(hero.HitPoints > 0f);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
