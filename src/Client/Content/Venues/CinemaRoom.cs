/*
 * Builds the description of one cinema room in a single pass through Describe, from constants
 * alone. A VenueSketch gathers materials, the floor polygon, pieces, footprints and objects, and
 * Finish turns them into the returned VenueDescription. The seating is computed from the row and
 * seat constants: each row gives two drawn blocks with footprints, and rows from FirstChairRow on
 * also give one chair object per seat. Counters, aisle points and lamps have coordinates of their
 * own, so a change to the seating constants has to be checked against them.
 */
using System.Numerics;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using static Kestrin.Client.Content.Venues.VenueSketch;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// "Cinema", 14 x 12 m (x -7..7, z -6..6): the screen wall to the north with the big screen between red curtains,
/// four rows of seats in two blocks with aisles between (the two rows nearest the screen are seats avatars sit in), a snack
/// counter by the south wall and the door back to the club in the south wall.
/// </summary>
public static class CinemaRoom
{
    /// <summary>
    /// Half extents from the centre of the floor: x -7 to 7, z -6 to 6, with the ceiling at y 5.
    /// </summary>
    public const float HalfWidth = 7f, HalfDepth = 6f, Height = 5f;

    /// <summary>Rows of seats (z of their centre line), front row last; seats of the rows from <see cref="FirstChairRow"/> on are chairs.</summary>
    public static readonly float[] RowZ = { -3.6f, -1.6f, 0.4f, 2.4f };

    /// <summary>
    /// An index into RowZ: rows 2 and 3, at z 0.4 and 2.4, get chair objects, while rows 0 and 1
    /// are only drawn and blocked. That makes 2 rows x 2 blocks x 6 seats = 24 chairs.
    /// </summary>
    public const int FirstChairRow = 2;
    public const int SeatsPerBlock = 6;
    /// <summary>
    /// Metres from one seat's centre to the next; six of them make a block 4.32 m wide.
    /// </summary>
    public const float SeatPitch = 0.72f;

