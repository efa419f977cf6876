using Emberwall.Game.Goals;

namespace Emberwall.Content.Missions;

/// <summary>The words of the mission campaign's objective tracker, win banner and result panels.</summary>
public static class GoalCaptions
{
    public const string Zombies = "僵尸";
    public const string Wolves = "狼";
    public const string Bears = "熊";
    public const string Enemies = "敌人";
    public const string Dragons = "巨龙";
    public const string Left = "剩余";
    public const string ReachPlace = "前往金色射击点";
    public const string AllDown = "敌人已全部消灭！";
    public const string Banner = "胜利！";
    public const string BannerLine = "所有目标已完成";
    public const string PlaceBriefing = "先前往金色射击点（屏幕边缘的箭头和小地图上的金色标记会指引你），到达后敌人才会出现。";
    public const string SwordControls = "WASD 移动 · 鼠标转动视角 · 左键挥剑 · 空格跳跃 · C 蹲下 · Shift 冲刺 · N 换武器 · Esc 暂停";
    public const string SwordBriefing = "本任务使用剑：靠近敌人挥剑砍杀，砍中头部伤害加倍。";

    public const string MissionNext = "可挑战";
    public const string MissionLocked = "未解锁";
    public const string MissionVideo = "已开启";
    public const string MissionCleared = "已完成";

    /// <summary>The mission menu's progress marks on its buttons.</summary>
    public static MissionProgressBadges Badges(Text[] badges, Text[] numbers) => new()
    {
        badges = badges,
        numbers = numbers,
        nextCaption = MissionNext,
        lockedCaption = MissionLocked,
        videoCaption = MissionVideo,
        clearedCaption = MissionCleared,
        openColor = new Color(0.55f, 0.9f, 0.5f),
        lockedColor = new Color(0.55f, 0.52f, 0.5f),
        clearedColor = new Color(0.98f, 0.78f, 0.25f),
    };

    /// <summary>The mission result panels' words; {0} is the mission's time star in seconds.</summary>
    public static ResultWords Words() => new()
    {
        time = "用时",
        shots = "出手",
        hits = "命中",
        heads = "爆头",
        kills = "击杀",
        damage = "受到伤害",
        castle = "城堡",
        best = "最佳",
        newBest = "新纪录！",
        rule = "★ 完成任务 · ★ {0} 秒内完成 · ★ 剩余生命 60% 以上",
        timeRanOut = "时间到了：没能在限时内完成任务。",
        heroDied = "指挥官倒下了：生命耗尽。",
    };

    /// <summary>What the tracker counts in a mission of creatures: their kind when all are alike.</summary>
    public static string KindOf(MissionSetup s)
    {
        int zombies = s.SwordZombies + s.ArcherZombies;
        if (s.ZombiesWithDragon) return Enemies;
        if (zombies > 0 && s.Wolves == 0 && s.Bears == 0) return Zombies;
        if (s.Wolves > 0 && zombies == 0 && s.Bears == 0) return Wolves;
        if (s.Bears > 0 && zombies == 0 && s.Wolves == 0) return Bears;
        return Enemies;
    }
}
