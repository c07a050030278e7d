/*
 * Builds the complete description of one club room as data: surfaces, furniture, lights, walking
 * space, tap targets and named points. Describe opens a VenueSketch, registers the materials, then
 * adds pieces, ground footprints and objects to it, and Finish turns the sketch into the
 * VenueDescription it returns. Much of the furniture is stated in separate calls: Piece for what
 * is seen, Footprint for the ground it occupies, and Add for an object with a collider, seat or
 * behaviour. These calls share coordinates but not variables in many places, so moving a thing
 * means changing its calls together. Grid supplies evenly spaced points for the dancers.
 */
using System.Numerics;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using static Kestrin.Client.Content.Venues.VenueSketch;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// "JuiceBar", the night club, 18 x 14 m (x -9..9, z -7..7): the entrance and the door to the cinema in the south
/// wall, the door to the arcade in the west wall, the bar along the east side, the DJ stage and the big screen at
/// the north wall, the lit dance floor in the middle and the lounge of armchairs and sofas on the west side.
/// Perimeter walls are one-sided, facing in, so that a camera behind the user's avatar sees over them.
/// </summary>
public static class JuiceBarRoom
{
    /// <summary>
    /// Half sizes, because the room is centred on the origin and its walls stand at plus and minus
    /// these values. Only part of the layout follows them: the bar, lounge, stage and the doors'
    /// places along the walls are literal coordinates, and the bar's lamp rods reach the ceiling
    /// through literals that add up to 4.5.
    /// </summary>
    public const float HalfWidth = 9f, HalfDepth = 7f, Height = 4.5f;

    /// <summary>The web game the cabinet opens, a page of the games site.</summary>
    public const string GamePagePath = "/mod/onlinegames/tarnix/index.html";

