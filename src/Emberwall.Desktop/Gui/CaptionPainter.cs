/*
 * Draws the captions of the loaded scenes on dark boxes, then a full-window card if a video is
 * playing. Paint first lets Rescan refresh the cached caption list, so that the scenes are not
 * searched on every frame. Sizes and positions are meant for a window 720 pixels high and are
 * scaled to the real height.
 */
using Emberwall.Content;
using Emberwall.Content.Shared.UI;
using Raylib_cs;

namespace Emberwall.Desktop.Gui;

/// <summary>
/// Paints the captions of the stand-in scenes (scenes whose real content is still to come) and a
/// title card while a video plays.
/// </summary>
internal sealed class CaptionPainter : IUiPainter
{
    readonly List<SceneCaption> captions = new();
    Scene? scannedScene;
    int scanFrame;

    public void Paint(Runtime runtime, ITextRenderer text)
    {
        Rescan(runtime);
        // A window 1080 pixels high gives 1.5, so a caption of size 24 is drawn at 36.
        float scale = Raylib.GetScreenHeight() / 720f;
        for (int i = 0; i < captions.Count; i++)
        {
            var c = captions[i];
            // The list can be 29 calls old, so a caption may have been destroyed or switched off
            // since the scan.
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.Text.Length == 0) continue;
            float size = c.Size * scale;
            Vector2 pos = c.Position * scale;
            Vector2 extent = text.Measure(c.Text, size);
            float pad = size * 0.25f;
            Raylib.DrawRectangleRec(new Rectangle(pos.X - pad, pos.Y - pad, extent.X + pad * 2f, extent.Y + pad * 2f), new RlColor(0, 0, 0, 150));
            text.Draw(c.Text, pos, size, c.Color);
        }
        PaintVideo(runtime, text, scale);
    }

    static void PaintVideo(Runtime runtime, ITextRenderer text, float scale)
    {
        var videos = runtime.GetSystem<RenderingSystem>()?.Videos;
        if (videos == null) return;
        for (int i = 0; i < videos.Count; i++)
        {
            var v = videos[i];
            if (!v.IsPlaying) continue;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // Fully opaque and drawn after the captions, so it hides them.
            Raylib.DrawRectangle(0, 0, w, h, new RlColor(8, 8, 12, 255));
            float size = 36f * scale;
            Vector2 m = text.Measure(v.Clip, size);
            text.Draw(v.Clip, new Vector2((w - m.X) / 2f, (h - m.Y) / 2f), size, Color.White);
            // A duration of zero shows a full bar instead of dividing by zero.
            float progress = v.Duration > 0f ? (float)(v.Time / v.Duration) : 1f;
            // The bar starts a quarter of the way across and fills at most half the width: in a
            // 1280-pixel window, from 320 to 960.
            Raylib.DrawRectangle(w / 4, h * 3 / 4, (int)(w / 2 * GameMath.Clamp01(progress)), (int)(6 * scale), new RlColor(220, 120, 40, 255));
            return;
        }
    }

    void Rescan(Runtime runtime)
    {
        var scene = runtime.Scenes.Active;
        // captions are rare and static; look for new ones on a scene change and twice a second
        if (scene == scannedScene && ++scanFrame < 30) return;
        scanFrame = 0;
        scannedScene = scene;
        captions.Clear();
        // Searches all loaded scenes, although only a change of the active one forces an early
        // scan.
        var loaded = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(captions);
        }
    }
}
