/*
 * Renders sprites that SpritePainter paints by name and size onto Sheet canvases, so the art can
 * be checked by eye. Main takes the output folder, runs one method per PNG and ends with paint
 * timings on the console. Each drawing method builds its own Sheet, draws from back to front and
 * hands the finished image to PngFile.Write, so they share only constants and small helpers. Sizes
 * in world units go through Px; the contact sheets' grids are laid out in pixels.
 */
using System.Diagnostics;
using System.Globalization;
using LapGarage.Art;

namespace LapGarage.ArtPreview;

/// <summary>
/// Writes PNG contact sheets of every sprite and a mock-up of the game screen, and prints paint timings.
/// Usage: dotnet run --project tools/art-preview -- [output folder]
/// </summary>
public static class Program
{
    /// <summary>
    /// Scene's 1080-pixel width is 12 units at this scale, the 135-pixel cells of ParkedCars are
    /// 1.5 units, and the literal sizes in Timings follow from it too, so a new value here means
    /// changing those by hand.
    /// </summary>
    private const int PixelsPerUnit = 90; // 45 px per unit at 2x, as the desktop head asks
    private static readonly (byte, byte, byte) BoardColour = (0x2E, 0x3A, 0x59);
    private static readonly (byte, byte, byte) NavyColour = (0x1C, 0x25, 0x40);
    private static readonly (byte, byte, byte) White = (0xFF, 0xFF, 0xFF);

    public static int Main(string[] args)
    {
        // Only the first argument is read; further ones are ignored.
        var folder = args.Length > 0 ? args[0] : "/tmp/art-art/preview";
        Directory.CreateDirectory(folder);
        ParkedCars(Path.Combine(folder, "cars-parked.png"));
        TrackCars(Path.Combine(folder, "cars-track.png"));
        FamilyCloseUps(Path.Combine(folder, "cars-closeup.png"));
        Icons(Path.Combine(folder, "icons.png"));
        AppIcon(Path.Combine(folder, "app-icon.png"));
        Scene(Path.Combine(folder, "scene.png"));
        Timings();
        Console.WriteLine($"Sheets written to {folder}");
        return 0;
    }

    /// <summary>
    /// Rounds to the nearest pixel: 0.62 units is 55.8 and gives 56, 0.36 units is 32.4 and gives
    /// 32.
    /// </summary>
    private static int Px(float units) => (int)MathF.Round(units * PixelsPerUnit);

    private static void ParkedCars(string path)
    {
        // PasteCentred halves the sprite's 135 pixels to 67 just as cx does, so the first cell
        // starts at pixel 0 and neighbours meet without a gap.
        const int cell = 135;
        var sheet = new Sheet(cell * 10, cell * 7, BoardColour);
        var cellSprite = SpritePainter.Paint("cell", cell, cell);
        for (var level = 1; level <= 70; level++)
        {
            // Levels count from 1, so level − 1 is the zero-based place, ten to a row: level 23 is
            // place 22, column 2, row 2, centred on (337, 337).
            var cx = (((level - 1) % 10) * cell) + (cell / 2);
            var cy = (((level - 1) / 10) * cell) + (cell / 2);
            sheet.PasteCentred(cellSprite, cx, cy);
            sheet.PasteCentred(SpritePainter.Paint($"car/{level}", Px(1.3f), Px(1.3f)), cx, cy);
            // Drawn after the car so that it lies on top. It reaches about 61 pixels right of and
            // below the centre, which keeps it inside its own cell, where the next cell's paste
            // cannot cover it.
            Badge(sheet, cx, cy);
        }

        PngFile.Write(path, sheet.Image);
    }

    /// <summary>The scene's level badge: white disc, navy rim, at the car's lower right.</summary>
    private static void Badge(Sheet sheet, float cx, float cy) =>
        sheet.Disc(cx + (0.42f * PixelsPerUnit), cy + (0.42f * PixelsPerUnit), 0.26f * PixelsPerUnit, 0.05f * PixelsPerUnit, White, NavyColour);

