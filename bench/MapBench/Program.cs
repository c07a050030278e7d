using System.Globalization;
using Kestrin.Desktop;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Raylib;
using MapBench;

// The frame time of the tile map look scene in a 540 x 960 window, frames uncapped: tiles from an embedded local
// server (on ports of its own), 4 light avatars as markers. "--still" leaves the camera where it is (a map at rest);
// otherwise the avatars and the map's centre walk east 0.00004 degrees a frame, as the user's avatar does, so the view
// changes every frame and new tiles come in. Prints frames a second, ms a frame and bytes the frame thread allocates a frame.
bool still = args.Contains("--still");
const int Warmup = 600, Frames = 1200;
var invariant = CultureInfo.InvariantCulture;
string data = Path.Combine(Path.GetTempPath(), "kestrin-mapbench-" + Environment.ProcessId.ToString(invariant));

using var server = EmbeddedServer.Start(9981, 9982, data);
TileMap.DefaultAddressTemplate = (server.WebBaseAddress ?? "http://127.0.0.1:9982/") + "tiles/{z}/{x}/{y}.png";
using var host = new Host();
DesktopScenes.Register(host);
using var window = new RaylibWindow(new RaylibWindowOptions { TargetFramesPerSecond = 0, MaxFrames = Warmup + Frames, Resizable = false });
host.Scenes.Load(TileMapGallery.SceneName);
var clock = new SceneObject("Clock").AddComponent<FrameClock>();
// Made before the scene's first frame, when loading clears what was there.
clock.SceneObject.KeepAcrossScenes();
clock.From = Warmup;
clock.SceneObject.AddComponent<Walker>().Enabled = !still;
window.Run(host);
var map = TileMap.Instance;
Console.WriteLine(string.Format(invariant, "tile map scene, 540 x 960, {0}: {1:F1} frames a second ({2:F2} ms a frame) over {3} frames, {4} B a frame allocated, {5} tiles drawn",
    still ? "at rest" : "walking", 1000.0 / clock.MillisecondsPerFrame, clock.MillisecondsPerFrame, clock.Counted, clock.BytesPerFrame, map?.VisibleTiles.Count ?? 0));
return 0;