    /// <summary>
    /// Starts a new sketch on each call and keeps nothing between calls. Positions are metres with
    /// y up, and yaw is in degrees: 0 faces north (+z), 90 faces east (+x), 180 faces south.
    /// </summary>
    public static VenueDescription Describe()
    {
        // The ambient colours are set at creation because the Lighting object near the end reads
        // them back from the sketch.
        var s = new VenueSketch("JuiceBar")
        {
            Ambient = new VenueAmbient(new Color(0.2f, 0.16f, 0.28f), new Color(0.17f, 0.12f, 0.2f), new Color(0.08f, 0.06f, 0.1f)),
        };
        // Pieces refer to these materials by name, so a renamed material must be renamed in the
        // calls below too. A piece's paint is multiplied with the tint, which is why velvet and
        // neon are white: each chair or tube then shows its own paint unchanged. A tiling of 0
        // stretches the texture once over the mesh. The dance material is a sheet of 4 columns and
        // 2 rows.
        s.Material("floor", new Color(0.42f, 0.3f, 0.24f), VenueFinish.Wood, 2.4f)
            .Material("wall", new Color(0.36f, 0.2f, 0.42f), VenueFinish.Panel, 0.9f)
            .Material("wood", new Color(0.62f, 0.4f, 0.26f), VenueFinish.Wood, 1.2f)
            .Material("velvet", new Color(1f, 1f, 1f), VenueFinish.Fabric, 0.35f)
            .Material("metal", new Color(0.7f, 0.72f, 0.76f), VenueFinish.Metal, 0.8f)
            .Material("glass", new Color(1f, 1f, 1f, 0.82f), VenueFinish.Glass, 0f, new Color(0.05f, 0.05f, 0.05f))
            .Material("neon", Color.White, VenueFinish.Neon, 0f, new Color(1f, 1f, 1f))
            .Material("ceiling", new Color(0.22f, 0.18f, 0.26f), VenueFinish.Panel, 1.5f)
            .Material("dance", Color.White, VenueFinish.DanceFloor, 0f, new Color(0.9f, 0.9f, 0.9f), 4, 2)
            .Material("screen", new Color(0.2f, 0.2f, 0.2f), VenueFinish.Screen, 0f, new Color(0.8f, 0.8f, 0.8f));

        float w = HalfWidth, d = HalfDepth;
        // Corners of the floor on the ground plane, where the second number is z. They lie 0.1 m
        // inside the walls, at x ±8.9 and z ±6.9. VenueNavigation applies the agent radius to
        // obstacles but not to floor edges, so this inset is a margin of its own.
        s.Floor(new Vector2(-w + 0.1f, -d + 0.1f), new Vector2(w - 0.1f, -d + 0.1f), new Vector2(w - 0.1f, d - 0.1f), new Vector2(-w + 0.1f, d - 0.1f));
        s.Piece("floor", "floor", Vector3.Zero, new Vector3(2f * w, 0f, 2f * d));
        s.Piece("ceiling", "ceiling", new Vector3(0f, Height, 0f), new Vector3(2f * w, 0f, 2f * d));
        // The floor and ceiling go on past the south wall, under the camera behind the user's avatar.
        s.Piece("floor", "floor", new Vector3(0f, 0f, -d - 4f), new Vector3(2f * w, 0f, 8f), 0f, new Color(0.6f, 0.6f, 0.6f));
        // Centred at z -11 and 8 m deep, this strip and the floor strip under it run from z -15 to
        // -7 and meet the room at the south wall. The floor corners given above leave them out.
        s.Piece("ceiling", "ceiling", new Vector3(0f, Height, -d - 4f), new Vector3(2f * w, 0f, 8f));

        // Walls, facing in: the south one with the entrance (x -3) and the cinema door (x 4.5), the west one with the arcade door.
        s.Piece("wall", "wall", new Vector3(0f, 0f, -d), new Vector3(2f * w, Height, 0f), 0f, null, ("oneSided", 1), ("openings", 2), ("o0", -3f), ("w0", 1.8f), ("h0", 2.45f), ("o1", 4.5f), ("w1", 1.8f), ("h1", 2.45f));
        // The half turn makes this wall face south into the room. One-sided walls must be turned
        // inward, or they would be invisible from inside.
        s.Piece("wall", "wall", new Vector3(0f, 0f, d), new Vector3(2f * w, Height, 0f), 180f, null, ("oneSided", 1));
        // Openings are measured along the wall from its middle, in the wall's own turned
        // direction. A yaw of 90 points local +x towards -z, so the offset of 5 puts the doorway
        // at z -5, where the arcade door is placed below.
        s.Piece("wall", "wall", new Vector3(-w, 0f, 0f), new Vector3(2f * d, Height, 0f), 90f, null, ("oneSided", 1), ("openings", 1), ("o0", 5f), ("w0", 1.8f), ("h0", 2.45f));
        s.Piece("wall", "wall", new Vector3(w, 0f, 0f), new Vector3(2f * d, Height, 0f), -90f, null, ("oneSided", 1));
        // Oak wainscot on the three walls a camera faces.
        s.Piece("wood", "panels", new Vector3(0f, 0f, d - 0.05f), new Vector3(2f * w, 1.15f, 0.05f), 180f, null, ("count", 12));
        // Shorter than the wall and off centre to leave the arcade doorway free: 10.9 m around z
        // 1.45 runs from -4.0 to 6.9, while the opening runs from -5.9 to -4.1.
        s.Piece("wood", "panels", new Vector3(-w + 0.05f, 0f, 1.45f), new Vector3(10.9f, 1.15f, 0.05f), 90f, null, ("count", 8));
        s.Piece("wood", "panels", new Vector3(w - 0.05f, 0f, 0f), new Vector3(2f * d, 1.15f, 0.05f), -90f, null, ("count", 9));
        // Neon lines along the walls and a ring over the lounge.
        var pink = new Color(1f, 0.2f, 0.65f);
        var cyan = new Color(0.2f, 0.85f, 1f);
        s.Piece("neon", "neonTube", new Vector3(0f, 3.3f, d - 0.06f), new Vector3(2f * w - 0.4f, 0.05f, 0.05f), 0f, cyan);
        s.Piece("neon", "neonTube", new Vector3(-w + 0.06f, 3.3f, 0f), new Vector3(2f * d - 0.4f, 0.05f, 0.05f), 90f, pink);
        s.Piece("neon", "neonTube", new Vector3(w - 0.06f, 3.3f, 0f), new Vector3(2f * d - 0.4f, 0.05f, 0.05f), 90f, pink);
        // Runs just above the wainscot, which is 1.15 m high.
        s.Piece("neon", "neonTube", new Vector3(0f, 1.2f, d - 0.08f), new Vector3(2f * w - 0.4f, 0.03f, 0.03f), 0f, pink);
        // A piece is placed by its foot, so the two rings need different heights to share a
        // centre: 1.7 + 1.3 / 2 and 1.95 + 0.8 / 2 both give 2.35.
        s.Piece("neon", "neonRing", new Vector3(-w + 0.08f, 1.7f, 2.2f), new Vector3(1.3f, 0.06f, 0f), 90f, cyan);
        s.Piece("neon", "neonRing", new Vector3(-w + 0.08f, 1.95f, 2.2f), new Vector3(0.8f, 0.05f, 0f), 90f, pink);

        // A starry ceiling: small lights scattered over the room.
        for (int i = 0; i < 70; i++)
        {
            // Multiplying by 37 modulo the prime 71 scatters the lights without a random
            // generator, so the ceiling is the same on every call. The 70 values of i give 70
            // different x positions, starting 0.6 m inside the wall. For i = 1, x is -8.4 + 37 /
            // 71 * 16.8, about 0.36.
            float x = -w + 0.6f + (((i * 37) % 71) / 71f * ((2f * w) - 1.2f));
            // The same scheme with 53 and 67. The z values repeat from i = 67 on, but x differs
            // there, so no two lights coincide.
            float z = -d + 0.6f + (((i * 53) % 67) / 67f * ((2f * d) - 1.2f));
            s.Piece("neon", "fixture", new Vector3(x, Height, z), new Vector3(0.07f, 0.02f, 0f), 0f, i % 5 == 0 ? cyan : new Color(1f, 0.9f, 0.75f), ("segments", 6));
        }

        // The dance floor, its truss and the coloured spots that hang from it.
        s.Add(new VenueObject
        {
            Name = "DanceFloor",
            Position = new Vector3(0f, 0.015f, 1f),
            Layer = VenueLayers.WalkableName,
            Mesh = new VenueMesh("dance", new[] { MakePiece("floor", Vector3.Zero, new Vector3(6f, 0f, 5f)) }),
            Components = new[] { Spec("TextureAnimation", ("columns", "4"), ("rows", "2"), ("framesPerSecond", "4")) },
        });
        // Four thin strips frame the dance floor, which covers x -3 to 3 and z -1.5 to 3.5. The
        // floor itself lies 0.015 m above the room's floor, because two surfaces at one height
        // would flicker, and its animation's columns and rows must match those of the dance
        // material.
        s.Piece("metal", "box", new Vector3(0f, 0f, -1.55f), new Vector3(6.2f, 0.03f, 0.1f), 0f, new Color(0.5f, 0.5f, 0.55f));
        s.Piece("metal", "box", new Vector3(0f, 0f, 3.55f), new Vector3(6.2f, 0.03f, 0.1f), 0f, new Color(0.5f, 0.5f, 0.55f));
        s.Piece("metal", "box", new Vector3(-3.05f, 0f, 1f), new Vector3(0.1f, 0.03f, 5.2f), 0f, new Color(0.5f, 0.5f, 0.55f));
        s.Piece("metal", "box", new Vector3(3.05f, 0f, 1f), new Vector3(0.1f, 0.03f, 5.2f), 0f, new Color(0.5f, 0.5f, 0.55f));
        // The truss follows the edges of the dance floor half a metre below the ceiling. The spots
        // below use the same two z values, so they hang under these bars.
        foreach (float z in new[] { -1.5f, 3.5f })
            s.Piece("metal", "box", new Vector3(0f, 4.0f, z), new Vector3(6.4f, 0.18f, 0.18f), 0f, new Color(0.3f, 0.3f, 0.32f));
        foreach (float x in new[] { -3.1f, 3.1f })
            s.Piece("metal", "box", new Vector3(x, 4.0f, 1f), new Vector3(0.18f, 0.18f, 5.2f), 0f, new Color(0.3f, 0.3f, 0.32f));
        // Position, colour and yaw of each spot. The yaws turn the beams inward from the four
        // corners: the spot at x -2, z -1.5 has yaw 20 and points north and slightly east, towards
        // the middle.
        var spots = new[] { (new Vector3(-2f, 3.9f, -1.5f), new Color(1f, 0.2f, 0.7f), 20f), (new Vector3(2f, 3.9f, -1.5f), new Color(0.2f, 0.7f, 1f), -20f), (new Vector3(-2f, 3.9f, 3.5f), new Color(0.6f, 0.3f, 1f), 160f), (new Vector3(2f, 3.9f, 3.5f), new Color(1f, 0.75f, 0.2f), 200f) };
        int spot = 0;
        foreach (var (at, colour, yaw) in spots)
        {
            // The housing is 0.3 m high and placed by its foot, so it starts 0.3 below the
            // mounting point and ends at it. The glowing disc sits just inside its lower end and
            // the light just below it.
            s.Piece("metal", "cylinder", at + new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.3f, 0.22f), 0f, new Color(0.15f, 0.15f, 0.17f), ("top", 0.16f));
            s.Piece("neon", "fixture", at + new Vector3(0f, -0.29f, 0f), new Vector3(0.18f, 0.02f, 0f), 0f, colour);
            s.Add(Lamp("DanceSpot" + spot++, LightType.Spot, at + new Vector3(0f, -0.35f, 0f), colour, 3.2f, 12f, 60f, 62f, yaw));
        }