    private static void TrackCars(string path)
    {
        // Cells of 120 × 75 leave a margin round the 99 × 56 car pictures.
        const int w = 120;
        const int h = 75;
        var sheet = new Sheet(w * 10, h * 7, (0x4A, 0x50, 0x5E));
        for (var level = 1; level <= 70; level++)
        {
            var cx = (((level - 1) % 10) * w) + (w / 2);
            var cy = (((level - 1) / 10) * h) + (h / 2);
            sheet.PasteCentred(SpritePainter.Paint($"trackcar/{level}", Px(1.1f), Px(0.62f)), cx, cy);
        }

        PngFile.Write(path, sheet.Image);
    }

    private static void FamilyCloseUps(string path)
    {
        const int size = 300;
        var sheet = new Sheet(size * 6, size * 2, BoardColour);
        for (var family = 0; family < 12; family++)
        {
            // Takes one car from each run of five levels and shifts the place within the run, so
            // the samples differ in both: family 1 gives level 7, family 4 gives 25, family 5
            // starts over with 26 and family 11 gives 57.
            var level = (family * 5) + 1 + (family % 5);
            var cx = ((family % 6) * size) + (size / 2);
            var cy = ((family / 6) * size) + (size / 2);
            sheet.PasteCentred(SpritePainter.Paint($"car/{level}", 280, 280), cx, cy);
        }

        PngFile.Write(path, sheet.Image);
    }

    private static void Icons(string path)
    {
        var names = new (string Name, float W, float H)[]
        {
            ("coin", 0.6f, 0.6f), ("diamond", 0.6f, 0.6f), ("star", 0.4f, 0.4f), ("spark", 0.3f, 0.3f),
            ("trash", 1.1f, 1.1f), ("box", 1.2f, 1.2f), ("cell", 1.5f, 1.5f), ("cell-highlight", 1.5f, 1.5f), ("start-line", 0.36f, 1.5f),
            ("lock", 0.6f, 0.6f), ("upgrade-earnings", 1.2f, 1.2f), ("upgrade-discount", 1.2f, 1.2f),
            ("flag-zh-CHS", 1.2f, 0.8f), ("flag-en", 1.2f, 0.8f), ("flag-fr", 1.2f, 0.8f), ("flag-de", 1.2f, 0.8f), ("flag-ru", 1.2f, 0.8f),
            ("switch-on", 1.7f, 0.85f), ("switch-off", 1.7f, 0.85f), ("switch-knob", 0.8f, 0.8f),
        };
        // Each entry takes twice its normal width plus a gap of 20, and the last of them ends at
        // 4136. Paste drops pixels past the edge without an error, so a longer list needs a wider
        // sheet.
        var sheet = new Sheet(4200, 700, BoardColour);
        var x = 20;
        foreach (var (name, w, h) in names)
        {
            // Rounding comes before doubling, so the large picture is exactly twice the small one:
            // start-line is 32 and 64 pixels wide, where rounding last would give 65.
            var big = SpritePainter.Paint(name, Px(w) * 2, Px(h) * 2);
            var normal = SpritePainter.Paint(name, Px(w), Px(h));
            sheet.Paste(big, x, 20);
            sheet.Paste(normal, x, 40 + big.Height);
            x += big.Width + 20;
        }

        // Shows what the painter returns for this name. The tallest column above, that of the
        // cells, ends at 445, so nothing overlaps it.
        sheet.Paste(SpritePainter.Paint("no-such-sprite", 60, 60), 20, 620);
        PngFile.Write(path, sheet.Image);
    }

