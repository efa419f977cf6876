/*
 * Turns each caption into a string lookup made when the property is read. Nothing is stored here:
 * the members are computed properties, so every read asks the string tables again, and a label
 * that was given the string keeps the text it had when it was built. Nearly all keys are
 * "Mission." followed by the property's own name; the exceptions are the control prompts, which
 * come from the shared device prompts, and the quality levels, which are numbered.
 */
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Content.Missions;

/// <summary>
/// Every string the mission scenes and the mission menu show, from the string tables in the
/// player's language (the campaign's own texts are the Chinese table's); read when a scene is built.
/// </summary>
public static class Captions
{
    /// <summary>
    /// The key is a literal, not taken from the property name, so renaming a property leaves its
    /// text alone, while renaming a key in the tables must be repeated here.
    /// </summary>
    public static string Mission => Strings.Get("Mission.Mission");
    public static string DefaultObjective => Strings.Get("Mission.DefaultObjective");
    /// <summary>
    /// Built by the shared device prompts and not looked up under a "Mission." key here, so a
    /// change to the control text belongs there.
    /// </summary>
    public static string Controls => Shared.UI.DevicePrompts.MissionControls.Keyboard();
    public static string Start => Strings.Get("Mission.Start");
    public static string Health => Strings.Get("Mission.Health");
    public static string Dragon => Strings.Get("Mission.Dragon");
    public static string Charge => Strings.Get("Mission.Charge");
    public static string Shoot => Strings.Get("Mission.Shoot");
    public static string Slash => Strings.Get("Mission.Slash");
    public static string Zoom => Strings.Get("Mission.Zoom");
    public static string Jump => Strings.Get("Mission.Jump");
    public static string Crouch => Strings.Get("Mission.Crouch");
    public static string Sprint => Strings.Get("Mission.Sprint");
    public static string Pause => Strings.Get("Mission.Pause");
    public static string Swap => Strings.Get("Mission.Swap");
    /// <summary>
    /// The download scene puts this text on its continue button too, so new wording shows in both
    /// places.
    /// </summary>
    public static string Resume => Strings.Get("Mission.Resume");
    public static string Restart => Strings.Get("Mission.Restart");
    public static string Settings => Strings.Get("Mission.Settings");
    public static string MoreSettings => Strings.Get("Mission.MoreSettings");
    public static string MainMenu => Strings.Get("Mission.MainMenu");
    public static string Back => Strings.Get("Mission.Back");
    public static string Graphics => Strings.Get("Mission.Graphics");
    /// <summary>
    /// Position is the level: Quality[2] is the text of "Mission.Quality.2". Each read makes four
    /// lookups and a new array, so keep the result when looping over it; another level needs both a
    /// table entry and an element here.
    /// </summary>
    public static string[] Quality => [Strings.Get("Mission.Quality.0"), Strings.Get("Mission.Quality.1"), Strings.Get("Mission.Quality.2"), Strings.Get("Mission.Quality.3")];
    public static string Music => Strings.Get("Mission.Music");
    public static string Sound => Strings.Get("Mission.Sound");
    public static string On => Strings.Get("Mission.On");
    public static string Off => Strings.Get("Mission.Off");
    public static string LevelClear => Strings.Get("Mission.LevelClear");
    public static string LevelClearLine => Strings.Get("Mission.LevelClearLine");
    public static string Next => Strings.Get("Mission.Next");
    public static string Replay => Strings.Get("Mission.Replay");
    public static string GameOver => Strings.Get("Mission.GameOver");
    public static string GameOverLine => Strings.Get("Mission.GameOverLine");
    public static string Retry => Strings.Get("Mission.Retry");
    public static string Loading => Strings.Get("Mission.Loading");

    public static string GameTitle => Strings.Get("Mission.GameTitle");
    public static string GameSubtitle => Strings.Get("Mission.GameSubtitle");
    public static string ChooseMission => Strings.Get("Mission.ChooseMission");
    public static string Accept => Strings.Get("Mission.Accept");
    public static string Trailer => Strings.Get("Mission.Trailer");
    public static string Quit => Strings.Get("Mission.Quit");
    public static string QuitQuestion => Strings.Get("Mission.QuitQuestion");
    public static string Yes => Strings.Get("Mission.Yes");
    public static string No => Strings.Get("Mission.No");
    public static string HowToPlay => Strings.Get("Mission.HowToPlay");
    public static string HowToPlayText => Strings.Get("Mission.HowToPlayText");
    public static string Locked => Strings.Get("Mission.Locked");
    public static string TutorialStyle => Strings.Get("Mission.TutorialStyle");
    public static string TutorialLessons => Strings.Get("Mission.TutorialLessons");
    public static string TutorialPanels => Strings.Get("Mission.TutorialPanels");
}
