using Emberwall.Desktop.Rendering;
using Raylib_cs;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>The frame and pixel steps the window test scenes share.</summary>
internal static class SceneFrames
{
    /// <summary>
    /// Steps one frame and draws it; saves the screen first when <paramref name="screenshot"/> is
    /// given. While the scene's shaders are being built the frames show no scene and the game waits,
    /// as in the window, so those frames are drawn first and the one kept shows the scene.
    /// </summary>
    public static void Draw(Runtime runtime, SceneRenderer renderer, string? screenshot)
    {
        while (true)
        {
            if (!renderer.Warming) runtime.Step(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Render(runtime);
            if (!renderer.LoadingFrame) break;
            Raylib.EndDrawing();
        }
        if (screenshot != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Fragments that passed the depth test while <paramref name="draw"/> ran.</summary>
    public static long Fragments(Action draw)
    {
        uint query = SceneRenderer.BeginCount();
        draw();
        return SceneRenderer.EndCount(query);
    }

    /// <summary>The pixel a world point falls on, origin at the top left as the screenshot is read.</summary>
    public static int[] OnScreen(Camera camera, Vector3 world, int height)
    {
        var p = camera.WorldToScreenPoint(world);
        return [(int)MathF.Round(p.X), height - 1 - (int)MathF.Round(p.Y)];
    }
}