        // DJ stage: platform, booth (tap target), speakers, the big screen behind.
        s.Piece("wood", "box", new Vector3(0f, 0f, 5.8f), new Vector3(5.4f, 0.3f, 2.3f), 0f, new Color(0.35f, 0.3f, 0.3f));
        s.Piece("neon", "box", new Vector3(0f, 0.14f, 4.64f), new Vector3(5.4f, 0.03f, 0.02f), 0f, cyan);
        // One footprint covers the whole platform, which reaches from z 4.65 to 6.95, so the booth
        // standing on it needs none.
        s.Footprint(0f, 5.8f, 5.4f, 2.3f);
        s.Piece("wood", "djBooth", new Vector3(0f, 0.3f, 5.3f), new Vector3(2.4f, 1.05f, 0.8f), 180f, new Color(0.25f, 0.22f, 0.24f));
        s.Piece("neon", "box", new Vector3(0f, 0.5f, 4.88f), new Vector3(2.2f, 0.04f, 0.02f), 0f, pink);
        // Carries no mesh: the booth seen is the piece added above, and this object only gives it
        // a collider and a behaviour. Both use the same position and turn. The box is centred 0.55
        // above the object's foot, so it spans heights 0.3 to 1.4.
        s.Add(new VenueObject
        {
            Name = "DJBooth",
            Position = new Vector3(0f, 0.3f, 5.3f),
            Rotation = new Vector3(0f, 180f, 0f),
            Layer = VenueLayers.InteractiveName,
            Collider = new VenueCollider(VenueColliderShape.Box, new Vector3(0f, 0.55f, 0f), new Vector3(2.4f, 1.1f, 0.8f)),
            Components = new[] { Spec("DJClickableCollider", ("doubleClick", "false")) },
        });
        foreach (float x in new[] { -3.6f, 3.6f })
        {
            s.Piece("metal", "speaker", new Vector3(x, 0f, 5.9f), new Vector3(1f, 1.9f, 0.75f), 180f, new Color(0.16f, 0.16f, 0.18f));
            // Stacked on the lower speaker, whose height of 1.9 is this one's foot. One footprint
            // serves both.
            s.Piece("metal", "speaker", new Vector3(x, 1.9f, 5.9f), new Vector3(0.8f, 0.9f, 0.6f), 180f, new Color(0.16f, 0.16f, 0.18f));
            s.Footprint(x, 5.9f, 1f, 0.75f);
        }
        s.Piece("metal", "frame", new Vector3(0f, 1.8f, d - 0.05f), new Vector3(5.2f, 2.3f, 0.08f), 0f, new Color(0.2f, 0.2f, 0.22f), ("border", 0.12f));
        // Placed 0.02 m nearer the room than its frame and turned to face south. The aspect is the
        // width over the height, 5.2 / 2.3 = 2.26, and has to change with them.
        s.Add(new VenueObject
        {
            Name = "BigScreen",
            Position = new Vector3(0f, 1.8f, d - 0.07f),
            Rotation = new Vector3(0f, 180f, 0f),
            Mesh = new VenueMesh("screen", new[] { MakePiece("screen", Vector3.Zero, new Vector3(5.2f, 2.3f, 0f)) }),
            Components = new[] { Spec("VideoScreen", ("aspect", "2.26")) },
        });

