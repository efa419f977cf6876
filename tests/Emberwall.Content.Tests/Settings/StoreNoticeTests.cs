/*
 * Drives the two campaigns' menus and pause screens against a real key-value store and checks that
 * the plate of the active StoreNotice is up just when the store opened read-only. Screens supplies
 * the rows; the test seeds a store on a small mount, remounts it if the row asks, reopens it and
 * makes it Store.Current. Open then brings up the named screen, using Pause for the two pause
 * rows. The store has to be in place before Open loads a scene.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Content.Tests.Settings;

/// <summary>
/// A store that cannot be written is said on both campaigns' menus and pause screens, in the
/// player's language, and nothing is said while it can be. The stores are real files on a small
/// file system mounted read-only or left writable.
/// </summary>
public class StoreNoticeTests
{
    public static TheoryData<string, bool, GameLanguage> Screens()
    {
        // The loops give eight rows, four screens by two mount states, with Chinese only on the
        // read-only menus. The two rows added after them swap the language, so "mission menu" and
        // "castle pause" are each read in both.
        var data = new TheoryData<string, bool, GameLanguage>();
        foreach (string screen in (string[])["mission menu", "mission pause", "castle menu", "castle pause"])
            foreach (bool readOnly in (bool[])[true, false])
                data.Add(screen, readOnly, readOnly && screen.EndsWith("menu") ? GameLanguage.Chinese : GameLanguage.English);
        data.Add("mission menu", true, GameLanguage.English);
        data.Add("castle pause", true, GameLanguage.Chinese);
        return data;
    }

    [MountTheory]
    [MemberData(nameof(Screens))]
    public void The_notice_shows_while_the_store_is_read_only_and_only_then(string screen, bool readOnly, GameLanguage language)
    {
        using var mount = SmallMount.TryCreate("1m");
        Assert.NotNull(mount);
        string path = Path.Combine(mount.Path, "store.db");
        // Seeding happens while the mount is still writable, and this store is disposed before the
        // remount; the language could not be written afterwards.
        using (var seed = KeyValueStore.Open(path))
        {
            seed.SetString(SettingKeys.Language, Languages.Code(language));
            seed.SetInt(MissionKeys.TutorialDone, 1);
        }
        if (readOnly) mount.Remount("ro");
        using var store = KeyValueStore.Open(path);
        // Nothing is written through this second store, so opening it must be enough to find the
        // trouble.
        Assert.Equal(readOnly ? StoreTrouble.ReadOnly : StoreTrouble.None, store.Trouble);

        using var rt = Runtime.Create(screen.StartsWith("mission") ? Campaigns.Mission() : Campaigns.Castle(), seed: 3);
        Store.Current = store;
        HostApplication.Activity = new RecordingActivity();
        var runner = new FrameRunner(rt, 1f / 60f);
        Open(screen, rt, runner);

        var shown = GameObject.FindObjectsByType<StoreNotice>(includeInactive: true).Where(n => n.GameObject.ActiveInHierarchy).ToList();
        // One notice is active in either mount state; what differs is its plate, so a writable
        // store must still find a notice here.
        var notice = Assert.Single(shown);
        Assert.Equal(readOnly, notice.plate!.ActiveInHierarchy);
        if (readOnly) Assert.Equal(Strings.Get("StoreNotice.ReadOnly", language), notice.line!.Value);
        Assert.Equal(0, rt.Lifecycle.ExceptionCount);
    }

    static void Open(string screen, Runtime rt, FrameRunner runner)
    {
        switch (screen)
        {
            case "mission menu":
            case "castle menu":
                rt.Scenes.LoadNow(1);
                runner.Step();
                break;
            case "mission pause":
                rt.Scenes.LoadNow(4);
                runner.Step();
                Missions.CampaignWorld.Click("Start");
                runner.Run(5);
                Pause(runner);
                // Without this check, a pause that failed to open would be blamed on the notice.
                Assert.True(Gamemanager.instance!.Menuss[2].ActiveSelf, "the mission did not pause");
                break;
            default:
                rt.Scenes.LoadNow("Level1");
                runner.RunSeconds(1f);
                Pause(runner);
                Assert.Equal("Pause panel", GameObject.FindFirstObjectByType<Game.Castle.GameMenuManager>()!.currentMenu!.GameObject.Name);
                break;
        }
        runner.Run(3);
    }

    // as the desktop turns Escape into the back key and both rigs' pause buttons
    static void Pause(FrameRunner runner)
    {
        // The inputs are held for one frame and released for the next, making one press, and are
        // set together so the same helper serves both campaigns.
        Input.Devices.SetKey(Key.Escape, true);
        TouchRig.SetButton("Pause", true);
        TouchRig.SetButton(Game.Castle.CastleRigNames.Pause, true);
        runner.Step();
        Input.Devices.SetKey(Key.Escape, false);
        TouchRig.SetButton("Pause", false);
        TouchRig.SetButton(Game.Castle.CastleRigNames.Pause, false);
        runner.Step();
    }
}
