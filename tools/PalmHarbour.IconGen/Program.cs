/*
 * Renders lists of asset paths and drawing delegates to PNG files, one Write call per picture,
 * with each size set by the list it comes from. The typeface is stored in Paint.Face before the
 * first picture, so drawing code that reads it finds it loaded. Sheet mode returns before all that
 * and only decodes PNGs already on disk, so a drawing run must come first. Both modes find the
 * default asset folder through FindRepoRoot.
 */
using System.Globalization;
using PalmHarbour.IconGen;
using SkiaSharp;

// Draws every picture of the game into the content folder: dotnet run --project tools/PalmHarbour.IconGen [output folder]
// With "--sheet FILE" it instead lays the drawn pictures out on one contact sheet for review.
if (args.Length == 2 && args[0] == "--sheet") return Sheet(args[1]);
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "src", "PalmHarbour.Content", "Assets");
// The font is read from the output folder itself, so a folder named on the command line must
// already hold it under Fonts.
Paint.Face = SKTypeface.FromFile(Path.Combine(output, "Fonts", "WenQuanYiMicroHei.ttf"));
var count = 0;
foreach (var (path, draw) in Icons.All.Concat(Glyphs.All).Concat(AdPictures.All))
{
    Write(path, 256, 256, c => draw(c));
    count++;
}
foreach (var p in InWorld.All)
{
    Write(p.Path, p.Width, p.Height, c => p.Draw(c, p.Width, p.Height));
    count++;
}
foreach (var f in Frames.All.Concat(InWorld.Cards))
{
    Write(f.Path, f.Width, f.Height, c => f.Draw(c, f.Width, f.Height));
    // Only a frame with a border gets a .slice file beside its PNG: the border four times, then 2,
    // so a border of 24 gives "24 24 24 24 2".
    if (f.Border > 0)
        File.WriteAllText(Path.Combine(output, f.Path + ".slice"), string.Join(' ', new[] { f.Border, f.Border, f.Border, f.Border, 2 }.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "\n");
    count++;
}
Write("UI/Images/Loading/background", 1280, 720, c => Scenes.LoadingBackground(c, 1280, 720));
Write("UI/Images/Loading/emblem", 256, 256, c => Scenes.Emblem(c, 256, 256));
// The window's icon: the emblem, drawn at each size the desktops ask for rather than shrunk.
foreach (var size in Scenes.AppIconSizes)
{
    Write($"UI/Images/App/icon_{size}", size, size, c => Scenes.AppIcon(c, size));
    count++;
}
// The 2 stands for the background and emblem, which are written outside the counting loops.
Console.WriteLine($"{count + 2} pictures written under {output}");
return 0;

void Write(string assetPath, int width, int height, Action<SKCanvas> draw)
{
    var file = Path.Combine(output, assetPath + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    surface.Canvas.Clear(SKColors.Transparent);
    draw(surface.Canvas);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    using var stream = File.Create(file);
    data.SaveTo(stream);
}

static int Sheet(string file)
{
    var assets = Path.Combine(FindRepoRoot(), "src", "PalmHarbour.Content", "Assets");
    var paths = Icons.All.Concat(Glyphs.All).Concat(AdPictures.All).Select(i => i.Path).Concat(InWorld.All.Select(p => p.Path)).Concat(Frames.All.Concat(InWorld.Cards).Select(f => f.Path)).ToArray();
    const int CELL = 128;
    const int COLUMNS = 10;
    // Rounds up so a part-filled last row still gets space: 41 pictures give 50 / 10 = 5 rows, 40
    // give 49 / 10 = 4.
    var rows = (paths.Length + COLUMNS - 1) / COLUMNS;
    using var surface = SKSurface.Create(new SKImageInfo(COLUMNS * CELL, rows * CELL));
    var canvas = surface.Canvas;
    canvas.Clear(new SKColor(0x9A, 0xC8, 0xD8));
    for (var i = 0; i < paths.Length; i++)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(assets, paths[i] + ".png"));
        var x = i % COLUMNS * CELL;
        var y = i / COLUMNS * CELL;
        // The smaller ratio fits the longer side to 112 of the cell's 128 pixels, leaving at least
        // 8 on each side; a 256 by 128 picture becomes 112 by 56.
        var scale = Math.Min(112f / bitmap.Width, 112f / bitmap.Height);
        var w = bitmap.Width * scale;
        var h = bitmap.Height * scale;
        canvas.DrawBitmap(bitmap, new SKRect(x + (CELL - w) / 2, y + (CELL - h) / 2, x + (CELL + w) / 2, y + (CELL + h) / 2));
    }
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    using var stream = File.Create(file);
    data.SaveTo(stream);
    return 0;
}

static string FindRepoRoot()
{
    // The climb starts at the folder of the built program, not the working directory, and stops at
    // the first parent holding the solution file.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "PalmHarbour.sln"))) return dir.FullName;
    }
    throw new DirectoryNotFoundException("Run from inside the repository or name the output folder.");
}