        // The game cabinet in the north-east corner: walking up to it opens the web game.
        var cabinet = new Vector3(6.9f, 0f, 6.25f);
        s.Piece("metal", "box", cabinet, new Vector3(0.86f, 1.72f, 0.72f), 180f, new Color(0.12f, 0.1f, 0.2f));
        s.Piece("metal", "box", cabinet + new Vector3(0f, 0.92f, -0.4f), new Vector3(0.8f, 0.1f, 0.24f), 180f, new Color(0.22f, 0.2f, 0.3f));
        // The offsets from the cabinet are in room directions, not turned with it, so its front is
        // towards -z. The body is 0.72 deep, and -0.37 puts the screen just outside the front face
        // at -0.36.
        s.Piece("neon", "box", cabinet + new Vector3(0f, 1.2f, -0.37f), new Vector3(0.62f, 0.46f, 0.02f), 0f, new Color(0.25f, 0.9f, 0.55f));
        s.Piece("neon", "box", cabinet + new Vector3(0f, 1.78f, -0.37f), new Vector3(0.8f, 0.16f, 0.03f), 0f, pink);
        s.Piece("neon", "box", cabinet + new Vector3(-0.15f, 0.985f, -0.46f), new Vector3(0.07f, 0.03f, 0.07f), 0f, new Color(1f, 0.3f, 0.25f));
        s.Piece("neon", "box", cabinet + new Vector3(0.14f, 0.985f, -0.46f), new Vector3(0.06f, 0.03f, 0.06f), 0f, cyan);
        s.Footprint(cabinet.X, cabinet.Z, 0.86f, 0.72f);
        // Invisible tap box around the cabinet pieces, slightly larger than the body. It passes on
        // the page path, which names no host, so whatever opens it must supply the site.
        s.Add(new VenueObject
        {
            Name = "GameCabinet",
            Position = cabinet,
            Rotation = new Vector3(0f, 180f, 0f),
            Layer = VenueLayers.InteractiveName,
            Collider = new VenueCollider(VenueColliderShape.Box, new Vector3(0f, 0.93f, 0f), new Vector3(0.9f, 1.86f, 0.76f)),
            Components = new[] { Spec("InteractiveOpenUrl", ("urlToOpen", GamePagePath)) },
        });

