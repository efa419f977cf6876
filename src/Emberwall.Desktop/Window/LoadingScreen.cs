using System.Globalization;
using Emberwall.Content.Shared.UI;
using Emberwall.Desktop.Gui;
using Emberwall.Desktop.Rendering;
using Raylib_cs;

namespace Emberwall.Desktop.Window;

/// <summary>
/// What the window shows while a scene's shaders are being built (see
/// <see cref="SceneRenderer.LoadingFrame"/>): the game's loading panel — a dark screen,
/// the loading caption and a bar filling in the accent colour — so the window keeps answering and
/// the player sees the load go on. Counts those frames and logs how the load went when it ends.
/// </summary>
internal sealed class LoadingScreen
{
    int frames;
    double longest, total;

    public static void Draw(ITextRenderer text, float progress)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = MathF.Min(w / 1280f, h / 720f);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RlColor(13, 13, 18, 255));
        string caption = Content.Missions.Captions.Loading;
        float size = 40f * s;
        Vector2 m = text.Measure(caption, size);
        text.Draw(caption, new Vector2((w - m.X) / 2f, h / 2f - 50f * s - m.Y / 2f), size, Theme.Text);
        var track = new Rectangle((w - 700f * s) / 2f, h / 2f + 5f * s, 700f * s, 30f * s);
        Raylib.DrawRectangleRec(track, RaylibConvert.ToRaylib(Theme.Shade with { A = 1f }));
        Raylib.DrawRectangleRec(track with { Width = track.Width * Math.Clamp(progress, 0f, 1f) }, RaylibConvert.ToRaylib(Theme.Accent));
    }

    /// <summary>Counts one frame; the first frame after a run of loading frames logs how many there were and the longest.</summary>
    public void Count(bool loading, double milliseconds, string scene)
    {
        if (loading)
        {
            frames++;
            total += milliseconds;
            longest = Math.Max(longest, milliseconds);
            return;
        }
        if (frames == 0) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Scene {scene}: shaders built behind the loading screen in {frames} frames, {total:0} ms, longest frame {longest:0} ms"));
        frames = 0;
        total = longest = 0;
    }
}