    public static VenueDescription Describe()
    {
        // InitLighting reads these ambient colours again near the end, so they are set in one
        // place.
        var s = new VenueSketch("Cinema")
        {
            Ambient = new VenueAmbient(new Color(0.2f, 0.18f, 0.26f), new Color(0.18f, 0.13f, 0.17f), new Color(0.08f, 0.06f, 0.07f)),
        };
        // Pieces refer to these names by text, and VenueJson refuses a mesh whose material is
        // missing from the list.
        s.Material("carpet", new Color(0.5f, 0.1f, 0.14f), VenueFinish.Carpet, 1.4f)
            .Material("wall", new Color(0.2f, 0.13f, 0.2f), VenueFinish.Panel, 1.0f)
            .Material("velvet", Color.White, VenueFinish.Fabric, 0.35f)
            .Material("wood", new Color(0.55f, 0.36f, 0.24f), VenueFinish.Wood, 1.2f)
            .Material("metal", new Color(0.7f, 0.7f, 0.72f), VenueFinish.Metal, 0.8f)
            .Material("neon", Color.White, VenueFinish.Neon, 0f, Color.White)
            .Material("glass", new Color(1f, 1f, 1f, 0.82f), VenueFinish.Glass, 0f, new Color(0.05f, 0.05f, 0.05f))
            .Material("screen", new Color(0.2f, 0.2f, 0.2f), VenueFinish.Screen, 0f, new Color(1.05f, 1.05f, 1.05f))
            .Material("ceiling", new Color(0.14f, 0.11f, 0.14f), VenueFinish.Panel, 1.5f);

        float w = HalfWidth, d = HalfDepth;
        // Kept 0.1 m inside the walls: x -6.9 to 6.9 and z -5.9 to 5.9.
        s.Floor(new Vector2(-w + 0.1f, -d + 0.1f), new Vector2(w - 0.1f, -d + 0.1f), new Vector2(w - 0.1f, d - 0.1f), new Vector2(-w + 0.1f, d - 0.1f));
        s.Piece("carpet", "floor", Vector3.Zero, new Vector3(2f * w, 0f, 2f * d));
        s.Piece("ceiling", "ceiling", new Vector3(0f, Height, 0f), new Vector3(2f * w, 0f, 2f * d));
        // The floor and ceiling go on past the south wall, under the camera behind the user's avatar.
        s.Piece("carpet", "floor", new Vector3(0f, 0f, -d - 4f), new Vector3(2f * w, 0f, 8f), 0f, new Color(0.6f, 0.6f, 0.6f));
        s.Piece("ceiling", "ceiling", new Vector3(0f, Height, -d - 4f), new Vector3(2f * w, 0f, 8f));
        // The opening's centre, -5.5, is the x of the door below. Its 1.8 by 2.45 m leave a small
        // margin around the 1.6 by 2.3 m door.
        s.Piece("wall", "wall", new Vector3(0f, 0f, -d), new Vector3(2f * w, Height, 0f), 0f, null, ("oneSided", 1), ("openings", 1), ("o0", -5.5f), ("w0", 1.8f), ("h0", 2.45f));
        s.Piece("wall", "wall", new Vector3(0f, 0f, d), new Vector3(2f * w, Height, 0f), 180f, null, ("oneSided", 1));
        s.Piece("wall", "wall", new Vector3(-w, 0f, 0f), new Vector3(2f * d, Height, 0f), 90f, null, ("oneSided", 1));
        s.Piece("wall", "wall", new Vector3(w, 0f, 0f), new Vector3(2f * d, Height, 0f), -90f, null, ("oneSided", 1));
        s.Piece("wood", "panels", new Vector3(-w + 0.05f, 0f, 0f), new Vector3(2f * d, 1.0f, 0.05f), 90f, null, ("count", 8));
        s.Piece("wood", "panels", new Vector3(w - 0.05f, 0f, 0f), new Vector3(2f * d, 1.0f, 0.05f), -90f, null, ("count", 8));

        // The screen, its black border, the curtains and a low stage before it.
        s.Piece("metal", "frame", new Vector3(0f, 1.1f, d - 0.06f), new Vector3(9f, 3.6f, 0.1f), 0f, new Color(0.04f, 0.04f, 0.05f), ("border", 0.25f));
        // The screen is its own object so that the VideoScreen component has something to sit on;
        // the piece lies at the object's origin and the object carries the place. Turned by 180
        // degrees, it faces south to the seats. The aspect of 2.5 is 9 / 3.6, so it must follow a
        // change of the size.
        s.Add(new VenueObject
        {
            Name = "BigScreen",
            Position = new Vector3(0f, 1.1f, d - 0.08f),
            Rotation = new Vector3(0f, 180f, 0f),
            Mesh = new VenueMesh("screen", new[] { MakePiece("screen", Vector3.Zero, new Vector3(9f, 3.6f, 0f)) }),
            Components = new[] { Spec("VideoScreen", ("aspect", "2.5")) },
        });
        // Each curtain covers 4.7 to 6.5 m from the middle, just beside the 9 m screen, whose
        // edges are at 4.5.
        foreach (float x in new[] { -5.6f, 5.6f })
        {
            s.Piece("velvet", "curtain", new Vector3(x, 0f, d - 0.25f), new Vector3(1.8f, 4.9f, 0.3f), 0f, new Color(0.7f, 0.08f, 0.12f));
            s.Footprint(x, d - 0.25f, 1.9f, 0.4f);
        }
        // The strip hangs from y 4.6 to the ceiling at 5.0 and hides the tops of the side
        // curtains, which end at 4.9.
        s.Piece("velvet", "curtain", new Vector3(0f, 4.6f, d - 0.2f), new Vector3(13.6f, 0.4f, 0.25f), 0f, new Color(0.6f, 0.06f, 0.1f));
        s.Piece("wood", "box", new Vector3(0f, 0f, d - 0.6f), new Vector3(10f, 0.5f, 1.2f), 0f, new Color(0.3f, 0.2f, 0.16f));
        // The stage front is at z 4.8; this strip is centred 0.01 m before it, so it shows on the
        // face instead of inside the box.
        s.Piece("neon", "box", new Vector3(0f, 0.05f, d - 1.21f), new Vector3(10f, 0.03f, 0.02f), 0f, new Color(0.4f, 0.5f, 1f));
        // Keeps avatars off the stage. The "Dance" points at z 4.1 lie between its front at 4.8
        // and the first row.
        s.Footprint(0f, d - 0.6f, 10f, 1.2f);

        // Seats in two blocks per row; the back rows' seats are chairs avatars use.
        var chairs = new List<VenueObject>();
        Color[] seatColours = { new(0.75f, 0.1f, 0.14f), new(0.68f, 0.08f, 0.12f) };
        float block = SeatsPerBlock * SeatPitch;
        // Counts over all rows and blocks, which keeps the names CinemaSeat0 to CinemaSeat23
        // distinct.
        int n = 0;
        for (int row = 0; row < RowZ.Length; row++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Half a block, 2.16, plus half the middle aisle, 0.75, puts the centres at x
                // -2.91 and 2.91. The blocks then span 0.75 to 5.07 m from the middle, leaving an
                // aisle 1.5 m wide there and about 1.9 m along each side wall.
                float cx = side * ((block / 2f) + 0.75f);
                var at = new Vector3(cx, 0f, RowZ[row]);
                s.Piece("velvet", "seatRow", at, new Vector3(block, 1.0f, 0.7f), 0f, seatColours[row % 2], ("count", SeatsPerBlock));
                // Blocks the ground under every row, with or without chairs, so avatars walk round
                // the seats by the aisles.
                s.Footprint(cx, RowZ[row], block + 0.1f, 0.7f);
                // The earlier rows stop here, after their piece and footprint.
                if (row < FirstChairRow)
                    continue;
                for (int i = 0; i < SeatsPerBlock; i++)
                {
                    // Starts at the block's west edge and goes to the middle of seat i. In the
                    // east block, seat 0 is at 0.75 + 0.36 = 1.11 and seat 5 at 0.75 + 3.96 =
                    // 4.71, which matches the spacing of the drawn row.
                    var seatAt = new Vector3(cx - (block / 2f) + ((i + 0.5f) * SeatPitch), 0f, RowZ[row]);
                    // Yaw 0 faces north, towards the screen. The width of 0.64 leaves 0.08 m
                    // between neighbours, so their boxes do not touch.
                    chairs.Add(Chair("CinemaSeat" + n++, seatAt, 0f, 0.45f, new Vector3(SeatPitch - 0.08f, 1f, 0.7f)));
                }
            }
        }
        s.Add(new VenueObject { Name = "Chairs", Children = chairs });