        // The bar along the east side, its stools, the back shelf of bottles and the lamps above.
        const float BarX = 6.2f;
        // The 7 m length is given along x and turned by -90 to run north to south, from z -3.5 to
        // 3.5. The neon strip and the collider below are not turned, so they give the same length
        // along z instead.
        s.Piece("wood", "barCounter", new Vector3(BarX, 0f, 0f), new Vector3(7f, 1.1f, 0.75f), -90f, new Color(0.85f, 0.6f, 0.4f));
        s.Piece("neon", "box", new Vector3(BarX - 0.42f, 0.14f, 0f), new Vector3(0.02f, 0.03f, 7f), 0f, pink);
        // Slightly larger than the counter itself, and turned with it.
        s.Footprint(BarX, 0f, 7.1f, 0.95f, -90f);
        s.Add(new VenueObject
        {
            Name = "BarCounter",
            Position = new Vector3(BarX, 0.55f, 0f),
            Collider = new VenueCollider(VenueColliderShape.Box, Vector3.Zero, new Vector3(0.85f, 1.1f, 7f)),
        });
        for (int i = 0; i < 7; i++)
        {
            // Stools stand one metre apart from z -3 to 3, within the length of the counter.
            float z = -3f + i;
            s.Piece("velvet", "stool", new Vector3(BarX - 0.85f, 0f, z), new Vector3(0.4f, 0.78f, 0.4f), 0f, new Color(0.75f, 0.12f, 0.2f));
            s.Footprint(BarX - 0.85f, z, 0.4f, 0.4f);
        }
        s.Piece("wood", "shelf", new Vector3(w - 0.25f, 0f, 0f), new Vector3(6f, 2.8f, 0.4f), -90f, new Color(0.55f, 0.36f, 0.24f), ("levels", 3));
        s.Footprint(w - 0.25f, 0f, 6f, 0.4f, -90f);
        for (int level = 0; level < 3; level++)
        {
            // Gives 0.92, 1.86 and 2.80, so the last row stands on top of the 2.8 m shelf. The
            // step is written for three levels and must change with the shelf's count. The seed
            // differs from row to row.
            float y = 0.92f + (level * 0.94f);
            s.Piece("glass", "bottles", new Vector3(w - 0.28f, y, 0f), new Vector3(5.6f, 0.32f, 0.1f), -90f, null, ("count", 22), ("seed", level));
        }
        s.Piece("neon", "neonTube", new Vector3(w - 0.1f, 2.9f, 0f), new Vector3(5.8f, 0.04f, 0.04f), 90f, new Color(1f, 0.7f, 0.3f));
        s.Piece("glass", "bottles", new Vector3(BarX, 1.1f, 2.6f), new Vector3(0.5f, 0.28f, 0.1f), -90f, null, ("count", 3), ("seed", 4));
        foreach (float z in new[] { -2.5f, -0.8f, 0.9f, 2.6f })
        {
            // The rod starts at the top of the shade (2.35 + 0.25) and is 1.9 long, which ends at
            // the ceiling height of 4.5.
            s.Piece("metal", "cylinder", new Vector3(BarX, 2.6f, z), new Vector3(0.01f, 1.9f, 0.01f), 0f, new Color(0.2f, 0.2f, 0.2f), ("segments", 4));
            s.Piece("metal", "cylinder", new Vector3(BarX, 2.35f, z), new Vector3(0.36f, 0.25f, 0.36f), 0f, new Color(0.85f, 0.6f, 0.25f), ("top", 0.12f), ("segments", 12));
            s.Piece("neon", "fixture", new Vector3(BarX, 2.36f, z), new Vector3(0.3f, 0.01f, 0f), 0f, new Color(1f, 0.78f, 0.45f));
        }
        s.Add(Lamp("BarLightSouth", LightType.Point, new Vector3(BarX - 0.6f, 2.2f, -1.6f), new Color(1f, 0.72f, 0.42f), 1.3f, 5.5f));
        s.Add(Lamp("BarLightNorth", LightType.Point, new Vector3(BarX - 0.6f, 2.2f, 1.8f), new Color(1f, 0.72f, 0.42f), 1.3f, 5.5f));

