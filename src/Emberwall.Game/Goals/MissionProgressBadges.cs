using Emberwall.Game.Mission;

namespace Emberwall.Game.Goals;

/// <summary>
/// The mission menu's buttons as a record of progress: a cleared mission shows its best stars and
/// time, the next open one says so, one opened by a rewarded video says that, and the rest read
/// locked (their number dimmed). Read from the store once, when the menu opens.
/// </summary>
public class MissionProgressBadges : Behaviour
{
    /// <summary>One line per mission button; entry i belongs to mission i + 1.</summary>
    public Text[] badges = [];

    /// <summary>The mission numbers on the buttons, dimmed while locked.</summary>
    public Text[] numbers = [];

    public string nextCaption = "", lockedCaption = "", videoCaption = "", clearedCaption = "";
    public Color openColor = Color.White, lockedColor = Color.Gray, clearedColor = Color.White;

    public override void Start() => Refresh();

    /// <summary>What mission <paramref name="mission"/> is now: cleared, open (next), opened by a video, or locked.</summary>
    public static MissionState StateOf(int mission)
    {
        int cleared = Store.GetInt(MissionKeys.MissionCleared);
        // clearing mission N stores N + 1; a win with stars counts as well
        if (cleared > mission || Store.GetInt(MissionKeys.BestStars(mission)) > 0) return MissionState.Cleared;
        if (mission == 1 || cleared >= mission) return MissionState.Open;
        if (Store.GetInt(MissionKeys.VideoOpened(mission)) == 1) return MissionState.OpenedByVideo;
        return MissionState.Locked;
    }

    public void Refresh()
    {
        for (int i = 0; i < badges.Length; i++)
        {
            int mission = i + 1;
            var state = StateOf(mission);
            var badge = badges[i];
            if (badge != null)
            {
                var best = RunRecord.Read(MissionKeys.BestStars(mission), MissionKeys.BestSeconds(mission));
                badge.Value = state switch
                {
                    MissionState.Cleared when best.Exists => ResultText.Stars(best.Stars) + " " + ResultText.Clock(best.Seconds),
                    MissionState.Cleared => clearedCaption,
                    MissionState.Open => nextCaption,
                    MissionState.OpenedByVideo => videoCaption,
                    _ => lockedCaption,
                };
                badge.Color = state == MissionState.Cleared ? clearedColor : state == MissionState.Locked ? lockedColor : openColor;
            }
            if (i < numbers.Length && numbers[i] != null) numbers[i].Color = state == MissionState.Locked ? lockedColor : Color.White;
        }
    }
}

public enum MissionState { Locked, Open, OpenedByVideo, Cleared }
