/*
 * Builds one obstacle-filled room, then times mesh building, path queries, nearest-point queries
 * and a moving crowd on that same mesh, printing a line for each. The phases run in order and
 * depend on it: the mesh must exist before RandomPoint is called, and the crowd takes it through
 * NavMeshWorld. Most phases run once untimed first, so that start-up work such as JIT compilation
 * stays out of the figures. Points come from one seeded generator, so adding or moving a draw
 * changes the inputs of later phases.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;

// Navigation costs in a venue-sized room: building the walkable mesh of a 20 x 20 m floor with 30 obstacles (tables,
// armchairs, a counter, turned at random), path queries and nearest-point queries between random points, and one
// frame of 50 (or the first argument's count of) agents walking to random goals and giving way to one another.
// Run in Release: dotnet run -c Release --project bench/NavBench [agents]
int crowd = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 50;
var invariant = CultureInfo.InvariantCulture;
var random = new Random(1);

NavMeshSource Room()
{
    // A generator of its own keeps the room the same however many points the shared one has drawn.
    var r = new Random(2);
    var source = new NavMeshSource().AddFloor(new[] { new Vector2(-10, -10), new Vector2(10, -10), new Vector2(10, 10), new Vector2(-10, 10) });
    source.AddBoxObstacle(new Vector2(0, 8.6f), new Vector2(9f, 0.8f));
    for (int i = 0; i < 29; i++)
    {
        // Centres fall in x from -8 to 8 and y from -8 to 6, which leaves a margin to the floor's
        // edges at 10.
        var at = new Vector2(r.NextSingle() * 16f - 8f, r.NextSingle() * 14f - 8f);
        source.AddBoxObstacle(at, new Vector2(0.6f + r.NextSingle() * 0.8f, 0.6f + r.NextSingle() * 0.8f), r.NextSingle() * 90f);
    }
    return source;
}

var room = Room();
NavMesh.Build(room);
var watch = Stopwatch.StartNew();
const int Builds = 20;
NavMesh mesh = null!;
for (int i = 0; i < Builds; i++)
    mesh = NavMesh.Build(room);
double buildMs = watch.Elapsed.TotalMilliseconds / Builds;
Console.WriteLine(string.Format(invariant, "build: {0:F2} ms for 20 x 20 m with {1} obstacles ({2} pieces, cells of {3:F2} m)",
    buildMs, room.Obstacles.Count, mesh.PieceCount, mesh.CellSize));

Vector3 RandomPoint()
{
    while (true)
    {
        // Draws again until a point lies within 0.5 m of the mesh, then returns the snapped
        // position. The loop has no other exit, so the mesh needs some walkable area near the
        // floor.
        var p = new Vector3(random.NextSingle() * 19f - 9.5f, 0, random.NextSingle() * 19f - 9.5f);
        if (mesh.SamplePosition(p, out var hit, 0.5f))
            return hit.Position;
    }
}

var pairs = new (Vector3 From, Vector3 To)[2000];
for (int i = 0; i < pairs.Length; i++)
    pairs[i] = (RandomPoint(), RandomPoint());
var path = new List<Vector3>(64);
int found = 0, corners = 0;
// An untimed pass over the same pairs; the counters are left alone here, so they cover the timed
// rounds only.
foreach (var (from, to) in pairs)
    mesh.CalculatePath(from, to, path);
watch.Restart();
const int Rounds = 5;
for (int round = 0; round < Rounds; round++)
{
    foreach (var (from, to) in pairs)
    {
        if (mesh.CalculatePath(from, to, path))
        {
            // Both totals add up over the 5 rounds, so the printout divides by 2000 * 5 = 10,000
            // queries. Corners are averaged over found paths, with a floor of 1 to avoid dividing
            // by zero.
            found++;
            corners += path.Count;
        }
    }
}
double pathSeconds = watch.Elapsed.TotalSeconds;
Console.WriteLine(string.Format(invariant, "paths: {0:N0} a second ({1:F1} us each, {2:P0} found, {3:F1} corners on average)",
    pairs.Length * Rounds / pathSeconds, pathSeconds * 1e6 / (pairs.Length * Rounds), found / (double)(pairs.Length * Rounds), corners / (double)Math.Max(found, 1)));

watch.Restart();
int hits = 0;
const int Samples = 200_000;
for (int i = 0; i < Samples; i++)
{
    // The range of 12 m each way reaches past the 10 m floor edge, so points off the floor are
    // timed too.
    var p = new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle(), random.NextSingle() * 24f - 12f);
    if (mesh.SamplePosition(p, out _, 2f))
        hits++;
}
double sampleSeconds = watch.Elapsed.TotalSeconds;
Console.WriteLine(string.Format(invariant, "nearest point: {0:N0} a second ({1:F2} us each)", Samples / sampleSeconds, sampleSeconds * 1e6 / Samples));

// The crowd: agents on a grid, each sent to a random goal and, once there, to another.
var host = new Host();
var world = NavMeshWorld.Of(host);
world.Mesh = mesh;
var agents = new List<NavMeshAgent>();
for (int i = 0; i < crowd; i++)
{
    var o = new SceneObject("Agent" + i);
    o.Transform.Position = RandomPoint();
    var agent = o.AddComponent<NavMeshAgent>();
    agent.StoppingDistance = 0.1f;
    // Every fifth agent gets 40 and the rest 50, so 10 of the default 50 agents differ in
    // priority.
    agent.AvoidancePriority = i % 5 == 0 ? 40 : 50;
    agents.Add(agent);
}
const float Delta = 1f / 60f;
host.Step(Delta);
foreach (var agent in agents)
    agent.SetDestination(RandomPoint());
void Frame()
{
    host.Step(Delta);
    foreach (var agent in agents)
    {
        // The extra 0.05 m counts an agent as arrived even if it halts slightly outside its
        // stopping distance.
        if (agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
            agent.SetDestination(RandomPoint());
    }
}
for (int i = 0; i < 300; i++)
    Frame();
const int Frames = 3000;
var frameTimes = new double[Frames];
long allocated = GC.GetAllocatedBytesForCurrentThread();
int walking = 0;
for (int i = 0; i < Frames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    host.Step(Delta);
    // Only the host step is timed. Choosing new goals comes after this reading, yet its
    // allocations still enter the byte count below.
    frameTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    foreach (var agent in agents)
    {
        if (agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
            agent.SetDestination(RandomPoint());
        else
            walking++;
    }
}
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
// Sorting lets percentiles be read by index: of 3000 frames, the median is entry 1500 and the 99th
// percentile entry 2970.
Array.Sort(frameTimes);
Console.WriteLine(string.Format(invariant,
    "crowd: {0} agents, frame {1:F3} ms mean, {2:F3} ms median, {3:F3} ms 99th; {4:F1} walking on average; {5:F0} bytes a frame (new goals' paths included)",
    crowd, frameTimes.Average(), frameTimes[Frames / 2], frameTimes[Frames * 99 / 100], walking / (double)Frames, allocated / (double)Frames));

// The bare crowd step, no host frame and no new goals.
watch.Restart();
allocated = GC.GetAllocatedBytesForCurrentThread();
const int Steps = 2000;
for (int i = 0; i < Steps; i++)
    world.Step(Delta);
Console.WriteLine(string.Format(invariant, "crowd step alone: {0:F3} ms a frame, {1:F0} bytes a frame",
    watch.Elapsed.TotalMilliseconds / Steps, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Steps));
