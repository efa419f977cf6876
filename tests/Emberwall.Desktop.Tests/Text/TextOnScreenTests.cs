/*
 * Checks rendered text by its pixels. RunProbe starts the probe under xvfb-run and waits for it to
 * leave text.png and text.json in a temporary folder; Report reads the measured regions and font
 * facts from the JSON, and Screenshot turns the picture into a map of ink. The test then compares
 * regions by ink share, by bounds and by mask. The report has to be read first, because its
 * background colour decides what counts as ink.
 */
using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Emberwall.Desktop.Tests.Text;

/// <summary>
/// Starts the probe program in a real window under Xvfb, which draws Chinese and ASCII text with
/// the game's font and saves a screenshot; then reads the pixels back.
/// </summary>
[Collection(Emberwall.Desktop.Tests.Window.WindowCollection.Name)]
public sealed class TextOnScreenTests : IDisposable
{
    const string Line = "任务一：保卫城堡！";
    static readonly string[] Characters = ["任", "务", "一", "保", "卫", "城", "堡", "龙", "骑", "士"];

    /// <summary>
    /// The probe's working directory and the place of both its output files; each test instance
    /// gets its own and deletes it in Dispose.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("emberwall-text-").FullName;

    [XvfbFact]
    public void Chinese_and_ascii_text_render_as_real_distinct_glyphs()
    {
        var report = RunProbe();
        var shot = Screenshot.Load(Path.Combine(folder, "text.png"), report.Background);

        Assert.True(report.HasCjk, report.Problem);
        // the late characters were added by one rebuild, not one per character
        Assert.Equal(1, report.Rebuilds);
        // Three late characters must add exactly three glyphs, which also shows that none was
        // dropped or added twice.
        Assert.Equal(report.GlyphsBeforeLate + 3, report.GlyphCount);

        // The lower bound rules out a blank region and the upper one a region filled with solid
        // blocks.
        Assert.InRange(shot.InkFraction(report.Regions["line"]), 0.08, 0.6);
        Assert.InRange(shot.InkFraction(report.Regions["ascii"]), 0.05, 0.6);
        Assert.InRange(shot.InkFraction(report.Regions["small"]), 0.05, 0.6);
        AssertMeasuredBoxHoldsTheInk(shot, report.Regions["line"]);
        AssertMeasuredBoxHoldsTheInk(shot, report.Regions["ascii"]);

        // without a Chinese font the built-in one still draws ASCII, and says why Chinese is missing
        Assert.False(report.BuiltInHasCjk);
        Assert.Equal("No Chinese font found: install fonts-wqy-microhei or set EMBERWALL_FONT", report.BuiltInProblem);
        Assert.InRange(shot.InkFraction(report.Regions["built-in"]), 0.05, 0.6);
        AssertMeasuredBoxHoldsTheInk(shot, report.Regions["built-in"]);

        // a missing character shows as the '?' stand-in: the comparison below can see it
        var question = shot.Mask(report.Regions["cell:?"]);
        Assert.True(Screenshot.Difference(question, shot.Mask(report.Regions["cell:missing"])) < 0.02);

        // The cell masks are compared index by index, which relies on the cells having the same
        // size.
        var masks = Characters.Select(c => shot.Mask(report.Regions["cell:" + c])).ToArray();
        for (int i = 0; i < masks.Length; i++)
        {
            // At least one pixel in 40, or 2.5 percent of the cell, must be ink; two nearly empty
            // masks would make the comparisons below meaningless.
            Assert.True(masks[i].Count(on => on) > masks[i].Length / 40, $"'{Characters[i]}' drew almost nothing");
            Assert.True(Screenshot.Difference(masks[i], question) > 0.3, $"'{Characters[i]}' looks like the '?' stand-in");
            // Starting j below i compares each pair once, 45 pairs for ten characters, and never a
            // character with itself.
            for (int j = 0; j < i; j++)
                Assert.True(Screenshot.Difference(masks[i], masks[j]) > 0.3, $"'{Characters[i]}' and '{Characters[j]}' look alike");
        }
    }

    /// <summary>
    /// Looks for ink in a frame 16 pixels wider on each side, so that spill beyond the measured box
    /// is seen. For a box from x 50 to 150 the search covers 34 to 166; the ink must start at 47 or
    /// later, end by 153 and be more than 90 wide.
    /// </summary>
    static void AssertMeasuredBoxHoldsTheInk(Screenshot shot, Box box)
    {
        var ink = shot.InkBounds(new Box(box.X - 16, box.Y - 16, box.Width + 32, box.Height + 32));
        Assert.True(ink.X >= box.X - 3 && ink.Y >= box.Y - 3, $"ink starts at {ink}, measured {box}");
        Assert.True(ink.Right <= box.Right + 3 && ink.Bottom <= box.Bottom + 3, $"ink ends at {ink}, measured {box}");
        // and the measure is not far too generous either
        Assert.True(ink.Width > box.Width * 0.9, $"ink {ink} is much narrower than measured {box}");
    }