        // The lounge: armchairs along the west wall facing the floor, side tables with lamps, two sofas.
        var chairs = new List<VenueObject>();
        var fabric = new[] { new Color(0.55f, 0.12f, 0.3f), new Color(0.14f, 0.32f, 0.55f), new Color(0.6f, 0.38f, 0.12f), new Color(0.2f, 0.42f, 0.34f) };
        float[] chairZ = { -0.5f, 1.3f, 3.1f, 4.9f };
        for (int i = 0; i < chairZ.Length; i++)
        {
            var at = new Vector3(-7.6f, 0f, chairZ[i]);
            // The remainder lets the four fabrics repeat should chairs be added to the list of z
            // values.
            s.Piece("velvet", "armchair", at, new Vector3(0.92f, 0.88f, 0.86f), 90f, fabric[i % fabric.Length]);
            s.Footprint(at.X, at.Z, 0.92f, 0.86f, 90f);
            chairs.Add(Chair("ArmChair" + i, at, 90f, 0.45f, new Vector3(0.92f, 0.88f, 0.86f)));
        }
        // These z values lie midway between neighbouring armchairs, such as 0.4 between -0.5 and
        // 1.3.
        foreach (float z in new[] { 0.4f, 2.2f, 4.0f })
        {
            s.Piece("wood", "table", new Vector3(-7.6f, 0f, z), new Vector3(0.46f, 0.55f, 0.46f), 0f, new Color(0.5f, 0.32f, 0.2f));
            s.Piece("velvet", "lamp", new Vector3(-7.6f, 0.55f, z), new Vector3(0.22f, 0.45f, 0.22f), 0f, new Color(1f, 0.85f, 0.6f));
            s.Footprint(-7.6f, z, 0.46f, 0.46f);
        }
        var corner = new Vector3(-7.0f, 0f, 6.3f);
        s.Piece("velvet", "armchair", corner, new Vector3(0.92f, 0.88f, 0.86f), 160f, fabric[1]);
        s.Footprint(corner.X, corner.Z, 0.92f, 0.86f, 160f);
        // The number in the name continues from the loop above, which uses 0 to 3, so a fifth
        // entry there would produce this name twice.
        chairs.Add(Chair("ArmChair4", corner, 160f, 0.45f, new Vector3(0.92f, 0.88f, 0.86f)));
        var sofas = new[] { (new Vector3(-5.4f, 0f, 6.2f), 180f, new Color(0.5f, 0.1f, 0.28f)), (new Vector3(-8.4f, 0f, -3.1f), 90f, new Color(0.16f, 0.3f, 0.5f)) };
        // Counts on across the sofas, giving SofaSeat0 to SofaSeat3 with unique names.
        int seat = 0;
        foreach (var (at, yaw, colour) in sofas)
        {
            s.Piece("velvet", "sofa", at, new Vector3(1.9f, 0.86f, 0.86f), yaw, colour, ("seats", 2));
            s.Footprint(at.X, at.Z, 1.9f, 0.86f, yaw);
            float r = yaw * MathF.PI / 180f;
            // The sofa's own sideways direction after its turn, used to put one seat on each side
            // of its middle. For yaw 90 it is (0, 0, -1), so the sofa at z -3.1 gets seats at z
            // -2.68 and -3.52. For yaw 180 it is (-1, 0, 0), and the seats spread along x.
            var along = new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
            foreach (float k in new[] { -0.42f, 0.42f })
                chairs.Add(Chair("SofaSeat" + seat++, at + (along * k), yaw, 0.43f, new Vector3(0.85f, 0.86f, 0.86f)));
        }
        s.Piece("wood", "table", new Vector3(-5.4f, 0f, 4.45f), new Vector3(1.0f, 0.42f, 0.6f), 0f, new Color(0.3f, 0.2f, 0.14f));
        s.Footprint(-5.4f, 4.45f, 1.0f, 0.6f);
        // Stands on the low table, whose height is 0.42.
        s.Piece("glass", "bottles", new Vector3(-5.4f, 0.42f, 4.45f), new Vector3(0.3f, 0.22f, 0.1f), 0f, null, ("count", 2), ("seed", 2));
        foreach (var at in new[] { new Vector3(-8.5f, 0f, -1.5f), new Vector3(-4.1f, 0f, 6.5f) })
        {
            s.Piece("velvet", "lamp", at, new Vector3(0.4f, 1.7f, 0.4f), 0f, new Color(1f, 0.8f, 0.55f));
            s.Footprint(at.X, at.Z, 0.35f, 0.35f);
        }
        s.Add(Lamp("LoungeLight", LightType.Point, new Vector3(-6.8f, 2.2f, 2.2f), new Color(1f, 0.66f, 0.4f), 1.2f, 6.5f));
        s.Add(Lamp("StageLight", LightType.Point, new Vector3(0f, 3.2f, 4.6f), new Color(0.45f, 0.35f, 1f), 1.3f, 6f));
        // A directional light shines the same way over the whole room, so its position has no
        // effect on what it lights.
        s.Add(Lamp("RoomFill", LightType.Directional, new Vector3(0f, 4f, 0f), new Color(0.55f, 0.5f, 0.7f), 0.35f, 10f, 30f, 60f, 30f));

