namespace Edgebrawl.Game.Tests.Window;

/// <summary>The built executable playing the game in a real window: the picture it takes must
/// show the game, not a blank or half-drawn frame.</summary>
[Collection("Real window")]
public class AutoplayWindowTests
{
    // Lit colours of level one, as the default window draws them: the snowy platform floor, the
    // water beside it, the banner advert's strip and the blue level markers of the progress bar.
    private static readonly (byte r, byte g, byte b) s_banner = (0x21, 0x21, 0x29);
    private static readonly (byte r, byte g, byte b) s_levelMarker = (0x0C, 0x87, 0xF2);

    [DisplayFact]
    public void Autoplay_in_a_window_draws_the_game_and_exits_cleanly()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            string data = Path.Combine(dir, "data");
            var (code, stdout, stderr) = AppRunner.RunApp(
                new[] { "--autoplay", "--frames", "300", "--screenshot", shot, "--data-dir", data, "--window", "720x1280" },
                keepDisplay: true);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.True(File.Exists(shot), "no screenshot written");

            string log = Path.Combine(data, "log.txt");
            Assert.True(File.Exists(log), "no log.txt in the data folder");
            var errors = File.ReadAllLines(log).Where(l => l.Contains("[Error]", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, "errors logged:\n" + string.Join('\n', errors));

            var (w, h, rgba) = PngReader.Read(shot);
            Assert.Equal((720, 1280), (w, h));
            var distinct = new HashSet<int>();
            // The 3D view between the HUD and the banner: the window's frame times decide where the
            // bot has got to, so only check that a lit scene fills it, not which colours it shows.
            var viewColours = new Dictionary<int, int>();
            int viewPixels = 0, markerTop = 0, bannerBottom = 0;
            int bottomRows = h / 40;
            for (int i = 0; i < w * h; i++)
            {
                byte r = rgba[i * 4], g = rgba[i * 4 + 1], b = rgba[i * 4 + 2];
                distinct.Add((r << 16) | (g << 8) | b);
                int y = i / w;
                if (y > h / 4 && y < h * 4 / 5)
                {
                    int key = (r << 16) | (g << 8) | b;
                    viewColours[key] = viewColours.GetValueOrDefault(key) + 1;
                    viewPixels++;
                }
                if (y < h / 5 && Near(r, g, b, s_levelMarker)) markerTop++;
                if (y >= h - bottomRows && Near(r, g, b, s_banner)) bannerBottom++;
            }
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours: not a rendered scene");
            Assert.True(viewColours.Count > 200, $"only {viewColours.Count} colours in the 3D view");
            int commonest = viewColours.Values.Max();
            Assert.True(commonest < viewPixels * 9 / 10, $"one colour covers {commonest} of {viewPixels} pixels of the 3D view");
            Assert.True(markerTop > 1000, $"level markers of the progress bar on {markerTop} pixels at the top");
            // The banner spans the whole width along the bottom edge.
            Assert.True(bannerBottom > w * bottomRows * 9 / 10, $"banner colour on {bannerBottom} of the {w * bottomRows} bottom pixels");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Near(byte r, byte g, byte b, (byte r, byte g, byte b) c) =>
        Math.Abs(r - c.r) <= 8 && Math.Abs(g - c.g) <= 8 && Math.Abs(b - c.b) <= 8;
}
