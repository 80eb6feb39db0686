/*
 * Turns level JSON into a PNG picture. Draw handles one file and hands a folder to Sheet; both ask
 * LevelCheck for a load problem first, then call Render and finish in Save, returning 0 when a
 * picture was written and 1 when there was nothing to draw. Render sets up the mapping from track
 * units to pixels and paints in layers, so the order of its steps decides what covers what.
 * DrawObject picks a shape for each kind, and the JSON helpers at the end supply defaults for
 * settings left out.
 */
using System.Globalization;
using System.Text.Json;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Scenes;
using SkiaSharp;

namespace Beltfire.Desktop;

/// <summary>
/// <c>--level-map FILE OUT.png</c>: a level seen from above, start at the bottom as the gun sees it
/// ahead: the deck, every object drawn by kind with its numbers, where the gun's centre can pass
/// shaded green (red where blocks and walls a starting gun cannot shoot down close it), and the
/// distance every 10 units. Sideways is drawn wider than along, so a row reads. Given a folder,
/// it draws every level file in it side by side on one sheet.
/// </summary>
internal static class LevelMap
{
    /// <summary>
    /// One unit sideways is six times as long on the picture as one unit along the track, so a 1.6
    /// by 1.6 block comes out 76.8 by 12.8 pixels.
    /// </summary>
    private const float Across = 48f;   // pixels per unit sideways
    private const float Along = 8f;     // pixels per unit along the track
    /// <summary>
    /// Margins in pixels: Left holds the distance numbers, Top the two title lines, and Side is
    /// kept free on both sides of the deck.
    /// </summary>
    private const float Left = 56f;
    private const float Top = 64f;
    private const float Bottom = 28f;
    private const float Side = 36f;

    private static readonly SKColor Open = new(0x40, 0xB0, 0x60, 60);
    private static readonly SKColor Closed = new(0xE0, 0x40, 0x40, 80);

    // labels on the deck
    private static readonly SKColor Ink = new(0x1E, 0x24, 0x30);

