/*
 * Checks the notice twice: its language, texts and button in this process, then the real game
 * started on a folder whose lock the test holds. Both tests take the lock themselves to play the
 * first game, and keep it until their checks of the notice are done. The data folder is a
 * temporary one, deleted through Dispose.
 */
using Emberwall.Desktop.Startup;
using Emberwall.Desktop.Tests.Window;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Desktop.Tests.Startup;

/// <summary>A second game on a data folder in use tells the player in a window as well as on stderr, then exits 2.</summary>
[Collection(WindowCollection.Name)]
public sealed class AlreadyRunningTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_notice_speaks_the_language_of_the_folder_the_other_game_holds()
    {
        var folders = new DataFolders(dir.Path);
        using var held = DataFolderLock.TryTake(folders.Data, out _);
        Assert.NotNull(held);
        // The store has not been opened yet, so the language falls back to the system's.
        Assert.Equal(Languages.FromSystemLocale(), AlreadyRunningNotice.LanguageOf(folders)); // nothing chosen yet

        // Stays open to the end of the test, so the language is read while another handle has the
        // store, as with a running game.
        using var running = KeyValueStore.Open(folders.StoreFile);
        running.SetString(SettingKeys.Language, "zh-Hans");
        Assert.Equal(GameLanguage.Chinese, AlreadyRunningNotice.LanguageOf(folders));

        // A message still containing {0} would mean the folder was never put into that language's
        // text.
        foreach (var language in Languages.All)
        {
            var notice = new AlreadyRunningNotice(folders.Data, language);
            Assert.Equal(Strings.Get("AlreadyRunning.Title", language), notice.Title);
            Assert.Equal(Strings.Get("AlreadyRunning.Quit", language), notice.Quit);
            Assert.Contains(folders.Data, notice.Message);
            Assert.Contains("--data-dir", notice.Message);
            Assert.DoesNotContain("{0}", notice.Message);
        }
        var button = AlreadyRunningNotice.Button(AlreadyRunningNotice.Width, AlreadyRunningNotice.Height);
        Assert.True(button.XMin > 0 && button.YMin > 120 && button.XMax < AlreadyRunningNotice.Width && button.YMax < AlreadyRunningNotice.Height);
    }

    [WindowFact]
    public void A_second_windowed_game_shows_a_window_saying_so_and_exits_2()
    {
        string shot = dir.File("second.png");
        // Closed again before the game starts; the 4 is the value looked for at the end.
        using (var first = KeyValueStore.Open(Path.Combine(dir.Path, "store.db"))) first.SetInt("levelscleared", 4);
        using (var held = DataFolderLock.TryTake(dir.Path, out _))
        {
            Assert.NotNull(held);
            var run = GameProcess.Run(["--campaign", "castle", "--windowed", "--frames", "10", "--screenshot", shot, "--data-dir", dir.Path], display: true, timeoutSeconds: 60);
            Assert.True(run.Code == 2, run.ToString());
            // Single also fails on a second line, so a stack trace or extra warning on stderr
            // breaks the test.
            var line = Assert.Single(run.ErrorLines);
            Assert.Contains("already running", line);

            var image = new Screenshot(shot);
            // The picture has the notice's own size, which ties it to that window.
            Assert.Equal((AlreadyRunningNotice.Width, AlreadyRunningNotice.Height), (image.Width, image.Height));
            // the amber title and frame, and light text on the dark face
            var amber = image.Where((r, g, b) => r > 180 && g is > 110 and < 190 && b < 110);
            // Green above 200 here and below 190 for amber keeps a pixel from counting in both.
            var light = image.Where((r, g, b) => r > 200 && g > 200 && b > 190);
            Assert.True(amber.Count > 1500, $"no title or frame ({amber.Count} amber pixels)");
            Assert.True(light.Count > 800, $"no message ({light.Count} light pixels)");
        }
        // the refused game wrote nothing
        using var after = KeyValueStore.Open(Path.Combine(dir.Path, "store.db"));
        Assert.Equal(4, after.GetInt("levelscleared"));
    }
}