        // The snack counter by the south wall, with drinks.
        s.Piece("wood", "barCounter", new Vector3(3.6f, 0f, -5.35f), new Vector3(2.6f, 1.05f, 0.7f), 0f, new Color(0.75f, 0.5f, 0.3f));
        // A little larger than the counter, ending at z -4.9; the "Drink" points at z -4.5 stay
        // outside it.
        s.Footprint(3.6f, -5.35f, 2.7f, 0.9f);
        s.Piece("neon", "box", new Vector3(3.6f, 2.3f, -5.92f), new Vector3(2.2f, 0.3f, 0.04f), 0f, new Color(1f, 0.8f, 0.3f));
        s.Piece("glass", "bottles", new Vector3(3.6f, 1.05f, -5.4f), new Vector3(1.6f, 0.3f, 0.1f), 0f, null, ("count", 6));
        // The box is centred on the object, so a y of 0.52 with height 1.05 reaches about from the
        // floor to the counter top.
        s.Add(new VenueObject
        {
            Name = "SnackCounter",
            Position = new Vector3(3.6f, 0.52f, -5.35f),
            Collider = new VenueCollider(VenueColliderShape.Box, Vector3.Zero, new Vector3(2.6f, 1.05f, 0.8f)),
        });

        // Wall lights: warm cones along the side walls.
        var warm = new Color(1f, 0.72f, 0.45f);
        // Six glowing cones, three on each side wall. They are only pieces; the light on the room
        // comes from one point lamp per side, added below.
        foreach (float x in new[] { -w + 0.1f, w - 0.1f })
        {
            foreach (float z in new[] { -3.5f, 0f, 3.5f })
                s.Piece("neon", "cylinder", new Vector3(x, 2.4f, z), new Vector3(0.3f, 0.45f, 0.18f), 0f, warm, ("top", 0.12f), ("segments", 10));
        }
        s.Add(Lamp("ScreenGlow", LightType.Point, new Vector3(0f, 2.8f, 3.4f), new Color(0.6f, 0.65f, 1f), 1.8f, 13f));
        s.Add(Lamp("WallLightWest", LightType.Point, new Vector3(-w + 0.8f, 2.6f, -1f), warm, 1.3f, 7f));
        s.Add(Lamp("WallLightEast", LightType.Point, new Vector3(w - 0.8f, 2.6f, -1f), warm, 1.3f, 7f));
        s.Add(Lamp("SnackLight", LightType.Point, new Vector3(3.6f, 2.4f, -4.4f), new Color(1f, 0.8f, 0.5f), 1.2f, 5f));
        s.Add(Lamp("AisleSpot", LightType.Spot, new Vector3(0f, 4.6f, -2f), new Color(0.9f, 0.85f, 1f), 1.8f, 9f, 50f, 80f, 0f));
        s.Add(Lamp("RoomFill", LightType.Directional, new Vector3(0f, 4f, 0f), new Color(0.5f, 0.5f, 0.7f), 0.25f, 10f, 30f, 60f, 20f));