    Report RunProbe()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Emberwall.Desktop.Probe.dll");
        var start = new ProcessStartInfo(Window.XServer.XvfbRun!)
        {
            // the screenshot goes to the working directory, whatever path it is given
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // the same dotnet host that runs the tests, in case it is not on PATH
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        // With -a xvfb-run picks a free display number, -f names the authority file and -s passes
        // the screen setup to the X server; from the dotnet host on, the arguments are the command
        // to run.
        foreach (var arg in new[] { "-a", "-f", Window.XServer.AuthorityFile(), "-s", "-screen 0 1024x768x24", host, probe, "text", folder })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; a full pipe nobody reads would block
        // the probe and look like a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // xvfb-run is a wrapper, so killing it alone could leave the X server and the probe
            // running.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the text probe did not finish within 90 s");
        }
        Assert.True(process.ExitCode == 0, $"probe exited {process.ExitCode}\n{output.Result}\n{errors.Result}");
        return Report.Read(Path.Combine(folder, "text.json"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Right and Bottom are exclusive: a box at X 10 with Width 5 has Right 15, and its last column
    /// is 14.
    /// </summary>
    public readonly record struct Box(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;
    }

    sealed record Report(bool HasCjk, string? Problem, int GlyphCount, int GlyphsBeforeLate, int Rebuilds,
        bool BuiltInHasCjk, string? BuiltInProblem, Color Background, Dictionary<string, Box> Regions)
    {
        public static Report Read(string path)
        {
            var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            var bg = root.GetProperty("background").EnumerateArray().Select(e => (byte)e.GetInt32()).ToArray();
            var regions = root.GetProperty("regions").EnumerateObject().ToDictionary(p => p.Name, p =>
            {
                var v = p.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                // The probe measures in fractions of a pixel; the position is rounded down and the
                // size up, so x 10.6 with width 20.2 becomes 10 and 21.
                return new Box((int)MathF.Floor(v[0]), (int)MathF.Floor(v[1]), (int)MathF.Ceiling(v[2]), (int)MathF.Ceiling(v[3]));
            });
            // A property missing from the JSON throws here, while a JSON null is accepted for the
            // two problem texts and becomes null.
            return new Report(root.GetProperty("hasCjk").GetBoolean(),
                root.GetProperty("problem").GetString(),
                root.GetProperty("glyphCount").GetInt32(),
                root.GetProperty("glyphsBeforeLate").GetInt32(),
                root.GetProperty("rebuilds").GetInt32(),
                root.GetProperty("builtInHasCjk").GetBoolean(),
                root.GetProperty("builtInProblem").GetString(),
                new Color(bg[0], bg[1], bg[2], (byte)255), regions);
        }
    }

    /// <summary>The screenshot's pixels as "ink" (clearly not background) or not.</summary>
    sealed class Screenshot(bool[] ink, int width, int height)
    {
        public static Screenshot Load(string path, Color background)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.True(image.Width > 0, "screenshot unreadable");
                var ink = new bool[image.Width * image.Height];
                for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The differences of the three channels are added up: 30 in each gives 90 and
                    // is still background, 31 in each gives 93 and is ink. Faint smoothed edges
                    // therefore do not count.
                    ink[y * image.Width + x] = Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 90;
                }
                return new Screenshot(ink, image.Width, image.Height);
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released even when an assertion above fails.
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>
        /// The mask is stored row by row and has the size of the box even where the box leaves the
        /// picture; At reports no ink there.
        /// </summary>
        public bool[] Mask(Box box)
        {
            var mask = new bool[box.Width * box.Height];
            for (int y = 0; y < box.Height; y++)
            for (int x = 0; x < box.Width; x++)
                mask[y * box.Width + x] = At(box.X + x, box.Y + y);
            return mask;
        }

        public double InkFraction(Box box) => Mask(box).Count(on => on) / (double)(box.Width * box.Height);

        public Box InkBounds(Box within)
        {
            // The extreme start values let the first ink pixel set all four edges, and a left edge
            // that never moved means there was no ink.
            int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
            for (int y = within.Y; y < within.Bottom; y++)
            for (int x = within.X; x < within.Right; x++)
            {
                if (!At(x, y)) continue;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                // One is added to keep the edges exclusive: a single ink pixel at x 5 gives left
                // 5, right 6 and width 1.
                right = Math.Max(right, x + 1);
                bottom = Math.Max(bottom, y + 1);
            }
            Assert.True(left != int.MaxValue, $"no ink near {within}");
            return new Box(left, top, right - left, bottom - top);
        }

        /// <summary>Pixels set in one mask but not the other, over pixels set in either.</summary>
        public static double Difference(bool[] a, bool[] b)
        {
            // Background shared by both masks is ignored, so large empty cells do not make
            // characters look alike. Two masks of 100 pixels that share 60 have 140 in either and
            // differ in 80, about 0.57; two blank masks give 0.
            int either = 0, differ = 0;
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] || b[i]) either++;
                if (a[i] != b[i]) differ++;
            }
            return either == 0 ? 0 : differ / (double)either;
        }

        /// <summary>
        /// The range is tested before the index is built; otherwise an x equal to the width would
        /// read the first pixel of the next row.
        /// </summary>
        bool At(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && ink[y * width + x];
    }
}
