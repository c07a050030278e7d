/*
 * Builds the description of one arcade room in a single pass through Describe, from constants
 * alone. A VenueSketch collects materials, the floor polygon, pieces, footprints and whole
 * objects, and its Finish turns them into the VenueDescription that is returned. Pieces name their
 * material by text, so each name used must be one declared at the top. Visible pieces, footprints,
 * colliders and avatar points are separate entries that agree only because their coordinates do,
 * so moving a piece of furniture means moving its partners too.
 */
using System.Numerics;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using static Kestrin.Client.Content.Venues.VenueSketch;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// "Arcade", 12 x 10 m (x -6..6, z -5..5): cabinets with glowing screens along the west and north walls, a dance
/// machine in the middle of the north wall, the prize counter on the east side, two sofas back to back in the
/// middle, and the door back to the club in the south wall, by the west corner (where avatars arrive and leave).
/// </summary>
public static class ArcadeRoom
{
    /// <summary>
    /// Half extents from the centre of the floor, so x runs -6 to 6, z -5 to 5 and y 0 to 3.6. Wall
    /// positions use them; much of the furniture has plain coordinates that do not follow a change
    /// here.
    /// </summary>
    public const float HalfWidth = 6f, HalfDepth = 5f, Height = 3.6f;

    public static VenueDescription Describe()
    {
        // The ambient colours are set here once and read again at the end by InitLighting, so the
        // description and the lighting component agree.
        var s = new VenueSketch("Arcade")
        {
            Ambient = new VenueAmbient(new Color(0.24f, 0.2f, 0.4f), new Color(0.2f, 0.17f, 0.32f), new Color(0.1f, 0.08f, 0.16f)),
        };
        // VenueJson refuses a mesh whose material is not declared, so a renamed material must be
        // renamed in each piece too. Materials declared white leave the colour to the paint of
        // each piece.
        s.Material("carpet", new Color(0.3f, 0.22f, 0.6f), VenueFinish.Carpet, 1.6f)
            .Material("wall", new Color(0.14f, 0.14f, 0.26f), VenueFinish.Panel, 0.8f)
            .Material("cabinet", Color.White, VenueFinish.Metal, 0.6f)
            .Material("screens", Color.White, VenueFinish.ArcadeScreen, 0f, new Color(1f, 1f, 1f), 4, 2)
            .Material("neon", Color.White, VenueFinish.Neon, 0f, Color.White)
            .Material("leather", Color.White, VenueFinish.Leather, 0.5f)
            .Material("wood", new Color(0.6f, 0.42f, 0.3f), VenueFinish.Wood, 1.2f)
            .Material("glass", new Color(0.8f, 0.9f, 1f, 0.35f), VenueFinish.Glass, 0f, new Color(0.03f, 0.04f, 0.05f))
            .Material("pads", Color.White, VenueFinish.DanceFloor, 0f, new Color(1f, 1f, 1f), 4, 2)
            .Material("ceiling", new Color(0.16f, 0.15f, 0.24f), VenueFinish.Panel, 1.5f);

        float w = HalfWidth, d = HalfDepth;
        // The polygon stops 0.1 m short of the walls: x -5.9 to 5.9 and z -4.9 to 4.9.
        s.Floor(new Vector2(-w + 0.1f, -d + 0.1f), new Vector2(w - 0.1f, -d + 0.1f), new Vector2(w - 0.1f, d - 0.1f), new Vector2(-w + 0.1f, d - 0.1f));
        s.Piece("carpet", "floor", Vector3.Zero, new Vector3(2f * w, 0f, 2f * d));
        s.Piece("ceiling", "ceiling", new Vector3(0f, Height, 0f), new Vector3(2f * w, 0f, 2f * d));
        // The floor and ceiling go on past the south wall, under the camera behind the user's avatar.
        s.Piece("carpet", "floor", new Vector3(0f, 0f, -d - 4f), new Vector3(2f * w, 0f, 8f), 0f, new Color(0.6f, 0.6f, 0.6f));
        // Centred at z -9 and 8 m deep, it covers z -13 to -5 and so meets the room's own ceiling
        // at the south wall without overlap.
        s.Piece("ceiling", "ceiling", new Vector3(0f, Height, -d - 4f), new Vector3(2f * w, 0f, 8f));
        // The opening is centred on the door's x of -3.8. At 1.8 by 2.45 m it leaves 0.1 m on each
        // side of the 1.6 by 2.3 m door and 0.15 m above it.
        s.Piece("wall", "wall", new Vector3(0f, 0f, -d), new Vector3(2f * w, Height, 0f), 0f, null, ("oneSided", 1), ("openings", 1), ("o0", -3.8f), ("w0", 1.8f), ("h0", 2.45f));
        s.Piece("wall", "wall", new Vector3(0f, 0f, d), new Vector3(2f * w, Height, 0f), 180f, null, ("oneSided", 1));
        // Size X is the length along the wall, so the side walls take the room's depth there and
        // are turned by 90 or -90 degrees. The yaws turn each one-sided face into the room.
        s.Piece("wall", "wall", new Vector3(-w, 0f, 0f), new Vector3(2f * d, Height, 0f), 90f, null, ("oneSided", 1));
        s.Piece("wall", "wall", new Vector3(w, 0f, 0f), new Vector3(2f * d, Height, 0f), -90f, null, ("oneSided", 1));
        var magenta = new Color(1f, 0.2f, 0.8f);
        var cyan = new Color(0.2f, 0.9f, 1f);
        var lime = new Color(0.5f, 1f, 0.2f);
        // The test against 2.7 tells the two heights apart: the tube at 2.6 takes the first colour
        // and the one at 2.75 the second. Each tube ends 0.2 m short of the corners.
        foreach (float y in new[] { 2.6f, 2.75f })
        {
            s.Piece("neon", "neonTube", new Vector3(0f, y, d - 0.06f), new Vector3(2f * w - 0.4f, 0.04f, 0.04f), 0f, y < 2.7f ? magenta : cyan);
            s.Piece("neon", "neonTube", new Vector3(-w + 0.06f, y, 0f), new Vector3(2f * d - 0.4f, 0.04f, 0.04f), 90f, y < 2.7f ? cyan : magenta);
            s.Piece("neon", "neonTube", new Vector3(w - 0.06f, y, 0f), new Vector3(2f * d - 0.4f, 0.04f, 0.04f), 90f, y < 2.7f ? lime : magenta);
        }
        // Star-like neon rings above the dance machine.
        s.Piece("neon", "neonRing", new Vector3(0f, 2.0f, d - 0.08f), new Vector3(1.1f, 0.05f, 0f), 0f, lime);
        s.Piece("neon", "neonRing", new Vector3(0f, 2.2f, d - 0.08f), new Vector3(0.7f, 0.05f, 0f), 0f, magenta);

        // Cabinets: west wall facing east, north wall facing south, each with its glowing screen and marquee.
        Color[] bodies = { new(0.85f, 0.15f, 0.2f), new(0.15f, 0.4f, 0.9f), new(0.95f, 0.7f, 0.1f), new(0.2f, 0.7f, 0.35f), new(0.6f, 0.2f, 0.85f), new(0.1f, 0.1f, 0.12f) };
        var cabinetSize = new Vector3(0.8f, 1.85f, 0.8f);
        // Collects the screens of the 12 cabinets and of the dance machine, 13 in all, so that one
        // mesh with one animation component carries them.
        var screens = new List<VenuePiece>();
        // Runs on from the west wall to the north one: six cabinets use paints 0 to 5, then the
        // remainder starts again at 0, so each of the six paints appears twice.
        int n = 0;
        // Body, screen and footprint must share the same place and yaw, or the screen leaves its
        // cabinet or avatars are kept off the wrong ground. The screen goes to the list instead of
        // the sketch because it belongs to the shared animated mesh.
        void Cabinet(Vector3 at, float yaw)
        {
            var paint = bodies[n++ % bodies.Length];
            s.Piece("cabinet", "arcadeCabinet", at, cabinetSize, yaw, paint);
            screens.Add(MakePiece("arcadeScreen", at, cabinetSize, yaw));
            s.Footprint(at.X, at.Z, cabinetSize.X, cabinetSize.Z, yaw);
        }
        // Centres are 1.05 m apart and the cabinets 0.8 m wide, which leaves gaps of 0.25 m.
        foreach (float z in new[] { -2.8f, -1.75f, -0.7f, 0.35f, 1.4f, 2.45f })
            Cabinet(new Vector3(-w + 0.5f, 0f, z), 90f);
        // The jump from -2.2 to 2.2 leaves room for the dance machine, which takes x -0.8 to 0.8.
        foreach (float x in new[] { -4.2f, -3.2f, -2.2f, 2.2f, 3.2f, 4.2f })
            Cabinet(new Vector3(x, 0f, d - 0.5f), 180f);
        // The dance machine: a wide screen cabinet and two lit pads before it.
        s.Piece("cabinet", "arcadeCabinet", new Vector3(0f, 0f, d - 0.5f), new Vector3(1.6f, 2.1f, 0.8f), 180f, new Color(0.12f, 0.12f, 0.16f));
        // Place, size and yaw repeat those of the body just above; change them together.
        screens.Add(MakePiece("arcadeScreen", new Vector3(0f, 0f, d - 0.5f), new Vector3(1.6f, 2.1f, 0.8f), 180f));
        // No yaw is given, since a rectangle turned by 180 degrees covers the same ground.
        s.Footprint(0f, d - 0.5f, 1.6f, 0.8f);
        // Added after the last screen has been put in the list. The 4 columns and 2 rows repeat
        // the numbers of the "screens" material and must change with them.
        s.Add(new VenueObject
        {
            Name = "ArcadeScreens",
            Mesh = new VenueMesh("screens", screens),
            Components = new[] { Spec("TextureAnimation", ("columns", "4"), ("rows", "2"), ("framesPerSecond", "6")) },
        });
        // The pads are an object of their own to carry the animation. Their pieces are placed
        // relative to it, so they lie at x -0.6 and 0.6, z 3.4, which are also the first two
        // "Dance" points. No footprint is added, as avatars have to step onto them.
        s.Add(new VenueObject
        {
            Name = "DancePads",
            Position = new Vector3(0f, 0.02f, 3.4f),
            Layer = VenueLayers.WalkableName,
            Mesh = new VenueMesh("pads", new[] { MakePiece("floor", new Vector3(-0.6f, 0f, 0f), new Vector3(1f, 0f, 1f)), MakePiece("floor", new Vector3(0.6f, 0f, 0f), new Vector3(1f, 0f, 1f)) }),
            Components = new[] { Spec("TextureAnimation", ("columns", "4"), ("rows", "2"), ("framesPerSecond", "3")) },
        });
        // The base is 0.02 m high, which is why the pads above it are placed at y 0.02.
        s.Piece("cabinet", "box", new Vector3(0f, 0f, 3.4f), new Vector3(2.4f, 0.02f, 1.2f), 0f, new Color(0.25f, 0.25f, 0.28f));

        // Prize counter on the east side: a glass case of prizes, shelves of toys behind.
        s.Piece("wood", "barCounter", new Vector3(4.4f, 0f, 0f), new Vector3(4f, 1.0f, 0.7f), -90f, new Color(0.9f, 0.3f, 0.45f));
        // Stands on the counter top at y 1.0. It has no yaw, so its long side is Z, while the
        // counter and the prizes are turned and have their length in X.
        s.Piece("glass", "box", new Vector3(4.35f, 1.0f, 0f), new Vector3(0.6f, 0.4f, 3.6f));
        s.Piece("cabinet", "prizes", new Vector3(4.35f, 1.0f, 0f), new Vector3(3.4f, 0.3f, 0.3f), 90f, null, ("count", 9));
        // Slightly larger than the 4 by 0.7 m counter. After the turn it covers x 3.95 to 4.85,
        // which leaves the "Drink" points at x 3.35 clear of it.
        s.Footprint(4.4f, 0f, 4.1f, 0.9f, -90f);
        s.Piece("wood", "shelf", new Vector3(w - 0.25f, 0f, 0f), new Vector3(4.4f, 2.4f, 0.4f), -90f, new Color(0.4f, 0.3f, 0.5f), ("levels", 3));
        s.Footprint(w - 0.25f, 0f, 4.4f, 0.4f, -90f);
        // The bound repeats the shelf's "levels". The rows stand at y 0.92, 1.66 and 2.40 and hold
        // 8, 9 and 10 prizes.
        for (int level = 0; level < 3; level++)
            s.Piece("cabinet", "prizes", new Vector3(w - 0.3f, 0.92f + (level * 0.74f), 0f), new Vector3(4.1f, 0.45f, 0.3f), -90f, null, ("count", 8 + level));
        // The box is centred on its object, so y 0.5 with height 1 spans floor to counter top. The
        // object is not turned, hence the 4 m along Z.
        s.Add(new VenueObject
        {
            Name = "PrizeCounter",
            Position = new Vector3(4.4f, 0.5f, 0f),
            Collider = new VenueCollider(VenueColliderShape.Box, Vector3.Zero, new Vector3(0.8f, 1f, 4f)),
        });
        // An air hockey table near the entrance.
        s.Piece("cabinet", "box", new Vector3(2.6f, 0f, -2.6f), new Vector3(1.1f, 0.8f, 2f), 0f, new Color(0.15f, 0.3f, 0.8f));
        // Lies on the table, whose height is 0.8, and is 0.075 m smaller on each side, leaving a
        // rim.
        s.Piece("neon", "box", new Vector3(2.6f, 0.8f, -2.6f), new Vector3(0.95f, 0.01f, 1.85f), 0f, new Color(0.6f, 0.85f, 1f));
        s.Footprint(2.6f, -2.6f, 1.1f, 2f);

        // Two sofas back to back in the middle.
        var chairs = new List<VenueObject>();
        // Counts across both sofas, so the seats are named SofaSeat0 to SofaSeat3 without repeats.
        int seat = 0;
        // Yaw -90 faces west and 90 faces east, so the backs meet near x 0 with 0.15 m between
        // them.
        foreach (var (x, yaw, colour) in new[] { (-0.5f, -90f, new Color(0.8f, 0.15f, 0.2f)), (0.5f, 90f, new Color(0.1f, 0.5f, 0.85f)) })
        {
            var at = new Vector3(x, 0f, 0.2f);
            s.Piece("leather", "sofa", at, new Vector3(1.9f, 0.85f, 0.85f), yaw, colour, ("seats", 2));
            s.Footprint(at.X, at.Z, 1.9f, 0.85f, yaw);
            float r = yaw * MathF.PI / 180f;
            // The sofa's long axis after the turn: yaw 90 gives (0, 0, -1) and yaw -90 gives (0,
            // 0, 1). Stepping 0.42 m either way from z 0.2 puts the seats at z -0.22 and 0.62.
            var along = new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
            foreach (float k in new[] { -0.42f, 0.42f })
                chairs.Add(Chair("SofaSeat" + seat++, at + (along * k), yaw, 0.43f, new Vector3(0.85f, 0.85f, 0.85f)));
        }
        s.Add(new VenueObject { Name = "Chairs", Children = chairs });

        s.Piece("neon", "fixture", new Vector3(-3f, Height, 0f), new Vector3(0.5f, 0.03f, 0f), 0f, magenta);
        s.Piece("neon", "fixture", new Vector3(3f, Height, 2.5f), new Vector3(0.5f, 0.03f, 0f), 0f, cyan);
        s.Add(Lamp("CabinetsWest", LightType.Point, new Vector3(-4.0f, 2.4f, 0f), magenta, 2.2f, 6f));
        s.Add(Lamp("CabinetsNorth", LightType.Point, new Vector3(-2.8f, 2.4f, 3.4f), cyan, 2.0f, 5.5f));
        s.Add(Lamp("CabinetsNorthEast", LightType.Point, new Vector3(3.0f, 2.4f, 3.4f), new Color(0.6f, 0.4f, 1f), 2.0f, 5.5f));
        s.Add(Lamp("DanceMachine", LightType.Spot, new Vector3(0f, 3.4f, 2.2f), lime, 2.2f, 6f, 60f, 60f, 0f));
        s.Add(Lamp("PrizeLight", LightType.Point, new Vector3(3.6f, 2.3f, 0f), new Color(1f, 0.8f, 0.55f), 1.3f, 5f));
        s.Add(Lamp("SofaLight", LightType.Point, new Vector3(0f, 2.6f, -1.0f), new Color(0.9f, 0.75f, 1f), 1.4f, 6f));
        s.Add(Lamp("RoomFill", LightType.Directional, new Vector3(0f, 3f, 0f), new Color(0.6f, 0.6f, 0.9f), 0.45f, 10f, 30f, 60f, 20f));

        // The door, the sign, the door object, ExitPosition and the wall opening share x -3.8 and
        // must move together.
        s.Piece("cabinet", "door", new Vector3(-3.8f, 0f, -d + 0.05f), new Vector3(1.6f, 2.3f, 0.08f), 0f, new Color(0.3f, 0.12f, 0.4f));
        s.Piece("neon", "box", new Vector3(-3.8f, 2.6f, -d + 0.08f), new Vector3(0.9f, 0.2f, 0.04f), 0f, magenta);
        s.Add(Door("DoorJuiceBar", new Vector3(-3.8f, 0f, -d + 0.55f), 0f, "JuiceBar"));
        // Avatars leave this room by its door; the point stands at the door's reach, as the club's stands by its entrance.
        s.Add(Point("ExitPosition", new Vector3(-3.8f, 0f, -d + 0.55f), 180f));
        // This is the static helper that makes an object, not s.Floor, which took the corner
        // polygon.
        s.Add(Floor(w, d));
        // The points stand on free floor beside what they serve. "Idle" points are 0.5 m from a
        // cabinet's front, as x -4.6 is to the west fronts at -5.1, and the five prey spawns run
        // from x -4.8 to -2.4 near the door.
        s.Add(new VenueObject
        {
            Name = "AvatarManager",
            Children = new[]
            {
                new VenueObject { Name = "PREY" },
                Point("SpawnPlayer", new Vector3(0.3f, 0f, -3.6f)),
                Points("SpawnPreyLocation", Enumerable.Range(0, 5).Select(i => new Vector3(-4.8f + (0.6f * i), 0f, -3.9f)), "Spawn"),
                new VenueObject
                {
                    Name = "AnimArea",
                    Children = new[]
                    {
                        Points("Dance", new[] { new Vector3(-0.6f, 0f, 3.4f), new Vector3(0.6f, 0f, 3.4f), new Vector3(-1.2f, 0f, 2.3f), new Vector3(1.2f, 0f, 2.3f) }),
                        Points("Idle", new[] { new Vector3(-4.6f, 0f, -2.8f), new Vector3(-4.6f, 0f, -0.7f), new Vector3(-4.6f, 0f, 1.4f), new Vector3(-3.2f, 0f, 3.6f), new Vector3(2.2f, 0f, 3.6f), new Vector3(4.2f, 0f, 3.6f) }),
                        Points("Drink", new[] { new Vector3(3.35f, 0f, -1.2f), new Vector3(3.35f, 0f, 0f), new Vector3(3.35f, 0f, 1.2f) }),
                        Points("Move", new[] { new Vector3(-2.5f, 0f, -2f), new Vector3(1.2f, 0f, -3.5f), new Vector3(-2.6f, 0f, 2.2f), new Vector3(2.4f, 0f, 1.6f) }),
                    },
                },
            },
        });
        s.Add(new VenueObject { Name = "Lighting", Components = new[] { InitLighting(s.Ambient) } });
        // "Idle", "Dance", "Move" and "Drink" are spelled like the point groups under AnimArea, so
        // keep both spellings equal. The numbers beside the activities add up to 85, not 100.
        s.Add(new VenueObject
        {
            Name = "Level",
            Components = new[] { Level("Arcade", 20, ("Idle", 30, true), ("Dance", 15, true), ("Move", 15, true), ("Sit", 10, true), ("Drink", 5, true), ("ChangeRoom", 10, true)) },
        });
        // Comes last, because the description is made from what the sketch has gathered.
        return s.Finish();
    }
}