        s.Piece("metal", "door", new Vector3(-5.5f, 0f, -d + 0.05f), new Vector3(1.6f, 2.3f, 0.08f), 0f, new Color(0.35f, 0.08f, 0.1f));
        s.Piece("neon", "box", new Vector3(-5.5f, 2.6f, -d + 0.08f), new Vector3(0.6f, 0.18f, 0.04f), 0f, new Color(0.2f, 1f, 0.4f));
        // Stands 0.5 m into the room from the door piece, at the same point as ExitPosition; move
        // the two together, along with the door and its wall opening.
        s.Add(Door("DoorJuiceBar", new Vector3(-5.5f, 0f, -d + 0.55f), 0f, "JuiceBar"));
        // Avatars leave this room by its door; the point stands at the door's reach, as the club's stands by its entrance.
        s.Add(Point("ExitPosition", new Vector3(-5.5f, 0f, -d + 0.55f), 180f));
        // The static helper that makes the floor object, as opposed to s.Floor, which took the
        // polygon.
        s.Add(Floor(w, d));
        // Points are plain coordinates chosen to miss the footprints: those at x 0 use the middle
        // aisle and those at -6.2 and 6.2 the side aisles. The five prey spawns run from x -5.9 to
        // -3.7 near the door.
        s.Add(new VenueObject
        {
            Name = "AvatarManager",
            Children = new[]
            {
                new VenueObject { Name = "PREY" },
                Point("SpawnPlayer", new Vector3(0f, 0f, -5.0f)),
                Points("SpawnPreyLocation", Enumerable.Range(0, 5).Select(i => new Vector3(-5.9f + (0.55f * i), 0f, -4.8f)), "Spawn"),
                new VenueObject
                {
                    Name = "AnimArea",
                    Children = new[]
                    {
                        Points("Dance", new[] { new Vector3(-2f, 0f, 4.1f), new Vector3(0f, 0f, 4.1f), new Vector3(2f, 0f, 4.1f) }),
                        Points("Idle", new[] { new Vector3(0f, 0f, -2.6f), new Vector3(0f, 0f, 1.4f), new Vector3(-6.2f, 0f, -0.6f), new Vector3(6.2f, 0f, 1.4f), new Vector3(-2.5f, 0f, -5f) }),
                        Points("Drink", new[] { new Vector3(3.0f, 0f, -4.5f), new Vector3(4.2f, 0f, -4.5f) }),
                        Points("Move", new[] { new Vector3(0f, 0f, -4.6f), new Vector3(-6.2f, 0f, 3.4f), new Vector3(6.2f, 0f, -2.6f), new Vector3(0f, 0f, 3.4f) }),
                    },
                },
            },
        });
        s.Add(new VenueObject { Name = "Lighting", Components = new[] { InitLighting(s.Ambient) } });
        // The activity names match the point groups under AnimArea where there is one, so a rename
        // must be made in both. The numbers beside them add up to 80, half of it for "Sit".
        s.Add(new VenueObject
        {
            Name = "Level",
            Components = new[] { Level("Cinema", 30, ("Sit", 40, true), ("Idle", 12, true), ("Move", 6, true), ("Drink", 8, true), ("Dance", 4, true), ("ChangeRoom", 10, true)) },
        });
        // Called after the last Add, since it makes the description from what has been gathered.
        return s.Finish();
    }
}
