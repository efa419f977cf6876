/*
 * Builds the download scene around one BundleLoader2: light and camera first, then the loader with
 * its address, asset table and size, then the status card, whose labels and buttons are handed to
 * the loader's fields. From there the loader drives the screen, and the buttons call back into its
 * continue_ftn and Retry. EnvironmentBundle supplies both the file to fetch and the table that
 * resolves its assets, so the two always match.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Missions.Download;

/// <summary>
/// The download scene (scene 0): the bundle loader with its four status lines, its bar and the
/// continue and retry buttons, fetching the castle environment from the bundle the program keeps
/// in its data folder.
/// </summary>
public static class DownloadScene
{
    /// <summary>
    /// Names of the button objects, not the words on them, which come from the string tables.
    /// </summary>
    public const string ContinueName = "Continue";
    public const string RetryName = "Retry";

    public static void Build(Scene scene)
    {
        LightingPresets.Download.Apply(scene, Props.Sun());
        var cam = Props.Camera(new Vector3(0f, 26f, -75f), new Vector3(0f, 6f, 0f));
        cam.Far = 500f;

        // The size is in whole mebibytes, rounded up: 2,500,000 bytes plus 1,048,575, shifted
        // right by 20, gives 3. Math.Max keeps the total at 1 or more.
        var loader = new BundleLoader2
        {
            downloadableURL = Address(),
            environmentAssets = EnvironmentBundle.Assets(),
            TotalDownloadSize = Math.Max(1, (EnvironmentBundle.Bytes().Length + (1 << 20) - 1) >> 20),
        };
        // Wire the screen before the loader joins the scene, so that its label and button fields
        // are filled by the time it can run.
        StatusScreen(loader);
        new GameObject("Bundle Loader").AddComponent(loader);
    }

    // a data folder that cannot be written leaves no file: the scene then fails and offers retry
    static string Address()
    {
        try
        {
            return EnvironmentBundle.EnsureFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The environment bundle cannot be written: " + ex.Message);
            return Path.Combine(PersistentData.Folder, EnvironmentBundle.FileName);
        }
    }

    static void StatusScreen(BundleLoader2 loader)
    {
        var canvas = Ui.Canvas("Download UI", 10);
        var card = Ui.Box(canvas, "Card", Anchor.Bottom, new Vector2(0f, 40f), new Vector2(900f, 300f), Theme.Panel);
        loader.LoadingAssets = Ui.Label(card, "Loading Assets", BundleLoader2.Shown(BundleLoader2.LoadingText), 34, Anchor.Top, new Vector2(0f, -18f), new Vector2(860f, 50f), color: Theme.Accent);
        loader.progressText = Ui.Label(card, "Progress", "", 22, Anchor.Top, new Vector2(-200f, -76f), new Vector2(420f, 34f), TextAlign.MiddleLeft);
        loader.downloadSpeedText = Ui.Label(card, "Speed", "", 22, Anchor.Top, new Vector2(200f, -76f), new Vector2(420f, 34f), TextAlign.MiddleRight);
        loader.Strip = Ui.Bar(card, "Bar", Anchor.Top, new Vector2(0f, -118f), new Vector2(840f, 30f), Theme.Accent, 0f);
        loader.downloadComplete = Ui.Label(card, "Complete", "", 22, Anchor.Top, new Vector2(0f, -156f), new Vector2(860f, 34f), color: Theme.Muted);
        loader.Continue = Ui.Button(card, ContinueName, Captions.Resume, Anchor.Bottom, new Vector2(0f, 24f), new Vector2(260f, 72f), loader.continue_ftn, Theme.ButtonLight, 32).GameObject;
        // Continue and Retry take the same rectangle at the foot of the card, so they should not
        // show together; Continue starts hidden.
        loader.Continue.SetActive(false);
        loader.retry_btn = Ui.Button(card, RetryName, Strings.Get("Download.Retry"), Anchor.Bottom, new Vector2(0f, 24f), new Vector2(260f, 72f), loader.Retry, fontSize: 32).GameObject;
    }
}
