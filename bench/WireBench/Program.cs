/*
 * Compares the frame codec with System.Text.Json on one sample record and prints sizes, operations
 * per second and speed ratios. Both encodings are made once and decoded again first; if the
 * checked fields differ, the run stops with exit code 1 before timing anything. The same byte
 * arrays then feed the decode measurements and the MB/s figures.
 */
using System.Globalization;
using System.Text.Json;
using Kestrin.Wire;
using WireBench;

// Encode and decode throughput of our frame codec beside System.Text.Json, on one player-sized record.
var invariant = CultureInfo.InvariantCulture;
var record = PlayerSample.Record();
// The tree is built once, outside the timed code, so codec encoding starts from a ready
// ParamObject. Its byte count includes the cmd and params wrapper, which the JSON does not have.
var frame = new Frame(MessageKind.ExtensionResponse, new ParamObject()
    .PutText("cmd", "getPlayerData")
    .PutObject("params", new ParamObject().PutInt("callbackIndex", 17).PutObject("playerData", PlayerSample.ToParamObject(record))));
var json = BenchJsonContext.Default.PlayerRecord;

byte[] codecBytes = FrameCodec.Encode(frame);
byte[] jsonBytes = JsonSerializer.SerializeToUtf8Bytes(record, json);

// Both sides must carry the same record before their speeds mean anything.
var decoded = FrameCodec.Decode(codecBytes).Body.GetObject("params")!.GetObject("playerData")!;
var fromJson = JsonSerializer.Deserialize(jsonBytes, json)!;
if (!decoded.GetBytes("sticker")!.AsSpan().SequenceEqual(fromJson.Sticker)
    || !decoded.GetTextArray("playervalues")!.SequenceEqual(fromJson.Playervalues)
    || decoded.GetObject("profile")!.GetDouble("oLat") != fromJson.Profile.OLat)
{
    Console.Error.WriteLine("The two encodings do not carry the same record.");
    return 1;
}

Console.WriteLine($"Player record: codec frame {codecBytes.Length} bytes, JSON {jsonBytes.Length} bytes");

// The codec goes first because the results are read back as Ours and Theirs in that order.
var encode = Measure.Compare(
    () => FrameCodec.Encode(frame).Length,
    () => JsonSerializer.SerializeToUtf8Bytes(record, json).Length);
var decode = Measure.Compare(
    () => FrameCodec.Decode(codecBytes).Body.Count,
    () => JsonSerializer.Deserialize(jsonBytes, json)!.Playerids.Length);

// MB/s is operations times bytes per operation over a million: 20,000 ops/s at 5,000 bytes gives
// 100.0.
void Print(string name, double opsPerSecond, int bytes) =>
    Console.WriteLine(string.Format(invariant, "{0,-13} {1,10:N0} ops/s {2,9:F1} MB/s", name, opsPerSecond, opsPerSecond * bytes / 1e6));

Print("codec encode", encode.Ours, codecBytes.Length);
Print("json encode", encode.Theirs, jsonBytes.Length);
Print("codec decode", decode.Ours, codecBytes.Length);
Print("json decode", decode.Theirs, jsonBytes.Length);
Console.WriteLine(string.Format(invariant, "codec/json speed: encode {0:F1}x, decode {1:F1}x", encode.Ratio, decode.Ratio));
return 0;