    public static int Draw(string file, string png, TextWriter output)
    {
        if (Directory.Exists(file)) return Sheet(file, png, output);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            output.WriteLine($"{file}: {e.Message}");
            return 1;
        }
        // only what the loader takes is drawn: a file with a mistake is named as --check-levels names it
        if (LevelCheck.LoadProblem(file) is { } problem)
        {
            output.WriteLine(problem);
            return 1;
        }
        var limits = TuningAssets.Get<ClampVariable>("PlatformLimits");
        using var bitmap = Render(text, limits.MinValue, limits.MaxValue, Path.GetFileName(file));
        Save(bitmap, png);
        output.WriteLine($"{png}: {bitmap.Width}x{bitmap.Height}");
        return 0;
    }

    /// <summary>Every level file of <paramref name="dir"/> (the tutorial first, then the levels in play order) side by side in one picture.</summary>
    public static int Sheet(string dir, string png, TextWriter output, int columns = 7, float scale = 0.5f)
    {
        var files = Directory.GetFiles(dir, "*.json").OrderBy(f => Path.GetFileName(f) == "tutorial.json" ? "" : Path.GetFileName(f), StringComparer.Ordinal).ToList();
        var limits = TuningAssets.Get<ClampVariable>("PlatformLimits");
        // The maps are all kept until the sheet is painted, because the cell size depends on the
        // largest; the finally block disposes them on every way out.
        var maps = new List<SKBitmap>();
        try
        {
            foreach (var f in files)
            {
                // A file that won't load costs only its own place: the rest are still drawn, and
                // the result is 1 only when no map is left.
                if (LevelCheck.LoadProblem(f) is { } problem)
                {
                    output.WriteLine(problem + " Left off the sheet.");
                    continue;
                }
                maps.Add(Render(File.ReadAllText(f), limits.MinValue, limits.MaxValue, Path.GetFileName(f)));
            }
            if (maps.Count == 0) return 1;
            // Cells take the widest and the tallest map, so each one fits: if those are 608 and
            // 940 pixels, scale 0.5 gives cells of 304 by 470.
            int cellW = (int)(maps.Max(m => m.Width) * scale), cellH = (int)(maps.Max(m => m.Height) * scale);
            // Rounds up, so a part-filled last row still counts: 15 maps in 7 columns give (15 +
            // 6) / 7 = 3 rows, and 14 give 2.
            int rows = (maps.Count + columns - 1) / columns;
            using var sheet = new SKBitmap(columns * cellW, rows * cellH);
            using (var c = new SKCanvas(sheet))
            {
                c.Clear(new SKColor(0x1A, 0x1F, 0x28));
                using var paint = new SKPaint { IsAntialias = true };
                for (int i = 0; i < maps.Count; i++)
                {
                    var m = maps[i];
                    // In 7 columns, index 8 lands in column 1, row 1. A shorter map is pushed down
                    // to the bottom of its cell, so the level starts line up along a row.
                    float x = (i % columns) * cellW, y = (i / columns) * cellH + (cellH - m.Height * scale);
                    using var image = SKImage.FromBitmap(m);
                    c.DrawImage(image, new SKRect(x, y, x + m.Width * scale, y + m.Height * scale), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
                }
            }
            Save(sheet, png);
            output.WriteLine($"{png}: {maps.Count} levels, {sheet.Width}x{sheet.Height}");
            return 0;
        }
        finally
        {
            foreach (var m in maps) m.Dispose();
        }
    }

    private static void Save(SKBitmap bitmap, string png)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        if (Path.GetDirectoryName(Path.GetFullPath(png)) is { } dir) Directory.CreateDirectory(dir);
        File.WriteAllBytes(png, data.ToArray());
    }

    /// <summary>
    /// Expects text that LevelCheck has passed: the track width, end distance, object list and each
    /// object's kind and distance are read without a fallback and throw if absent. The caller owns
    /// the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Render(string text, float minX, float maxX, string fileName)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        float width = root.GetProperty("track").GetProperty("width").GetSingle();
        float end = root.GetProperty("end").GetProperty("distance").GetSingle();
        float length = end + 6f;
        // A 10-unit track gives 56 + 72 + 480 = 608 pixels across, and an end at 100 gives 64 + 28
        // + 106 * 8 = 940 down.
        int w = (int)(Left + Side * 2 + width * Across);
        int h = (int)(Top + Bottom + length * Along);
        var bitmap = new SKBitmap(w, h);
        using var c = new SKCanvas(bitmap);
        using var typeface = SKTypeface.FromFile(Path.Combine(ContentPaths.Fonts, "NotoSans-Bold.ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 11f);
        using var small = new SKFont(typeface, 9f);
        using var title = new SKFont(typeface, 15f);
        c.Clear(new SKColor(0x24, 0x2B, 0x38));

        float half = width * 0.5f;
        // X puts x = 0 in the middle of the deck. Y runs backwards, since pixels grow downwards
        // while distance grows up the picture. With width 10 and end 100, X(0) is 332, Y(0) is 912
        // and Y(100) is 112.
        float X(float x) => Left + Side + (x + half) * Across;
        float Y(float d) => Top + (length - d) * Along;

        // the deck
        Fill(c, new SKRect(X(-half), Y(length), X(half), Y(0f)), new SKColor(0xD8, 0xDC, 0xE2));
        // where the gun's centre may go: free (green) or closed (red), row by row
        var blockers = LevelPlayability.Blockers(text);
        for (float d = 0f; d < end; d += 0.5f)
        {
            // A blocker is grown by half the gun's depth at both ends, because the gun's centre
            // can't come nearer without the gun overlapping it. The strict comparisons leave out
            // one that merely touches the strip, but any real overlap closes the whole half unit.
            var row = blockers.Where(b => b.Front - LevelPlayability.GunDepth * 0.5f < d + 0.5f && b.Back + LevelPlayability.GunDepth * 0.5f > d).ToList();
            float x = minX;
            // Relies on the free spans coming in ascending order: x marks how far the row is
            // painted, and a gap before the next span is closed. With limits -4 to 4 and spans -4
            // to -1 and 2 to 4, only -1 to 2 turns red. With no spans, the check after the loop
            // paints the whole row red.
            foreach (var (from, to) in LevelPlayability.FreeCentres(row, minX, maxX))
            {
                if (from > x) Fill(c, new SKRect(X(x), Y(d + 0.5f), X(from), Y(d)), Closed);
                Fill(c, new SKRect(X(from), Y(d + 0.5f), X(to), Y(d)), Open);
                x = to;
            }
            if (x < maxX) Fill(c, new SKRect(X(x), Y(d + 0.5f), X(maxX), Y(d)), Closed);
        }
        Line(c, X(minX), Y(0f), X(minX), Y(end), new SKColor(0x40, 0x90, 0x50), 1f);
        Line(c, X(maxX), Y(0f), X(maxX), Y(end), new SKColor(0x40, 0x90, 0x50), 1f);

        // distances
        for (int d = 0; d <= end; d += 10)
        {
            Line(c, Left - 6f, Y(d), X(half), Y(d), new SKColor(255, 255, 255, d % 50 == 0 ? (byte)90 : (byte)40), 1f);
            Label(c, d.ToString(CultureInfo.InvariantCulture), Left - 10f, Y(d) + 4f, font, SKColors.White, SKTextAlign.Right);
        }

        int index = 0;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            DrawObject(c, o, X, Y, font, small);
            index++;
        }
        // the level end
        Line(c, X(-half) - 8f, Y(end), X(half) + 8f, Y(end), new SKColor(0x20, 0x20, 0x20), 3f);
        Label(c, "END " + end.ToString("0.#", CultureInfo.InvariantCulture), X(half) - 4f, Y(end) - 5f, small, Ink, SKTextAlign.Right);

        string name = root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        Label(c, name, 10f, 22f, title, SKColors.White, SKTextAlign.Left);
        Label(c, $"{fileName}  ·  {index} objects  ·  {Num(width)} wide", 10f, 40f, small, new SKColor(0xB8, 0xC0, 0xCC), SKTextAlign.Left);
        return bitmap;
    }

    private static void DrawObject(SKCanvas c, JsonElement o, Func<float, float> X, Func<float, float> Y, SKFont font, SKFont small)
    {
        string kind = o.GetProperty("kind").GetString()!;
        float d = o.GetProperty("distance").GetSingle();
        float x = o.TryGetProperty("x", out var xv) ? xv.GetSingle() : 0f;
        // Without settings this is an undefined element, which the JSON helpers answer with their
        // fallbacks.
        var s = o.TryGetProperty("settings", out var sv) ? sv : default;
        switch (kind)
        {
            case "obstacle":
                {
                    var size = Size(s, 1.6f, 1.6f);
                    bool wall = Bool(s, "immune");
                    var r = Box(X, Y, x, d, size.w, size.d);
                    Fill(c, r, wall ? new SKColor(0x4A, 0x4E, 0x58) : new SKColor(0xD0, 0x3A, 0x3A));
                    if (wall) Hatch(c, r);
                    Label(c, wall ? "WALL" : Num(Number(s, "health", 0f)), r.MidX, r.MidY + 4f, font, SKColors.White, SKTextAlign.Center);
                    break;
                }
            case "spinner":
                {
                    float radius = Number(s, "radius", 1.5f);
                    var r = Box(X, Y, x, d, radius * 2f, 0.6f);
                    Fill(c, r, new SKColor(0xE8, 0x80, 0x20));
                    Label(c, "spin " + Num(Number(s, "health", 0f)), r.MidX, r.Top - 2f, small, Ink, SKTextAlign.Center);
                    break;
                }
            case "gate":
                Gate(c, X, Y, x, d, s, small);
                break;
            case "doubleGate":
                {
                    var gates = s.ValueKind == JsonValueKind.Object && s.TryGetProperty("gates", out var g) ? g.EnumerateArray().ToList() : [];
                    float gap = Number(s, "gap", 0.4f);
                    // The row of gates is centred on x, so its full width is needed first. Two 2.7
                    // gates with a 0.4 gap total 5.8 and start 2.9 left of x, which puts their
                    // centres 1.55 either side of it. Max keeps an empty list from counting a
                    // negative gap.
                    float total = gates.Sum(e => Number(e, "width", 2.7f)) + gap * Math.Max(gates.Count - 1, 0);
                    float at = x - total * 0.5f;
                    foreach (var e in gates)
                    {
                        float gw = Number(e, "width", 2.7f);
                        Gate(c, X, Y, at + gw * 0.5f, d, e, small);
                        at += gw + gap;
                    }
                    break;
                }
            case "bulletBox":
                {
                    var r = Box(X, Y, x, d, 1.6f, 1.2f);
                    Fill(c, r, new SKColor(0x9A, 0x6A, 0x3A));
                    Label(c, Num(Number(s, "bullets", 0f)), r.MidX, r.MidY + 4f, font, SKColors.White, SKTextAlign.Center);
                    break;
                }
            case "beltGate":
                {
                    var r = Box(X, Y, x, d, 2.6f, 0.5f);
                    Fill(c, r, new SKColor(0x8A, 0x4C, 0xD8));
                    Label(c, $"belts {Num(Number(s, "belts", 1f))}", r.MidX, r.Top - 2f, small, Ink, SKTextAlign.Center);
                    break;
                }
            case "pendulum":
                {
                    float pw = Number(s, "width", 5f);
                    Line(c, X(x - pw * 0.5f), Y(d), X(x + pw * 0.5f), Y(d), new SKColor(0xD8, 0xA0, 0x10), 3f);
                    Label(c, $"pendulum, {Num(Number(s, "arms", 0f))} arms", X(x), Y(d) - 4f, small, Ink, SKTextAlign.Center);
                    break;
                }
            case "band":
                {
                    float to = Number(s, "to", 0f);
                    // A band whose end is missing or not beyond its own distance gets a length of
                    // 4 units: one at 30 with no end is drawn from 30 to 34.
                    float top = to > d ? to : d + 4f;
                    Fill(c, new SKRect(X(x) - 3f, Y(top), X(x) + 3f, Y(d)), new SKColor(0x50, 0x60, 0x70, 160));
                    Label(c, "band", X(x) + 5f, Y(d) - 2f, small, new SKColor(0x30, 0x38, 0x40), SKTextAlign.Left);
                    break;
                }
            case "money":
                using (var paint = new SKPaint { Color = new SKColor(0xF5, 0xC5, 0x20), IsAntialias = true })
                    c.DrawCircle(X(x), Y(d), 5f, paint);
                Label(c, Num(Number(s, "amount", 0f)), X(x) + 7f, Y(d) + 4f, small, new SKColor(0x60, 0x48, 0x00), SKTextAlign.Left);
                break;
            case "runOut":
                Label(c, "run-out", X(x), Y(d) + 12f, font, new SKColor(0xC0, 0x30, 0x30), SKTextAlign.Center);
                Line(c, X(x) - 40f, Y(d), X(x) + 40f, Y(d), new SKColor(0xC0, 0x30, 0x30), 2f);
                break;
            default:
                {
                    // A kind with no case of its own still shows up, as a plain box under its
                    // name, instead of going missing from the map.
                    var r = Box(X, Y, x, d, 1.2f, 1.2f);
                    Fill(c, r, new SKColor(0x30, 0x90, 0xC0));
                    Label(c, kind, r.MidX, r.Top - 2f, small, Ink, SKTextAlign.Center);
                    break;
                }
        }
    }

    private static void Gate(SKCanvas c, Func<float, float> X, Func<float, float> Y, float x, float d, JsonElement s, SKFont small)
    {
        float gw = Number(s, "width", 2.7f);
        float amount = Number(s, "amount", 0f);
        string buff = s.ValueKind == JsonValueKind.Object && s.TryGetProperty("buff", out var b) ? b.GetString() ?? "" : "";
        var r = Box(X, Y, x, d, gw, 0.5f);
        // Only a negative amount turns the gate red; zero stays blue. Num brings its own minus, so
        // just the plus is added below: a FireRate gate of 5 reads "+5 rate".
        Fill(c, r, amount < 0 ? new SKColor(0xE0, 0x50, 0x50) : new SKColor(0x30, 0x80, 0xE0));
        string what = buff == "FireRate" ? "rate" : buff == "Range" ? "range" : buff;
        Label(c, $"{(amount > 0 ? "+" : "")}{Num(amount)} {what}", r.MidX, r.Top - 2f, small, Ink, SKTextAlign.Center);
    }

    /// <summary>
    /// Centred on (x, d). The far edge goes in as the rectangle's top, because Y gets smaller as
    /// distance grows.
    /// </summary>
    private static SKRect Box(Func<float, float> X, Func<float, float> Y, float x, float d, float w, float depth)
        => new(X(x - w * 0.5f), Y(d + depth * 0.5f), X(x + w * 0.5f), Y(d - depth * 0.5f));

    private static void Fill(SKCanvas c, SKRect r, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawRect(r, paint);
    }

    private static void Hatch(SKCanvas c, SKRect r)
    {
        using var paint = new SKPaint { Color = new SKColor(0xF2, 0xC0, 0x30), StrokeWidth = 2f, IsAntialias = true };
        // Starting one box height left of the edge lets the slanted lines reach the top left
        // corner. The clip trims what sticks out, and Restore lifts it before anything else is
        // drawn.
        c.Save();
        c.ClipRect(r);
        for (float x = r.Left - r.Height; x < r.Right; x += 10f) c.DrawLine(x, r.Bottom, x + r.Height, r.Top, paint);
        c.Restore();
    }

    private static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = width, IsAntialias = true };
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    private static void Label(SKCanvas c, string text, float x, float y, SKFont font, SKColor color, SKTextAlign align)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, y, align, font, paint);
    }

    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static (float w, float d) Size(JsonElement s, float w, float d)
    {
        // Takes the first and third numbers as width and depth and passes over the middle one.
        // Anything but an array of three gives both fallbacks, never a mix.
        if (s.ValueKind == JsonValueKind.Object && s.TryGetProperty("size", out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
            return (v[0].GetSingle(), v[2].GetSingle());
        return (w, d);
    }

    /// <summary>
    /// A value of the wrong type also gives the fallback, so a quoted "5" counts as absent. The
    /// test on s has to come first, since TryGetProperty throws on an element that isn't an object.
    /// </summary>
    private static float Number(JsonElement s, string field, float fallback)
        => s.ValueKind == JsonValueKind.Object && s.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Only a literal true counts; a missing field, a quoted "true" or 1 gives false.
    /// </summary>
    private static bool Bool(JsonElement s, string field)
        => s.ValueKind == JsonValueKind.Object && s.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.True;
}