    /// <summary>The window's icon at the sizes desktops show it, on a light and on a dark ground.</summary>
    private static void AppIcon(string path)
    {
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        // The width is 568 pixels of icons and eight gaps of 20, 728 in all. The height is two
        // bands of 296, each fitting the 256-pixel icon with 20 above and below.
        var sheet = new Sheet(sizes.Sum() + (20 * (sizes.Length + 1)), 2 * (256 + 40), (0xE8, 0xEA, 0xEE));
        var x = 20;
        foreach (var size in sizes)
        {
            var icon = SpritePainter.Paint("app-icon", size, size);
            sheet.Paste(icon, x, 20);
            x += size + 20;
        }

        // The dark band has to be drawn before the second row of icons, or it would cover them.
        sheet.RoundedRect(0, 256 + 40, sheet.Image.Width, 256 + 40, 0, (0x20, 0x22, 0x28));
        x = 20;
        foreach (var size in sizes)
        {
            sheet.Paste(SpritePainter.Paint("app-icon", size, size), x, 256 + 60);
            x += size + 20;
        }

        PngFile.Write(path, sheet.Image);
    }

    private static void Scene(string path)
    {
        var sheet = new Sheet(1080, 1920, (0, 0, 0));
        // World to screen: view 12 × 21.33 units centred on (0, -0.5), y up.
        int Sx(float x) => (int)MathF.Round((x + 6f) * PixelsPerUnit);
        // Rows grow downwards while world y grows upwards, so y is taken from the view's top edge:
        // 10.1667 gives row 0 and the centre, −0.5, gives 960, half the sheet's height.
        int Sy(float y) => (int)MathF.Round((10.1667f - y) * PixelsPerUnit);

        // The grass, 1215 × 1926 pixels, is larger than the sheet on purpose of cover: Paste clips
        // the overhang and no black ground shows at the edges.
        sheet.PasteCentred(SpritePainter.Paint("grass", Px(13.5f), Px(21.4f)), Sx(0f), Sy(-0.5f));
        sheet.PasteCentred(SpritePainter.Paint("track", Px(11f), Px(12f)), Sx(0f), Sy(-0.5f));
        sheet.PasteCentred(SpritePainter.Paint("start-line", Px(0.36f), Px(1.5f)), Sx(0f), Sy(4.75f));
        sheet.RoundedRect(Sx(-2.5f), Sy(4f), 5f * PixelsPerUnit, 9f * PixelsPerUnit, 0.3f * PixelsPerUnit, NavyColour);
        // Covers the navy rectangle except for an 11-pixel border, which remains as the board's
        // frame.
        sheet.RoundedRect(Sx(-2.5f) + 11, Sy(4f) + 11, (5f * PixelsPerUnit) - 22, (9f * PixelsPerUnit) - 22, 0.24f * PixelsPerUnit, BoardColour);
        var cellSprite = SpritePainter.Paint("cell", Px(1.5f), Px(1.5f));
        var highlight = SpritePainter.Paint("cell-highlight", Px(1.5f), Px(1.5f));
        var level = 1;
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var x = (column - 1) * 1.6f;
                var y = 3.0f - (row * 1.65f);
                sheet.PasteCentred(row == 2 && column == 1 ? highlight : cellSprite, Sx(x), Sy(y));
                // The bottom-right cell gets no car, because the trash sprite is pasted at the
                // same spot after the loops.
                if (row == 4 && column == 2) continue;
                sheet.PasteCentred(SpritePainter.Paint($"car/{level}", Px(1.3f), Px(1.3f)), Sx(x), Sy(y));
                Badge(sheet, Sx(x), Sy(y));
                // Steps by one up to level 5 and by four after it, so fourteen cars span a wide
                // range: 1, 2, 3, 4, 5, 9, 13 and on to 41.
                level += level < 5 ? 1 : 4;
            }
        }

        sheet.PasteCentred(SpritePainter.Paint("trash", Px(1.1f), Px(1.1f)), Sx(1.6f), Sy(3.0f - (4 * 1.65f)));
        // Cars driving: along the top and bottom straights, and turned down the right-hand one.
        sheet.PasteCentred(SpritePainter.Paint("trackcar/3", Px(1.1f), Px(0.62f)), Sx(-2f), Sy(4.75f));
        sheet.PasteCentred(SpritePainter.Paint("trackcar/27", Px(1.1f), Px(0.62f)), Sx(2.2f), Sy(4.75f));
        // The turns follow a clockwise lap for a car drawn facing right: none along the top, a
        // quarter turn down the right side, a half turn along the bottom, a quarter turn back up
        // the left side.
        sheet.PasteCentred(Rotate.Clockwise(SpritePainter.Paint("trackcar/38", Px(1.1f), Px(0.62f))), Sx(4f), Sy(1f));
        sheet.PasteCentred(Rotate.Clockwise(SpritePainter.Paint("trackcar/44", Px(1.1f), Px(0.62f))), Sx(4f), Sy(-3f));
        sheet.PasteCentred(Rotate.Half(SpritePainter.Paint("trackcar/52", Px(1.1f), Px(0.62f))), Sx(1f), Sy(-5.75f));
        sheet.PasteCentred(Rotate.CounterClockwise(SpritePainter.Paint("trackcar/12", Px(1.1f), Px(0.62f))), Sx(-4f), Sy(-2f));

        // HUD pills.
        Pill(sheet, Sx(-3f), Sy(8.9f), 4.6f, 1f);
        Pill(sheet, Sx(3.3f), Sy(8.9f), 3.6f, 1f);
        Pill(sheet, Sx(0f), Sy(7.45f), 7.5f, 0.9f);
        Pill(sheet, Sx(0f), Sy(-8.4f), 10.4f, 1.1f);
        sheet.PasteCentred(SpritePainter.Paint("coin", Px(0.6f), Px(0.6f)), Sx(-4.85f), Sy(8.9f));
        sheet.PasteCentred(SpritePainter.Paint("diamond", Px(0.6f), Px(0.6f)), Sx(1.95f), Sy(8.9f));
        sheet.PasteCentred(SpritePainter.Paint("box", Px(1.2f), Px(1.2f)), Sx(3.9f), Sy(-8.4f));
        PngFile.Write(path, sheet.Image);
    }

    /// <summary>
    /// The centre is in pixels but w and h are in world units. A radius of half the height makes
    /// both ends semicircles, and the 0.9 opacity lets the ground show through.
    /// </summary>
    private static void Pill(Sheet sheet, int cx, int cy, float w, float h) =>
        sheet.RoundedRect(cx - (w * PixelsPerUnit * 0.5f), cy - (h * PixelsPerUnit * 0.5f), w * PixelsPerUnit, h * PixelsPerUnit, h * PixelsPerUnit * 0.5f, NavyColour, 0.9f);

    private static void Timings()
    {
        // Warm up the JIT first, then time what the head does at start.
        SpritePainter.Paint("car/1", 117, 117);
        SpritePainter.Paint("track", 99, 108);
        var watch = Stopwatch.StartNew();
        // The pictures are thrown away, as only the time counts. The divisor below must match the
        // loop's bound for the mean to hold.
        for (var level = 1; level <= 60; level++) SpritePainter.Paint($"car/{level}", 117, 117);
        var car = watch.Elapsed.TotalMilliseconds / 60;
        watch.Restart();
        for (var level = 1; level <= 60; level++) SpritePainter.Paint($"trackcar/{level}", 99, 56);
        var trackCar = watch.Elapsed.TotalMilliseconds / 60;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car 117x117: {car:F2} ms mean over levels 1-60; trackcar 99x56: {trackCar:F2} ms"));
        // These are single paints, not means, so their figures vary more from run to run. The
        // sizes are the ones Scene uses: the track's 11 × 12 units make 990 × 1080.
        foreach (var (name, w, h) in new[] { ("track", 990, 1080), ("grass", 1215, 1926), ("cell", 135, 135), ("cell-highlight", 135, 135), ("coin", 54, 54), ("box", 108, 108) })
        {
            watch.Restart();
            SpritePainter.Paint(name, w, h);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {w}x{h}: {watch.Elapsed.TotalMilliseconds:F1} ms"));
        }
    }
}
