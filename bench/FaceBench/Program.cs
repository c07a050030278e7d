/*
 * Runs the analyzer once to print, and optionally draw, what it found, then repeats the same call
 * under a stopwatch. The photo is read into memory beforehand and one analyzer serves all the
 * runs, so neither disk reads nor the analyzer's construction enter the times. With no photo
 * named, it looks for a sample under the solution's folder, and it exits with 1 if the file is
 * missing.
 */
using System.Diagnostics;
using Kestrin.Server.Vision;
using SkiaSharp;

// Times the local image analysis of one photo (faces, landmarks, main colours) as the service runs it: the median of
// several runs. --draw FILE.png also writes the photo with what was found; --threads N and --input 416,608 change
// the analysis's settings.
string? photo = null, drawTo = null;
// Must be at least 1, since the report takes the middle and the first of the sorted times.
int runs = 15;
var options = new VisionOptions();
// An option takes the argument after it as its value, and ++i steps over that value so that it is
// not taken for a photo. Any other argument is the photo, the last one winning.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs": runs = int.Parse(args[++i]); break;
        case "--draw": drawTo = args[++i]; break;
        case "--threads": options.Threads = int.Parse(args[++i]); break;
        case "--input": options.DetectorInputSizes = [.. args[++i].Split(',').Select(int.Parse)]; break;
        case "--score": options.MinFaceScore = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        default: photo = args[i]; break;
    }
}
if (photo is null)
{
    // sample1.jpg of the test photos: 1920 x 1280, three faces.
    string root = AppContext.BaseDirectory;
    // Climbs from the build output to the folder that holds the solution. At the top of the file
    // system GetDirectoryName gives null, which ends the loop, and the existence check below then
    // reports the path.
    while (!File.Exists(Path.Combine(root, "Kestrin.sln")) && Path.GetDirectoryName(root) is { } up)
    {
        root = up;
    }
    photo = Path.Combine(root, ".cache", "face-photos", "sample1.jpg");
}
if (!File.Exists(photo))
{
    Console.Error.WriteLine($"No photo at {photo}: run tools/face/fetch-test-photos.sh, or name a photo.");
    return 1;
}
byte[] encoded = File.ReadAllBytes(photo);
using var analyzer = new ImageAnalyzer(options);
// This first call stays outside the timing, so one-off costs of a first run do not weigh on the
// median.
ImageAnalysis result = await analyzer.AnalyzeAsync(encoded, 10, 10);
Console.WriteLine($"{Path.GetFileName(photo)}: {result.Width} x {result.Height}, {result.Faces.Count} faces, {result.Colors.Count} colours");
foreach (FaceFinding face in result.Faces)
{
    Console.WriteLine($"  face at ({face.Box.Left:0},{face.Box.Top:0})-({face.Box.Right:0},{face.Box.Bottom:0}) score {face.DetectionConfidence:0.00} landmarks {face.LandmarkingConfidence:0.00} roll {face.RollAngle:0} pan {face.PanAngle:0} tilt {face.TiltAngle:0}");
}
if (drawTo is not null)
{
    Draw(encoded, result, drawTo);
}

var times = new List<double>();
for (var i = 0; i < runs; i++)
{
    var clock = Stopwatch.StartNew();
    await analyzer.AnalyzeAsync(encoded, 10, 10);
    times.Add(clock.Elapsed.TotalMilliseconds);
}
// Sorting puts the fastest run first and the median in the middle: with 15 runs it is index 7, the
// eighth. An even count takes the upper of the two middle runs.
times.Sort();
Console.WriteLine($"FaceBench: {result.Width} x {result.Height}, {result.Faces.Count} faces, median {times[times.Count / 2]:0.0} ms over {runs} runs (fastest {times[0]:0.0} ms), {analyzer.Options.Threads} threads");
return 0;

// Decodes the photo again to get pixels it can paint on, and uses the finding's coordinates
// directly as pixel positions. The boxes go first so that the points stay visible over them.
static void Draw(byte[] encoded, ImageAnalysis result, string path)
{
    using var bitmap = SKBitmap.Decode(encoded);
    using var canvas = new SKCanvas(bitmap);
    using var box = new SKPaint { Color = SKColors.Lime, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
    using var skin = new SKPaint { Color = SKColors.Yellow, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
    using var point = new SKPaint { Color = SKColors.Red, Style = SKPaintStyle.Fill };
    using var mark = new SKPaint { Color = SKColors.Cyan, Style = SKPaintStyle.Fill };
    foreach (FaceFinding face in result.Faces)
    {
        canvas.DrawRect(face.Box.Left, face.Box.Top, face.Box.Width, face.Box.Height, box);
        canvas.DrawRect(face.SkinBox.Left, face.SkinBox.Top, face.SkinBox.Width, face.SkinBox.Height, skin);
        foreach (var p in face.Points)
        {
            canvas.DrawCircle(p.X, p.Y, 3, point);
        }
        foreach (var p in face.Landmarks)
        {
            canvas.DrawCircle(p.X, p.Y, 2, mark);
        }
    }
    // A row of swatches along the top, 50 wide at a step of 60, so the third starts at x = 130.
    for (var i = 0; i < result.Colors.Count; i++)
    {
        DominantColor c = result.Colors[i];
        using var fill = new SKPaint { Color = new SKColor((byte)c.Red, (byte)c.Green, (byte)c.Blue) };
        canvas.DrawRect(10 + (i * 60), 10, 50, 50, fill);
    }
    using var file = File.Create(path);
    bitmap.Encode(file, SKEncodedImageFormat.Png, 90);
}
