namespace Emberwall.Content.Missions;

/// <summary>Every string the mission scenes and the mission menu show.</summary>
public static class Captions
{
    public const string Mission = "任务";
    public const string DefaultObjective = "保卫城堡，消灭所有敌人";
    public const string Controls = "WASD 移动 · 鼠标转动视角 · 按住左键拉弓，满弓松开射箭 · 右键瞄准 · 空格跳跃 · C 蹲下 · Shift 冲刺 · N 换武器 · Tab 释放鼠标 · Esc 暂停";
    public const string Start = "开始";
    public const string Health = "生命";
    public const string Dragon = "巨龙";
    public const string Charge = "拉弓";
    public const string Shoot = "射箭";
    public const string Slash = "挥剑";
    public const string Zoom = "瞄准";
    public const string Jump = "跳跃";
    public const string Crouch = "蹲下";
    public const string Sprint = "冲刺";
    public const string Pause = "暂停";
    public const string Swap = "换武器";
    public const string Resume = "继续";
    public const string Restart = "重新开始";
    public const string Settings = "设置";
    public const string MoreSettings = "更多设置";
    public const string MainMenu = "主菜单";
    public const string Back = "返回";
    public const string Graphics = "画质";
    public static readonly string[] Quality = ["低", "中", "高", "极高"];
    public const string Music = "音乐";
    public const string Sound = "音效";
    public const string On = "开";
    public const string Off = "关";
    public const string LevelClear = "任务完成！";
    public const string LevelClearLine = "城堡安全了，指挥官。";
    public const string Next = "下一关";
    public const string Replay = "再玩一次";
    public const string GameOver = "任务失败";
    public const string GameOverLine = "城堡需要你，再试一次吧。";
    public const string Retry = "重试";
    public const string Loading = "加载中…";

    public const string GameTitle = "余烬城墙";
    public const string GameSubtitle = "Emberwall · 任务战役";
    public const string ChooseMission = "选择任务";
    public const string Accept = "出征";
    public const string Trailer = "序章";
    public const string Quit = "退出";
    public const string QuitQuestion = "确定要退出游戏吗？";
    public const string Yes = "是";
    public const string No = "否";
    public const string HowToPlay = "玩法";
    public const string HowToPlayText = "守住城堡！按住射箭键拉满弓，松开即射出。第 6、11、16……支箭是火焰箭（之后每 5 支一支）。完成任务解锁下一关；未解锁的任务可观看视频进入。";
    public const string Locked = "未解锁";
}
