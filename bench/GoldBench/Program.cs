using System.Diagnostics;
using Kestrin.Server.Map;
using Kestrin.Server.Population;

// "--flood": only the flood of "mapGetGoldCoins" against a server in this process.
if (args.Contains("--flood"))
{
    await GoldBench.GoldFlood.RunAsync(4, 500, (4.8357, 45.7640), "warm-up");
    await GoldBench.GoldFlood.RunAsync(16, 2_000, (4.8357, 45.7640), "Lyon (inland)");
    await GoldBench.GoldFlood.RunAsync(16, 2_000, (7.2620, 43.6960), "Nice");
    await GoldBench.GoldFlood.RunAsync(16, 500, (7.2620, 43.6700), "off Nice");
    await GoldBench.GoldFlood.RunAsync(16, 2_000, (4.8357, 45.7640), "Lyon (inland)", "wonderGetAround");
    return;
}

// What laying the map's gold on land costs: the first read of the shipped land, then a lay of the full coin set
// (and of the bags) from empty, around coastal and inland places, as each renewal of a walk does at worst.
var load = Stopwatch.StartNew();
LandSpots land = LandSpots.Shipped;
Console.WriteLine($"land read in {load.Elapsed.TotalMilliseconds:F0} ms");

(string Name, double Longitude, double Latitude)[] places =
[
    ("Nice", 7.2620, 43.6960),
    ("Marseille, Pharo", 5.3610, 43.2930),
    ("Marseille, Corniche", 5.3580, 43.2850),
    ("Monaco", 7.4246, 43.7384),
    ("Lisbon", -9.1355, 38.7071),
    ("Lyon (inland)", 4.8357, 45.7640),
    ("off Nice, 3 km out", 7.2620, 43.6700),
    ("open sea, no land", 5.0, 42.0),
];
const int Runs = 200;
foreach (var (name, longitude, latitude) in places)
{
    var centre = (longitude, latitude);
    var first = Stopwatch.StartNew();
    _ = new PlayerGold(() => land).TopUpCoins(centre, new Random(1), DateTimeOffset.UnixEpoch);
    var cold = first.Elapsed.TotalMilliseconds;
    var rule = new Random(2);
    var wet = Enumerable.Range(0, 1000).Count(_ => GoldRules.CoinPlace(centre, rule) is var p && !land.IsLand(p.Longitude, p.Latitude)) / 10.0;

    var coins = new List<double>(Runs);
    var bags = new List<double>(Runs);
    int coinCount = 0, bagCount = 0;
    for (var run = 0; run < Runs; run++)
    {
        var gold = new PlayerGold(() => land);
        var random = new Random(run);
        var watch = Stopwatch.StartNew();
        coinCount += gold.TopUpCoins(centre, random, DateTimeOffset.UnixEpoch).Count;
        coins.Add(watch.Elapsed.TotalMilliseconds);
        watch.Restart();
        bagCount += gold.LayBags(centre, random, DateTimeOffset.UnixEpoch).Count;
        bags.Add(watch.Elapsed.TotalMilliseconds);
    }

    coins.Sort();
    bags.Sort();
    Console.WriteLine(
        $"{name,-21} ({wet:F0}% of the rule's coin places on water) 40 coins: median {coins[Runs / 2]:F3} ms, worst {coins[^1]:F3} ms (first, cutting its cells, {cold:F1} ms); "
        + $"{(double)coinCount / Runs:F1} coins laid on average; 3 bags: median {bags[Runs / 2]:F3} ms, {(double)bagCount / Runs:F2} laid");
}

// What a repeated "mapGetGoldCoins" from the same spot costs the server (its coins all laid already), as a
// pipelined flood of them asks: the lay, the reply's records and its frame, as the handler makes them.
const int Repeats = 5_000;
foreach (var (name, longitude, latitude) in places)
{
    var centre = (longitude, latitude);
    var gold = new PlayerGold(() => land);
    var random = new Random(3);
    _ = gold.TopUpCoins(centre, random, DateTimeOffset.UnixEpoch);
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var watch = Stopwatch.StartNew();
    long bytes = 0;
    var layWatch = new Stopwatch();
    for (var i = 0; i < Repeats; i++)
    {
        layWatch.Start();
        var lay = gold.LayCoins(centre, random, DateTimeOffset.UnixEpoch.AddSeconds(i));
        layWatch.Stop();
        var reply = lay.Reply(coins => Kestrin.Server.Records.GoldRecordWriter.Write(new Kestrin.Wire.ParamObject(), "goldCoins", coins));
        bytes += Kestrin.Wire.FrameCodec.Encode(new Kestrin.Wire.Frame(Kestrin.Wire.MessageKind.ExtensionResponse, reply)).Length;
    }

    var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    Console.WriteLine(
        $"{name,-21} repeated lay of 40 coins: {watch.Elapsed.TotalMilliseconds * 1000 / Repeats:F1} us a call, {used.TotalMilliseconds * 1000 / Repeats:F1} us of CPU ({layWatch.Elapsed.TotalMilliseconds * 1000 / Repeats:F1} us of it the lay), {bytes / Repeats} bytes a reply");
}
