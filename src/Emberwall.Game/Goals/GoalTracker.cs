using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Goals;

/// <summary>
/// The objective on the heads-up display, counted live: the creatures of the kill goal still to
/// kill ("僵尸 3/4", "Undead left 5/7"), or the dragons of a dragon mission ("巨龙 2/3"), or, before
/// a mission's enemies come, the place to reach first. The text changes only when a count does.
/// </summary>
public class GoalTracker : Behaviour
{
    /// <summary>Written before the counts: the kind of enemy the goal counts.</summary>
    public string label = "";

    /// <summary>Shown while the enemies wait for the hero at a shooting place.</summary>
    public string reachPlace = "";

    /// <summary>Shown once the goal is met.</summary>
    public string done = "";

    public Text? text;

    // counts shown last; the text is rebuilt only when one changes
    int shownLeft = int.MinValue, shownTotal = int.MinValue;
    int total;

    public int Left { get; private set; } = -1;
    public int Total => total;

    public override void LateUpdate()
    {
        if (!Count(out int left)) return;
        if (left == shownLeft && total == shownTotal) return;
        shownLeft = left;
        shownTotal = total;
        Left = left;
        if (text == null) return;
        if (left == int.MaxValue) text.Value = reachPlace;
        else if (left <= 0 && total > 0) text.Value = done;
        else text.Value = label + " " + left.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "/" + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What is left; <see cref="int.MaxValue"/> while the spawner waits for the hero.</summary>
    bool Count(out int left)
    {
        var gm = Gamemanager.instance;
        var spawner = ZombieManager.instance;
        if (gm != null && !gm.IsDestroyed && (gm.Dragon_level || gm.Ice_Dragon_Scene))
        {
            // the controller counts the dragons (and, where they come together, the zombies) down
            left = Math.Max(0, gm.Dragon_Counter);
            total = Math.Max(total, left + gm.DragonKills);
            return true;
        }
        left = int.MaxValue;
        if (spawner == null || spawner.IsDestroyed) return false;
        // a spawner switched off waits for the hero at the shooting place
        if (!spawner.Started) return !spawner.Enabled;
        left = Math.Max(0, ZombieManager.levelZombieNum);
        // the goal only grows while it is being set (a castle's dragons join it after the undead)
        if (left > total) total = left;
        return true;
    }
}