        // Doors: the entrance (where leaving avatars go), and the ways to the arcade and the cinema.
        s.Piece("metal", "door", new Vector3(-3f, 0f, -d + 0.05f), new Vector3(1.6f, 2.3f, 0.08f), 0f, new Color(0.35f, 0.1f, 0.12f));
        s.Piece("metal", "door", new Vector3(4.5f, 0f, -d + 0.05f), new Vector3(1.6f, 2.3f, 0.08f), 0f, new Color(0.2f, 0.2f, 0.3f));
        s.Piece("metal", "door", new Vector3(-w + 0.05f, 0f, -5f), new Vector3(1.6f, 2.3f, 0.08f), 90f, new Color(0.15f, 0.3f, 0.3f));
        s.Piece("neon", "box", new Vector3(-3f, 2.6f, -d + 0.08f), new Vector3(0.6f, 0.18f, 0.04f), 0f, new Color(0.2f, 1f, 0.4f));
        s.Piece("neon", "box", new Vector3(4.5f, 2.6f, -d + 0.08f), new Vector3(0.9f, 0.2f, 0.04f), 0f, new Color(1f, 0.85f, 0.3f));
        // Not turned like the door below it, so the sign's 0.9 m width is given along z.
        s.Piece("neon", "box", new Vector3(-w + 0.08f, 2.6f, -5f), new Vector3(0.04f, 0.2f, 0.9f), 0f, new Color(0.3f, 1f, 0.9f));
        // The two ways out are placed half a metre further into the room than their door leaves,
        // and each carries the name of its destination room.
        s.Add(Door("DoorCinema", new Vector3(4.5f, 0f, -d + 0.55f), 0f, "Cinema"));
        s.Add(Door("DoorArcade", new Vector3(-w + 0.55f, 0f, -5f), 90f, "Arcade"));
        // In front of the entrance and turned to face it, towards the south.
        s.Add(Point("ExitPosition", new Vector3(-3f, 0f, -6.2f), 180f));
        s.Add(Floor(w, d));

