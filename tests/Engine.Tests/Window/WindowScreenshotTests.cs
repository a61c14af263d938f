/*
 * Starts the app through AppRunner with a real display and judges it from outside: exit code,
 * console text, log file and the pixels of the screenshot it leaves. Each test takes a new
 * temporary folder, keeps the run's data folder inside it, and deletes the whole folder in a
 * finally block, so a failed assertion leaves nothing behind. The tests share no state beyond two
 * reference colours and the helper that compares pixels with them. Where speed is involved they
 * check the form of the report or counts of work, not a minimum rate, as that would depend on the
 * machine.
 */
namespace Edgebrawl.Engine.Tests.Window;

public class WindowScreenshotTests
{
    // Colours drawn unlit by the demo: the sky behind the scene and the overlay's accent.
    private static readonly (byte r, byte g, byte b) s_sky = (0xBF, 0xE3, 0xF2);
    private static readonly (byte r, byte g, byte b) s_accent = (0xFF, 0x8A, 0x5B);

    // A missing folder is a typing mistake (nothing is created for it); a picture that cannot
    // be written is a failed run, not a success.
    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            // Three folder levels are absent, not one, so that the later look at the topmost,
            // "no", would reveal any part of the path the app had created.
            string missing = Path.Combine(dir, "no", "such", "folder", "shot.png");
            var (code, _, stderr) = AppRunner.RunApp(new[] { "--demo", "--frames", "3", "--screenshot", missing, "--data-dir", Path.Combine(dir, "data") }, keepDisplay: true);
            // Exit code 2 stands for a request that is refused, 1 for a run that started and then
            // failed; the second half of the test expects 1.
            Assert.Equal(2, code);
            Assert.Contains("does not exist", stderr);
            Assert.False(Directory.Exists(Path.Combine(dir, "no")));

            string blocked = Path.Combine(dir, "blocked.png");
            // A folder with the picture's own name blocks the write. Its parent exists, so the
            // check for a missing folder passes and the failure comes when the picture is saved.
            Directory.CreateDirectory(blocked);
            (code, _, stderr) = AppRunner.RunApp(new[] { "--demo", "--frames", "3", "--window", "200x300", "--screenshot", blocked, "--data-dir", Path.Combine(dir, "data") }, keepDisplay: true);
            Assert.Equal(1, code);
            Assert.Contains("could not be written", stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The scene drawn at full size and at half size stretched over the window: widgets, text
    // and the picture's size stay the window's either way.
    [DisplayTheory]
    [InlineData("1")]
    [InlineData("0.5")]
    public void Window_draws_a_real_picture_of_the_demo_and_reports_its_frame_rate(string renderScale)
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var (code, stdout, stderr) = AppRunner.RunApp(
                new[] { "--demo", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--window", "360x640", "--render-scale", renderScale, "--fps" },
                keepDisplay: true);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // Of the 90 frames asked for, the first 60 are left out of the measurement, which
            // leaves the 30 named here. Changing --frames changes this text too.
            Assert.Matches(@"window: 360x640, after the first 60 frames 30 frames in \d+\.\d\d s = \d+\.\d fps", stdout);
            Assert.True(File.Exists(shot), "no screenshot written");
            string log = File.ReadAllText(Path.Combine(dir, "data", "log.txt"));
            // A software renderer spends twice the work on a multisampled window.
            if (log.Contains("Software renderer", StringComparison.Ordinal)) Assert.Contains("Multisampling: none.", log);

            var (w, h, rgba) = PngReader.Read(shot);
            Assert.Equal((360, 640), (w, h));
            var distinct = new HashSet<int>();
            int sky = 0, accent = 0, accentRight = 0, skyTop = 0;
            for (int i = 0; i < w * h; i++)
            {
                // Four bytes per pixel, row after row from the top. In a picture 360 wide, i = 725
                // starts at byte 2900 and is x = 5, y = 2.
                byte r = rgba[i * 4], g = rgba[i * 4 + 1], b = rgba[i * 4 + 2];
                // The three channels are packed into one int so that the set counts colours; alpha
                // is left out.
                distinct.Add((r << 16) | (g << 8) | b);
                int x = i % w, y = i / w;
                if (Near(r, g, b, s_sky))
                {
                    sky++;
                    // Integer division: for a height of 640 the upper third is rows 0 to 212.
                    if (y < h / 3) skyTop++;
                }
                if (Near(r, g, b, s_accent))
                {
                    accent++;
                    if (x > w / 2) accentRight++;
                }
            }
            // A blank window or a few flat shapes would give a handful of colours; shading and
            // smoothed edges give many more.
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours: not a rendered scene");
            // For 360x640 this asks for more than 4608 sky pixels, 2% of the picture.
            Assert.True(sky > w * h / 50, $"sky colour on {sky} pixels");
            // More than half of the sky pixels must lie in the top third, which a picture saved
            // upside down would fail.
            Assert.True(skyTop > sky / 2, "the sky should lie in the upper part of the picture");
            Assert.True(accent > 200, $"overlay accent on {accent} pixels");
            Assert.True(accentRight > 0, "the portrait frame (right side) is missing");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Stepping beside the drawing and drawing behind the next frame each hold a frame back; the
    // low-latency mode does neither. Counted in swaps, so a busy machine does not change it.
    [DisplayTheory]
    [InlineData(false, "3 frames")]
    [InlineData(true, "1 frame,")]
    public void Window_run_reports_how_many_frames_input_takes_to_reach_the_picture(bool lowLatency, string expected)
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            var args = new List<string> { "--demo", "--frames", "90", "--data-dir", Path.Combine(dir, "data"), "--window", "360x640", "--render-scale", "0.5", "--fps" };
            if (lowLatency) args.Add("--low-latency");
            var (code, stdout, stderr) = AppRunner.RunApp(args.ToArray(), keepDisplay: true);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // The comma in the second expected text closes the word, so "1 frame," cannot match a
            // report of "1 frames".
            Assert.Contains("input to picture: " + expected, stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The pattern requires the raylib reference line to end in a ratio, but the ratio's size is
    /// not judged. Groups 1 and 3, draw calls and vertices, must show that real work was drawn,
    /// since two empty scenes would also compare well.
    /// </summary>
    [DisplayFact]
    public void Render_benchmark_draws_the_same_batches_with_raylib_alone_and_reports_the_ratio()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            var (code, stdout, stderr) = AppRunner.RunApp(
                new[] { "--bench-render", "5", "--frames", "80", "--data-dir", Path.Combine(dir, "data"), "--window", "360x640" },
                keepDisplay: true);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            var m = System.Text.RegularExpressions.Regex.Match(stdout,
                @"bench-render raw reference: \d+\.\d fps \((\d+) draw calls, (\d+) instances, (\d+) vertices.*= \d+\.\d\d× raw");
            Assert.True(m.Success, stdout);
            Assert.True(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0);
            Assert.True(long.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) > 1000);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Allows a difference of 4 per channel for rounding on the way to the picture: sky red is 191,
    /// so 187 to 195 passes. Bytes are subtracted as ints, so a darker pixel gives a negative
    /// number and does not wrap round.
    /// </summary>
    private static bool Near(byte r, byte g, byte b, (byte r, byte g, byte b) c) =>
        Math.Abs(r - c.r) <= 4 && Math.Abs(g - c.g) <= 4 && Math.Abs(b - c.b) <= 4;
}
