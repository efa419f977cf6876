/*
 * Exercises the game's font drawing in a real raylib window, in two separate modes. The screenshot
 * mode draws sample strings and single glyphs for two frames, then saves a picture and a JSON
 * report giving the rectangle of each piece, so that a test can look at the right pixels. The
 * bench mode draws the same forty strings through three text paths and prints the time and managed
 * memory each costs. Both open the window before loading fonts and dispose the fonts before
 * closing it, because the glyph textures live in the window's graphics context. Each returns a
 * process-style exit code.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Emberwall.Desktop.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Emberwall.Desktop.Probe;

/// <summary>
/// Draws Chinese and ASCII text with the game's font into a window, saves a screenshot and a
/// JSON report of where each piece was drawn, for the test to inspect.
/// </summary>
static class TextProbe
{
    public const string Line = "任务一：保卫城堡！";
    public const string Ascii = "Mission 1: Defend the castle! 0123";
    // Not in the strings the font is first built with: drawing them must rebuild it once.
    public const string Late = "龙骑士";
    // Private use: no font maps it, so the library draws its stand-in for a missing character.
    public const int Unmapped = 0xE000;
    /// <summary>
    /// Glyph cells are spaced 64 pixels apart but drawn at size 48, which leaves room between
    /// neighbours.
    /// </summary>
    const int Cell = 64;
    const int CellSize = 48;

    sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
    }

    /// <summary>
    /// Returns 0 once the picture and the report are written, or 1 if the window doesn't open.
    /// </summary>
    public static int Screenshot(string outputDir)
    {
        Directory.CreateDirectory(outputDir);
        Log.AddSink(new ConsoleSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(800, 480, "text probe");
        if (!Raylib.IsWindowReady()) return Fail("window did not open");

        var clock = Stopwatch.StartNew();
        // Only these two strings are passed in, so the late characters are still missing when
        // drawing starts.
        var fonts = FontLibrary.Load([Line, Ascii]);
        double loadMs = clock.Elapsed.TotalMilliseconds;
        // Must be read before the first frame, since drawing the late text adds glyphs; the report
        // sets this count beside the final one.
        int glyphsBeforeLate = fonts.GlyphCount;

        // what a machine without a Chinese font gets: the built-in font, ASCII only
        var builtIn = new FontLibrary(FontLocation.Missing([], []), new GlyphSet());
        // Maps a name to x, y, width and height in pixels. The second frame overwrites the first
        // frame's values, so the rectangles describe the frame in the screenshot.
        var regions = new Dictionary<string, float[]>();
        var background = new Color(20, 24, 32, 255);
        string unmapped = char.ConvertFromUtf32(Unmapped);
        // two frames: the first includes the rebuild for the late characters
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            regions["line"] = Draw(fonts, Line, new Vector2(20, 20), 48, Color.White);
            regions["ascii"] = Draw(fonts, Ascii, new Vector2(20, 90), 32, Color.White);
            regions["small"] = Draw(fonts, Line + " " + Ascii, new Vector2(20, 140), 16, Color.LightGray);
            regions["late"] = Draw(fonts, Late, new Vector2(500, 140), 16, Color.LightGray);
            float x = 20;
            foreach (var rune in (Line + Late).EnumerateRunes())
            {
                // Punctuation gets no cell and takes no space, because x advances only after a
                // drawn glyph. That leaves seven glyphs from the first string and three late ones,
                // the last starting at 20 + 9 * 64 = 596, well inside the 800-pixel window.
                if (Rune.IsPunctuation(rune)) continue;
                string glyph = rune.ToString();
                regions["cell:" + glyph] = DrawCell(fonts, glyph, x, 180);
                x += Cell;
            }
            // The unmapped character and a real question mark are drawn in equal cells side by
            // side, so their pixels can be compared.
            regions["cell:missing"] = DrawCell(fonts, unmapped, 20, 260);
            regions["cell:?"] = DrawCell(fonts, "?", 20 + Cell, 260);
            regions["built-in"] = Draw(builtIn, Ascii, new Vector2(20, 340), 30, Color.Yellow);
            // Raylib queues its drawing, so the batch is flushed here; without that the screenshot
            // could lack text drawn just before it.
            Rlgl.DrawRenderBatchActive();
            if (frame == 1) Raylib.TakeScreenshot("text.png");
            Raylib.EndDrawing();
        }

        var report = new Dictionary<string, object?>
        {
            ["hasCjk"] = fonts.HasCjk,
            ["problem"] = fonts.Problem,
            ["glyphCount"] = fonts.GlyphCount,
            ["glyphsBeforeLate"] = glyphsBeforeLate,
            ["rebuilds"] = fonts.Rebuilds,
            ["loadMs"] = loadMs,
            ["rasterizeMs"] = fonts.LoadTime.TotalMilliseconds,
            ["lacking"] = fonts.Lacking.ToArray(),
            ["builtInHasCjk"] = builtIn.HasCjk,
            ["builtInProblem"] = builtIn.Problem,
            ["background"] = new int[] { background.R, background.G, background.B },
            ["regions"] = regions,
        };
        File.WriteAllText(Path.Combine(outputDir, "text.json"), JsonSerializer.Serialize(report));
        fonts.Dispose();
        builtIn.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Reports the measured size of the text along with its position, so the rectangle follows the
    /// string's real extent.
    /// </summary>
    static float[] Draw(FontLibrary fonts, string text, Vector2 at, float size, Color color)
    {
        fonts.DrawText(text, at, size, color);
        var extent = fonts.MeasureText(text, size);
        return [at.X, at.Y, extent.X, extent.Y];
    }

    static float[] DrawCell(FontLibrary fonts, string glyph, float x, float y)
    {
        fonts.DrawText(glyph, new Vector2(x, y), CellSize, Color.White);
        // A fixed 56 by 64 box instead of a measured one, so that cells can be compared at equal
        // size and stop 8 pixels short of the next.
        return [x, y, Cell - 8, Cell];
    }

    /// <summary>Compares ways of drawing the same strings every frame: time and managed allocation.</summary>
    public static int Bench(int extraGlyphs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "text bench");
        var strings = new string[40];
        for (int i = 0; i < strings.Length; i++) strings[i] = $"{Line} 第{i}关 Wave {i}: {Ascii}";
        // a content-sized character set: the native text functions search it linearly per character
        var glyphs = new GlyphSet(strings);
        // Adds consecutive code points from 0x4E00 upwards to the characters the strings already
        // use, so the argument sets how large the font becomes.
        for (int i = 0; i < extraGlyphs; i++) glyphs.Add(0x4E00 + i);
        var clock = Stopwatch.StartNew();
        var fonts = new FontLibrary(new FontLocator().Locate(), glyphs);
        Console.WriteLine($"located and loaded in {clock.Elapsed.TotalMilliseconds:F0} ms");
        var utf8 = new byte[strings.Length][];
        // The native function reads up to a zero byte, so one is appended to each string.
        for (int i = 0; i < strings.Length; i++) utf8[i] = Encoding.UTF8.GetBytes(strings[i] + "\0");
        Console.WriteLine($"glyphs {fonts.GlyphCount}, rasterized in {fonts.LoadTime.TotalMilliseconds:F0} ms");

        // The three runs share the font, strings and positions, and differ only in how the text
        // reaches the library.
        Measure("DrawTextEx(string)", fonts, strings, (f, i, at) => Raylib.DrawTextEx(f.Font, strings[i], at, 20, 0, Color.White));
        Measure("DrawTextEx(sbyte*) cached UTF-8", fonts, strings, (f, i, at) => DrawBytes(f.Font, utf8[i], at));
        Measure("FontLibrary.DrawText", fonts, strings, (f, i, at) => f.DrawText(strings[i], at, 20, Color.White));
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Pins the array for the length of the call so that the collector can't move it while native
    /// code reads it.
    /// </summary>
    static unsafe void DrawBytes(Font font, byte[] text, Vector2 at)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(font, (sbyte*)p, at, 20, 0, Color.White);
    }

    /// <summary>
    /// Runs 130 frames and leaves the first 10 out, so compilation and first-use work don't count,
    /// then averages over the other 120.
    /// </summary>
    static void Measure(string name, FontLibrary fonts, string[] strings, Action<FontLibrary, int, Vector2> draw)
    {
        const int Frames = 120;
        double drawMs = 0;
        long allocated = 0;
        for (int frame = 0; frame < Frames + 10; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The readings start after the clear and end before the frame is presented, so waiting
            // for the display is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < strings.Length; i++) draw(fonts, i, new Vector2(10, 10 + i * 17));
            if (frame >= 10)
            {
                drawMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Raylib.EndDrawing();
        }
        // Bytes per frame is a whole-number division: fewer than 120 bytes over the entire run
        // prints as 0.
        Console.WriteLine($"{name,-34} {drawMs / Frames,7:F3} ms/frame  {allocated / Frames,8} bytes/frame  ({strings.Length} strings)");
    }

    /// <summary>
    /// Returns the failure code, so a caller can report and leave in one statement.
    /// </summary>
    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