        // The waitress's round: bar end, along the lounge and back by the entrance.
        s.Add(new VenueObject
        {
            Name = "WaitressPath",
            Components = new[] { Spec("WaitressWaypoints", ("servingSpot", "WaitressServingSpot")) },
            Children = new[]
            {
                new Vector3(5.2f, 0f, -4.6f), new Vector3(1.5f, 0f, -3.9f), new Vector3(-4.6f, 0f, -2.2f), new Vector3(-6.4f, 0f, 0.4f),
                new Vector3(-6.4f, 0f, 3.1f), new Vector3(-5.4f, 0f, 3.7f), new Vector3(-3.7f, 0f, 1.5f), new Vector3(-3.5f, 0f, -3.6f),
            }.Select((p, i) => Point("Waypoint" + i, p)).ToList(),
        });
        // The waitress's behaviour above refers to this point by name, so the two strings must
        // stay equal. It lies in line with the counter but 0.8 m beyond its south end at z -3.5.
        s.Add(Point("WaitressServingSpot", new Vector3(BarX, 0f, -4.3f), 0f));
        s.Add(new VenueObject { Name = "Chairs", Children = chairs });

        // Tree of named points for avatars, in room coordinates since the parents have no offset
        // of their own. The dance grid is 4 by 3 points and stays inside the dance floor; the
        // drink points stand 0.7 m west of the stools' row, at z values halfway between stools.
        // Anyone moving the bar or the dance floor has to check these points too.
        s.Add(new VenueObject
        {
            Name = "AvatarManager",
            Children = new[]
            {
                new VenueObject { Name = "PREY" },
                Point("SpawnPlayer", new Vector3(0f, 0f, -5.2f)),
                Points("SpawnPreyLocation", Enumerable.Range(0, 6).Select(i => new Vector3(-4.6f + (0.65f * i), 0f, -5.7f)), "Spawn"),
                new VenueObject
                {
                    Name = "AnimArea",
                    Children = new[]
                    {
                        Points("Dance", Grid(-2.2f, 2.2f, -0.7f, 2.7f, 4, 3)),
                        Points("Drink", Enumerable.Range(0, 6).Select(i => new Vector3(BarX - 1.55f, 0f, -2.5f + i))),
                        Points("Idle", new[] { new Vector3(-4.6f, 0f, 2.5f), new Vector3(3.9f, 0f, 4.4f), new Vector3(-1.8f, 0f, -3.4f), new Vector3(3.6f, 0f, -2.8f), new Vector3(-3.8f, 0f, 4.6f) }),
                        Points("Move", new[] { new Vector3(-3.8f, 0f, -1.5f), new Vector3(3.8f, 0f, 1.5f), new Vector3(0f, 0f, -3f), new Vector3(-4f, 0f, 4f), new Vector3(2.6f, 0f, -5.2f) }),
                    },
                },
            },
        });
        s.Add(new VenueObject { Name = "Lighting", Components = new[] { InitLighting(s.Ambient) } });
        // Dance, Drink, Idle and Move repeat the names of the point groups under AnimArea, so they
        // should be renamed together; Sit and ChangeRoom have no group there. The six numbers add
        // up to 100.
        s.Add(new VenueObject
        {
            Name = "Level",
            Components = new[] { Level("JuiceBar", 50, ("Dance", 40, true), ("Drink", 20, true), ("Idle", 10, true), ("Move", 10, true), ("Sit", 12, true), ("ChangeRoom", 8, true)) },
        });
        return s.Finish();
    }

    /// <summary>
    /// Yields nx by nz points at ground height, row by row from z0, with both ends of each range
    /// included. Points are computed as the caller enumerates them, and a count of zero or less
    /// yields nothing.
    /// </summary>
    internal static IEnumerable<Vector3> Grid(float x0, float x1, float z0, float z1, int nx, int nz)
    {
        for (int j = 0; j < nz; j++)
        {
            // Dividing by one less than the count puts the last point exactly on the far end: x
            // from -2.2 to 2.2 in 4 steps through -0.73 and 0.73. The Max avoids dividing by zero
            // for a count of 1, which then gives just the near end.
            for (int i = 0; i < nx; i++)
                yield return new Vector3(x0 + ((x1 - x0) * i / Math.Max(1, nx - 1)), 0f, z0 + ((z1 - z0) * j / Math.Max(1, nz - 1)));
        }
    }
}
