/*
 * Builds landmark meshes from simple solids: a table maps a bundle name to a static method that
 * paints and places blocks, cylinders, spheres and beams on the ShapeBuilder it is handed.
 * PlaceCatalogue runs the method once on a new builder, makes one shared mesh of the result and
 * fits the collider to its bounds, so a shape that sticks out also widens the collider. The
 * methods share only the palette and two small helpers. Order matters inside them: Paint colours
 * the shapes after it, and an assigned Frame moves them until Reset or the next assignment.
 */
using System.Numerics;
using Kestrin.Client.Content.Geometry;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Landmarks;

/// <summary>
/// The landmarks drawn by code, one method each, in model units (an avatar on the map is 1.7 high; a tall
/// landmark is 8 to 12): each keeps the few features that make the place known at a glance from the map's camera.
/// The model stands on y = 0 about the origin, its main face toward +Z.
/// </summary>
public static class PlaceModels
{
    /// <summary>
    /// The keys become template names and mesh names in PlaceCatalogue, and they are compared by
    /// ordinal, so case counts. A repeated key would not throw here: the later entry would silently
    /// replace the earlier one. The entries are only delegates, so the colours below, which are
    /// initialised after this table, are set by the time a drawing method runs. An exception thrown
    /// by such a method is kept by the catalogue's Lazy and thrown again on later requests for that
    /// name.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<ShapeBuilder>> All = new Dictionary<string, Action<ShapeBuilder>>(StringComparer.Ordinal)
    {
        ["EiffelTower"] = EiffelTower,
        ["ArcDeTriomphe"] = ArcDeTriomphe,
        ["NotreDameDeParis"] = NotreDameDeParis,
        ["SacreCoeur"] = SacreCoeur,
        ["LouvrePyramid"] = LouvrePyramid,
        ["BasiliqueDeFourviere"] = BasiliqueDeFourviere,
        ["CathedraleSaintJean"] = CathedraleSaintJean,
        ["TourPartDieu"] = TourPartDieu,
        ["HotelDeVilleDeLyon"] = HotelDeVilleDeLyon,
        ["MuseeDesConfluences"] = MuseeDesConfluences,
        ["CasinoDeMonteCarlo"] = CasinoDeMonteCarlo,
        ["PalaisPrincier"] = PalaisPrincier,
        ["MuseeOceanographique"] = MuseeOceanographique,
        ["HotelNegresco"] = HotelNegresco,
        ["MontSaintMichel"] = MontSaintMichel,
        ["Colosseum"] = Colosseum,
        ["SaintPetersBasilica"] = SaintPetersBasilica,
        ["LeaningTowerOfPisa"] = LeaningTowerOfPisa,
        ["BigBen"] = BigBen,
        ["TowerBridge"] = TowerBridge,
        ["LondonEye"] = LondonEye,
        ["StatueOfLiberty"] = StatueOfLiberty,
        ["EmpireStateBuilding"] = EmpireStateBuilding,
        ["GoldenGateBridge"] = GoldenGateBridge,
        ["CNTower"] = CNTower,
        ["SagradaFamilia"] = SagradaFamilia,
        ["BrandenburgerTor"] = BrandenburgerTor,
        ["Atomium"] = Atomium,
        ["SaintBasilsCathedral"] = SaintBasilsCathedral,
        ["GreatPyramidOfGiza"] = GreatPyramidOfGiza,
        ["TajMahal"] = TajMahal,
        ["BurjKhalifa"] = BurjKhalifa,
        ["TokyoTower"] = TokyoTower,
        ["SydneyOperaHouse"] = SydneyOperaHouse,
        ["ChristTheRedeemer"] = ChristTheRedeemer,
    };

    /// <summary>
    /// This palette is shared by several landmarks, so changing a colour here repaints each of
    /// them; a shade used by one landmark is written in its own method.
    /// </summary>
    private static readonly Color Stone = C(0xE8, 0xDC, 0xC4);
    private static readonly Color WhiteStone = C(0xF4, 0xF1, 0xEA);
    /// <summary>
    /// Doors, windows and arches are mostly not cut out: they are thin boxes in this dark colour,
    /// set a hair in front of the wall so that the wall does not hide them.
    /// </summary>
    private static readonly Color Shadow = C(0x3A, 0x34, 0x30);
    private static readonly Color Slate = C(0x5B, 0x67, 0x78);
    private static readonly Color Copper = C(0x5F, 0xA8, 0x8E);
    private static readonly Color Gold = C(0xF2, 0xC1, 0x2E);
    private static readonly Color Glass = C(0x8F, 0xB8, 0xD6);
    private static readonly Color TileRed = C(0xC0, 0x5A, 0x3C);

    private static Color C(byte r, byte g, byte b) => Color.FromRgba32(r, g, b);

    /// <summary>
    /// Serves for positions as well as sizes and radii. Block is the odd one out among the calls
    /// below: it takes x, then z, then the height of its underside, then the full size, so Block(0,
    /// 1.6f, 0, size) stands on the ground 1.6 toward the front.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Four legs rise in three straight pieces. Each piece starts at the point where the one below
    /// it ends, so moving a joint means changing two beams; the platforms at 3.1 and 6.3 hide the
    /// joints at 3.2 and 6.4.
    /// </summary>
    private static void EiffelTower(ShapeBuilder b)
    {
        b.Paint(C(0x7A, 0x5C, 0x43));
        for (int i = 0; i < 4; i++)
        {
            // The two signs walk the four corners: i = 0 to 3 gives (+,+), (-,+), (+,-), (-,-) for
            // x and z, so one set of numbers serves the four legs.
            float sx = i % 2 == 0 ? 1 : -1;
            float sz = i < 2 ? 1 : -1;
            b.Beam(V(2.0f * sx, 0, 2.0f * sz), V(1.05f * sx, 3.2f, 1.05f * sz), 0.55f);
            b.Beam(V(1.05f * sx, 3.2f, 1.05f * sz), V(0.55f * sx, 6.4f, 0.55f * sz), 0.32f);
            b.Beam(V(0.55f * sx, 6.4f, 0.55f * sz), V(0.08f * sx, 9.6f, 0.08f * sz), 0.18f);
        }
        // The arches between the legs, on all four sides.
        for (int side = 0; side < 4; side++)
        {
            // Matrices apply from left to right: the half ring is first pushed out to z = 1.55 and
            // then swung about the tower's axis by a quarter turn per side. In the other order the
            // four arches would turn on the spot and pile up at the front.
            b.Frame = Matrix4x4.CreateTranslation(0, 1.55f, 1.55f) * Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            b.Ring(Vector3.Zero, 1.1f, 0.09f, 14, 4, upright: true, fromDegrees: -90f, toDegrees: 90f);
        }
        // Without this the platforms and the mast would still be placed in the frame of the last
        // arch.
        b.Reset();
        b.Block(0, 0, 3.1f, V(2.9f, 0.3f, 2.9f));
        b.Block(0, 0, 6.3f, V(1.5f, 0.22f, 1.5f));
        b.Block(0, 0, 9.4f, V(0.45f, 0.35f, 0.45f));
        b.Paint(C(0x5C, 0x44, 0x32)).Cylinder(V(0, 9.75f, 0), 0.08f, 0.03f, 1.0f, 6);
    }

    /// <summary>
    /// The two piers span x from 0.7 to 1.9 on either side, which leaves an opening 1.4 wide; the
    /// lintel block closes it above 2.2, and the attic layers start at 3.0, where the piers end.
    /// </summary>
    private static void ArcDeTriomphe(ShapeBuilder b)
    {
        b.Paint(Stone);
        b.Block(-1.3f, 0, 0, V(1.2f, 3.0f, 1.8f));
        b.Block(1.3f, 0, 0, V(1.2f, 3.0f, 1.8f));
        b.Block(0, 0, 2.2f, V(1.4f, 0.8f, 1.8f));
        b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.2f, 0.9f);
        b.Cylinder(V(0, 0, 0), 0.7f, 0.7f, 1.8f, 16);
        b.Reset();
        b.Block(0, 0, 3.0f, V(3.9f, 0.35f, 1.95f));
        b.Paint(C(0xD9, 0xCB, 0xAF)).Block(0, 0, 3.35f, V(3.8f, 0.55f, 1.9f));
        // The great opening, seen from both fronts, and the small ones through the sides.
        b.Paint(Shadow);
        // At 1.38 wide and 1.6 deep this fills the 1.4 gap between the piers but ends 0.1 short of
        // both fronts, so the opening reads as a dark recess.
        b.Block(0, 0, 0, V(1.38f, 2.2f, 1.6f));
        b.Block(-1.3f, 0, 0, V(1.9f, 1.4f, 0.6f));
        b.Block(1.3f, 0, 0, V(1.9f, 1.4f, 0.6f));
    }

    private static void NotreDameDeParis(ShapeBuilder b)
    {
        b.Paint(Stone);
        b.Block(0, -1.2f, 0, V(2.4f, 2.4f, 5.0f));
        b.Block(-0.8f, 1.6f, 0, V(1.0f, 4.2f, 1.0f));
        b.Block(0.8f, 1.6f, 0, V(1.0f, 4.2f, 1.0f));
        b.Block(0, 1.6f, 0, V(0.8f, 3.0f, 0.9f));
        b.Block(0, -1.4f, 0, V(4.0f, 2.0f, 1.2f));
        b.Paint(Slate);
        // Roof takes its x length before its z depth, so the 5.0 by 2.4 roof is turned a quarter
        // about the vertical to run along the nave, then set on the nave's top at 2.4 and over its
        // centre at z = -1.2.
        b.Frame = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.4f, -1.2f);
        b.Roof(Vector3.Zero, 5.0f, 2.4f, 1.4f);
        b.Reset();
        // The top radius of 0 makes the cylinder a cone. Its foot at 3.3 is sunk below the ridge
        // at 3.8, so that no gap shows where the spire meets the sloping roof.
        b.Cylinder(V(0, 3.3f, -0.9f), 0.22f, 0f, 2.6f, 8);
        b.Paint(C(0x3E, 0x5A, 0x8C));
        // The quarter turn about x sends +Y to +Z, so a flat cylinder becomes an upright disc
        // facing forward. The shift then puts its back on the towers' front plane, z = 1.6 + 0.5 =
        // 2.1.
        b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.1f, 2.1f);
        b.Cylinder(Vector3.Zero, 0.35f, 0.35f, 0.05f, 16);
        b.Reset();
        b.Paint(Shadow);
        // The doors are centred at z = 2.11 and 0.05 thick, so their faces reach 2.135, just ahead
        // of the tower fronts at 2.1.
        b.Block(0, 2.11f, 0, V(0.5f, 1.0f, 0.05f));
        b.Block(-0.8f, 2.11f, 0, V(0.4f, 0.8f, 0.05f));
        b.Block(0.8f, 2.11f, 0, V(0.4f, 0.8f, 0.05f));
    }

    /// <summary>
    /// The domes are upper half spheres, from 0 to 90 degrees, each resting on the top of its drum:
    /// the main drum ends at 2.4 + 1.2 = 3.6, where the great dome begins. The lantern starts at
    /// 5.05, slightly inside the dome's top at 5.1, to close the seam.
    /// </summary>
    private static void SacreCoeur(ShapeBuilder b)
    {
        b.Paint(WhiteStone);
        b.Block(0, 0, 0, V(3.4f, 2.4f, 3.0f));
        b.Block(0, 1.7f, 0, V(1.6f, 1.8f, 0.6f));
        b.Cylinder(V(0, 2.4f, 0), 0.9f, 0.9f, 1.2f, 16);
        b.Sphere(V(0, 3.6f, 0), V(0.95f, 1.5f, 0.95f), 16, 8, 0f, 90f);
        b.Cylinder(V(0, 5.05f, 0), 0.18f, 0.18f, 0.5f, 8);
        b.Sphere(V(0, 5.55f, 0), V(0.2f, 0.3f, 0.2f), 8, 4, 0f, 90f);
        foreach (var (x, z) in new[] { (-1.3f, 1.1f), (1.3f, 1.1f), (-1.3f, -1.1f), (1.3f, -1.1f) })
        {
            b.Cylinder(V(x, 2.4f, z), 0.35f, 0.35f, 0.5f, 10);
            b.Sphere(V(x, 2.9f, z), V(0.36f, 0.6f, 0.36f), 10, 5, 0f, 90f);
        }
        b.Block(0, -1.9f, 0, V(0.9f, 4.2f, 0.9f));
        b.Sphere(V(0, 4.2f, -1.9f), V(0.5f, 0.7f, 0.5f), 10, 5, 0f, 90f);
        b.Paint(Shadow).Block(0, 2.0f, 0, V(0.9f, 1.1f, 0.05f));
    }

    private static void LouvrePyramid(ShapeBuilder b)
    {
        b.Paint(C(0xD8, 0xD2, 0xC4)).Block(0, 0, 0, V(7.0f, 0.1f, 7.0f));
        b.Paint(C(0x6E, 0x9F, 0xC2)).Pyramid(V(0, 0.1f, 0), 1.8f, 1.8f, 2.4f);
        b.Paint(C(0x4A, 0x7F, 0xB0));
        // There are three small pyramids and none at the back. Pyramid takes half widths, so one
        // at 2.8 reaches from 2.3 to 3.3: clear of the large pyramid, which ends at 1.8, and
        // inside the slab, which ends at 3.5.
        foreach (var (x, z) in new[] { (0f, 2.8f), (2.8f, 0f), (-2.8f, 0f) })
            b.Pyramid(V(x, 0.1f, z), 0.5f, 0.5f, 0.7f);
        b.Paint(C(0x3D, 0x6E, 0x9E)).Block(0, 2.3f, 0.1f, V(1.6f, 0.02f, 1.0f));
    }

    private static void BasiliqueDeFourviere(ShapeBuilder b)
    {
        b.Paint(WhiteStone);
        b.Block(0, 0, 0, V(3.2f, 2.6f, 5.0f));
        b.Paint(C(0x8A, 0x93, 0x9C));
        b.Frame = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.6f, 0);
        b.Roof(Vector3.Zero, 4.4f, 3.0f, 1.1f);
        b.Reset();
        foreach (var (x, z) in new[] { (-1.6f, 2.4f), (1.6f, 2.4f), (-1.6f, -2.4f), (1.6f, -2.4f) })
        {
            b.Paint(WhiteStone).Cylinder(V(x, 0, z), 0.55f, 0.55f, 3.9f, 8);
            b.Cylinder(V(x, 3.9f, z), 0.65f, 0.65f, 0.25f, 8);
            // Eight merlons stand in a circle on the tower's cap, whose top is 3.9 + 0.25 = 4.15.
            // The angle starts at +Z and turns toward +X, hence sine for x and cosine for z: k = 0
            // is in front and k = 2 is at +X.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.Tau / 8f;
                b.Block(x + (MathF.Sin(a) * 0.55f), z + (MathF.Cos(a) * 0.55f), 4.15f, V(0.18f, 0.22f, 0.18f));
            }
        }
        b.Paint(Shadow);
        b.Block(0, 2.51f, 0.2f, V(1.0f, 1.5f, 0.05f));
        b.Paint(Gold).Cylinder(V(0, 3.65f, 2.2f), 0.14f, 0.05f, 0.6f, 6);
        b.Sphere(V(0, 4.3f, 2.2f), V(0.08f, 0.08f, 0.08f), 6, 4);
    }

    /// <summary>
    /// The facade block is centred at z = 1.1 and 1.0 deep, so its front lies at 1.6. The rose
    /// window's frame and the doors at 1.61 are both placed from that plane and must move with it.
    /// </summary>
    private static void CathedraleSaintJean(ShapeBuilder b)
    {
        b.Paint(C(0xE3, 0xD5, 0xB8));
        b.Block(0, -1.6f, 0, V(2.6f, 2.4f, 4.8f));
        b.Block(0, 1.1f, 0, V(4.0f, 3.2f, 1.0f));
        b.Block(-1.6f, 1.1f, 3.2f, V(0.8f, 0.6f, 0.8f));
        b.Block(1.6f, 1.1f, 3.2f, V(0.8f, 0.6f, 0.8f));
        b.Paint(TileRed);
        b.Frame = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.4f, -1.8f);
        b.Roof(Vector3.Zero, 4.2f, 2.6f, 0.9f);
        b.Reset();
        b.Paint(C(0x5A, 0x4A, 0x8A));
        b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.2f, 1.6f);
        b.Cylinder(Vector3.Zero, 0.5f, 0.5f, 0.05f, 16);
        b.Reset();
        b.Paint(Shadow);
        foreach (float x in new[] { -1.2f, 0f, 1.2f })
            b.Block(x, 1.61f, 0, V(0.6f, 1.1f, 0.05f));
    }

    private static void TourPartDieu(ShapeBuilder b)
    {
        b.Paint(C(0xB8, 0x6E, 0x5A)).Cylinder(V(0, 0, 0), 1.2f, 1.1f, 6.2f, 12, 0.8f);
        b.Paint(C(0x8C, 0x4E, 0x40));
        // The tower narrows from 1.2 to 1.1 over 6.2, about 0.008 for each half unit of height.
        // The bands shrink by the same step, so they stay about 0.01 proud of the wall: at k = 10
        // the band is 1.13 and the wall about 1.12. The final 0.8 flattens them in z like the
        // tower.
        for (int k = 1; k < 12; k++)
            b.Cylinder(V(0, k * 0.5f, 0), 1.21f - (k * 0.008f), 1.21f - (k * 0.008f), 0.06f, 12, 0.8f);
        b.Paint(C(0x9A, 0x58, 0x48)).Cylinder(V(0, 6.2f, 0), 1.1f, 0f, 2.0f, 12, 0.8f);
        b.Paint(C(0x70, 0x70, 0x70)).Cylinder(V(0, 8.15f, 0), 0.05f, 0.02f, 0.6f, 4);
    }

    private static void HotelDeVilleDeLyon(ShapeBuilder b)
    {
        b.Paint(C(0xE6, 0xD8, 0xBC));
        b.Block(0, 0, 0, V(6.0f, 2.2f, 2.4f));
        b.Block(-2.6f, 0, 0, V(1.0f, 2.6f, 2.6f));
        b.Block(2.6f, 0, 0, V(1.0f, 2.6f, 2.6f));
        b.Block(0, 0, 0, V(1.4f, 3.2f, 2.5f));
        b.Block(0, 0, 3.2f, V(1.0f, 1.3f, 1.0f));
        b.Paint(Slate);
        b.Roof(V(-1.6f, 2.2f, 0), 2.2f, 2.4f, 0.8f);
        b.Roof(V(1.6f, 2.2f, 0), 2.2f, 2.4f, 0.8f);
        b.Pyramid(V(-2.6f, 2.6f, 0), 0.5f, 1.3f, 0.8f);
        b.Pyramid(V(2.6f, 2.6f, 0), 0.5f, 1.3f, 0.8f);
        b.Sphere(V(0, 4.5f, 0), V(0.55f, 0.9f, 0.55f), 10, 5, 0f, 90f);
        // Paint returns the builder, which lets the frame be assigned in the same chain. The clock
        // disc is turned to face +Z and put on the belfry's front at z = 0.5, halfway up between
        // 3.2 and 4.5.
        b.Paint(WhiteStone).Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 3.85f, 0.5f);
        b.Cylinder(Vector3.Zero, 0.3f, 0.3f, 0.04f, 14);
        b.Reset();
        b.Paint(Shadow);
        for (int k = -4; k <= 4; k++)
        {
            if (k != 0)
                b.Block(k * 0.55f, 1.21f, 0.8f, V(0.25f, 0.6f, 0.04f));
        }
    }

    private static void MuseeDesConfluences(ShapeBuilder b)
    {
        b.Paint(C(0x9A, 0xA4, 0xAE));
        foreach (var (x, z) in new[] { (-1.5f, 0.5f), (1.2f, -0.6f), (0.2f, 1.0f) })
            b.Beam(V(x, 0, z), V(x * 0.8f, 1.3f, z * 0.8f), 0.35f);
        // The hull is tilted about z first, then turned about the vertical, and lifted last.
        // Moving the translation earlier would swing the hull round the origin, off the three
        // slanting supports, which end at 1.3 near its underside.
        b.Frame = Matrix4x4.CreateRotationZ(0.12f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0.4f, 2.1f, -0.2f);
        b.Sphere(Vector3.Zero, V(3.0f, 0.9f, 1.5f), 10, 6);
        b.Reset();
        b.Paint(C(0x7F, 0xB3, 0xD9));
        b.Frame = Matrix4x4.CreateRotationY(-0.5f) * Matrix4x4.CreateTranslation(-2.4f, 0, 0.8f);
        b.Pyramid(Vector3.Zero, 1.0f, 0.8f, 2.8f, 3);
        b.Reset();
    }

    /// <summary>
    /// The middle block stands 0.2 further forward than the wings, so there are two front planes,
    /// 1.5 and 1.3. Openings at z = 1.51 belong to the middle and those at 1.31 to the wings; one
    /// put on the wrong plane would be buried or would float.
    /// </summary>
    private static void CasinoDeMonteCarlo(ShapeBuilder b)
    {
        b.Paint(C(0xEF, 0xE1, 0xC0));
        b.Block(0, 0, 0, V(5.0f, 2.3f, 2.6f));
        b.Block(0, 0.2f, 0, V(2.0f, 2.8f, 2.6f));
        foreach (float x in new[] { -2.3f, 2.3f })
        {
            b.Paint(C(0xEF, 0xE1, 0xC0)).Block(x, 0.3f, 0, V(1.0f, 3.6f, 1.0f));
            b.Paint(Copper).Pyramid(V(x, 3.6f, 0.3f), 0.55f, 0.55f, 1.3f);
            b.Paint(Gold).Sphere(V(x, 4.95f, 0.3f), V(0.1f, 0.1f, 0.1f), 6, 4);
        }
        b.Paint(Copper);
        b.Roof(V(-1.25f, 2.3f, 0), 1.5f, 2.6f, 0.6f);
        b.Roof(V(1.25f, 2.3f, 0), 1.5f, 2.6f, 0.6f);
        b.Sphere(V(0, 2.8f, -0.2f), V(0.8f, 0.9f, 0.8f), 12, 6, 0f, 90f);
        b.Paint(C(0xEF, 0xE1, 0xC0)).Block(0, 1.55f, 2.8f, V(0.9f, 0.5f, 0.05f));
        // The gable behind the clock has its face at 1.55 + 0.025 = 1.575, so the disc starts at
        // 1.58. With a radius of 0.22 about y = 3.05 it fits inside the gable's span of 2.8 to
        // 3.3.
        b.Paint(WhiteStone).Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 3.05f, 1.58f);
        b.Cylinder(Vector3.Zero, 0.22f, 0.22f, 0.04f, 12);
        b.Reset();
        b.Paint(Shadow);
        foreach (float x in new[] { -1.6f, -1.2f, 1.2f, 1.6f })
            b.Block(x, 1.31f, 0.6f, V(0.28f, 0.9f, 0.04f));
        foreach (float x in new[] { -0.6f, 0f, 0.6f })
        {
            b.Block(x, 1.51f, 0.5f, V(0.32f, 1.0f, 0.04f));
            b.Block(x, 1.51f, 1.8f, V(0.26f, 0.5f, 0.04f));
        }
    }

    private static void PalaisPrincier(ShapeBuilder b)
    {
        var ochre = C(0xE9, 0xCF, 0x9E);
        b.Paint(ochre);
        b.Block(0, 0, 0, V(6.0f, 1.9f, 2.6f));
        b.Block(-2.2f, 0.2f, 0, V(1.4f, 3.4f, 1.4f));
        b.Paint(TileRed);
        b.Roof(V(0.7f, 1.9f, 0), 4.6f, 2.6f, 0.7f);
        b.Paint(ochre);
        for (int k = 0; k < 4; k++)
        {
            for (int j = 0; j < 3; j++)
            {
                float x = -2.75f + (j * 0.55f);
                // The merlons form two rows of three on the tower top, 0.6 behind and 0.6 in front
                // of the tower's centre at z = 0.2: k = 0 gives z = -0.4 and k = 1 gives z = 0.8.
                // With j from 0 to 2, x runs -2.75, -2.2, -1.65.
                float z = 0.2f + ((k % 2 == 0 ? -1 : 1) * 0.6f);
                if (k < 2)
                    b.Block(x, z, 3.4f, V(0.3f, 0.35f, 0.3f));
            }
        }
        b.Block(-2.2f, 0.2f, 3.4f, V(1.5f, 0.1f, 1.5f));
        b.Paint(C(0xD7, 0x26, 0x2E)).Block(-2.2f, 0.2f, 3.75f, V(0.04f, 1.2f, 0.04f));
        // The flag is two boxes stacked edge to edge beside the pole: red from 4.6 to 4.9, and
        // white below it from 4.45 to 4.6.
        b.Block(-1.95f, 0.2f, 4.6f, V(0.5f, 0.3f, 0.02f));
        b.Paint(WhiteStone).Block(-1.95f, 0.21f, 4.45f, V(0.5f, 0.15f, 0.02f));
        b.Paint(Shadow);
        for (int k = -3; k <= 5; k++)
            b.Block(k * 0.5f, 1.31f, 0.5f, V(0.22f, 0.5f, 0.04f));
    }

    /// <summary>
    /// The lower block ends at 1.6, and the facade, its side pavilions and the windows are measured
    /// from there. The windows stop at x = 1.4 because the pavilions begin at 1.6 and, being
    /// slightly deeper, would cover anything behind them.
    /// </summary>
    private static void MuseeOceanographique(ShapeBuilder b)
    {
        b.Paint(C(0x8A, 0x7D, 0x6A)).Block(0, 0, 0, V(5.0f, 1.6f, 3.0f));
        b.Paint(C(0xEE, 0xE4, 0xCC));
        b.Block(0, 0, 1.6f, V(4.6f, 2.6f, 2.4f));
        b.Block(-2.0f, 0, 1.6f, V(0.8f, 3.0f, 2.5f));
        b.Block(2.0f, 0, 1.6f, V(0.8f, 3.0f, 2.5f));
        b.Cylinder(V(0, 4.2f, -0.2f), 0.6f, 0.6f, 0.5f, 12);
        b.Paint(C(0x6F, 0x86, 0x82)).Sphere(V(0, 4.7f, -0.2f), V(0.65f, 0.8f, 0.65f), 12, 6, 0f, 90f);
        b.Paint(Shadow);
        foreach (float x in new[] { -1.2f, -0.4f, 0.4f, 1.2f })
            b.Block(x, 1.21f, 2.3f, V(0.4f, 1.4f, 0.04f));
    }

    private static void HotelNegresco(ShapeBuilder b)
    {
        b.Paint(WhiteStone);
        b.Block(0, 0, 0, V(5.0f, 2.8f, 2.2f));
        b.Cylinder(V(1.9f, 0, 0.4f), 0.85f, 0.85f, 3.2f, 14);
        b.Paint(C(0xE8, 0x8A, 0x9A)).Sphere(V(1.9f, 3.2f, 0.4f), V(0.9f, 1.2f, 0.9f), 14, 7, 0f, 90f);
        b.Paint(C(0x4F, 0x8E, 0x6E)).Cylinder(V(1.9f, 4.35f, 0.4f), 0.12f, 0.02f, 0.5f, 6);
        b.Paint(C(0xE8, 0x8A, 0x9A)).Roof(V(-0.6f, 2.8f, 0), 3.6f, 2.2f, 0.6f);
        b.Paint(Shadow);
        for (int row = 0; row < 3; row++)
        {
            // The columns run only from x = -2.0 to 1.0, because the round corner tower takes up
            // the right end. The rows start at 0.4, 1.2 and 2.0, so the top one ends at 2.4, below
            // the eaves at 2.8.
            for (int k = -4; k <= 2; k++)
                b.Block(k * 0.5f, 1.11f, 0.4f + (row * 0.8f), V(0.22f, 0.4f, 0.04f));
        }
    }

    private static void MontSaintMichel(ShapeBuilder b)
    {
        b.Paint(C(0x9C, 0x92, 0x80)).Cylinder(V(0, 0, 0), 3.4f, 1.2f, 2.4f, 14, 0.85f);
        b.Paint(C(0xB5, 0xAB, 0x98)).Cylinder(V(0, 0, 0), 3.6f, 3.5f, 0.6f, 18, 0.85f);
        b.Paint(C(0x6E, 0x66, 0x5E));
        // Each entry is x, z and the height of one house. The houses stand at 0.6, the top of the
        // rampart, so the roof goes at 0.6 + h: a house of 0.8 has its eaves at 1.4. The roof
        // repeats the house's 0.8 by 0.6 plan and must change with it.
        foreach (var (x, z, h) in new[] { (-1.8f, 1.6f, 0.8f), (-0.8f, 2.2f, 0.7f), (0.6f, 2.3f, 0.7f), (1.8f, 1.4f, 0.9f), (2.2f, 0.2f, 0.8f) })
        {
            b.Paint(C(0xC9, 0xBC, 0xA5)).Block(x, z, 0.6f, V(0.8f, h, 0.6f));
            b.Paint(C(0x5C, 0x5E, 0x66)).Roof(V(x, 0.6f + h, z), 0.8f, 0.6f, 0.35f);
        }
        b.Paint(C(0xC2, 0xB6, 0x9E));
        b.Block(0, 0, 2.3f, V(2.0f, 1.4f, 1.0f));
        b.Paint(C(0x5C, 0x5E, 0x66)).Roof(V(0, 3.7f, 0), 2.0f, 1.0f, 0.6f);
        b.Paint(C(0xC2, 0xB6, 0x9E)).Block(0, 0, 3.7f, V(0.5f, 1.2f, 0.5f));
        b.Paint(C(0x5C, 0x5E, 0x66)).Cylinder(V(0, 4.9f, 0), 0.3f, 0f, 2.4f, 8);
        b.Paint(Gold).Sphere(V(0, 7.4f, 0), V(0.1f, 0.15f, 0.1f), 6, 4);
    }

    /// <summary>
    /// The wall is 40 straight pieces set round an ellipse with half axes 3.4 and 2.8. Each piece
    /// gets its own position and heading through At, and the inner ring reuses the same piece
    /// scaled by 0.78 toward the centre.
    /// </summary>
    private static void Colosseum(ShapeBuilder b)
    {
        const int segments = 40;
        const float rx = 3.4f;
        const float rz = 2.8f;
        var travertine = C(0xD9, 0xC7, 0xA0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var p0 = V(MathF.Sin(a0) * rx, 0, MathF.Cos(a0) * rz);
            var p1 = V(MathF.Sin(a1) * rx, 0, MathF.Cos(a1) * rz);
            // The outer ring stands whole on the south side and broken down to two storeys on the north.
            float height = MathF.Cos(a0) > -0.2f ? 2.8f : 2.0f - (0.4f * MathF.Abs(MathF.Sin(a0 * 3f)));
            Vector3 mid = (p0 + p1) / 2f;
            // The extra 0.02 makes neighbouring pieces overlap slightly, so that no slit opens
            // where two straight pieces meet at an angle.
            float length = Vector3.Distance(p0, p1) + 0.02f;
            // This is the heading of the piece from +Z toward +X. Taking off 90 degrees turns the
            // box's long x side along it: the first piece heads about 93.7 degrees, so its box is
            // turned by only 3.7.
            float degrees = MathF.Atan2(p1.X - p0.X, p1.Z - p0.Z) * 180f / MathF.PI;
            b.At(mid, degrees - 90f);
            b.Paint(travertine).Box(V(0, height / 2f, 0), V(length, height, 0.35f));
            b.Paint(C(0x6B, 0x5A, 0x45));
            // The openings are 0.37 deep against a wall of 0.35, so they show on both faces. The
            // third tier spans 2.0 to 2.5 and would float above the broken wall, hence only two
            // tiers when the height is 2.5 or less.
            for (int tier = 0; tier < (height > 2.5f ? 3 : 2); tier++)
                b.Box(V(0, 0.55f + (tier * 0.85f), 0), V(length * 0.55f, 0.5f, 0.37f));
            b.At(mid * 0.78f, degrees - 90f);
            b.Paint(C(0xC9, 0xB6, 0x90)).Box(V(0, 0.8f, 0), V(length * 0.78f, 1.6f, 0.3f));
        }
        b.Reset();
        // The last argument scales the round floor in z by 2.8 / 3.4, about 0.82, so that it has
        // the same proportions as the walls.
        b.Paint(C(0xB0, 0x93, 0x6A)).Cylinder(V(0, 0, 0), 2.3f, 2.3f, 0.3f, 24, rz / rx);
    }

    /// <summary>
    /// The dome is a stack in which each part starts where the one below ends or a little inside
    /// it: drum 2.6 to 3.8, dome to 5.6, lantern from 5.55, cone from 6.05 and cross from 6.6.
    /// Raising one part means raising those above it.
    /// </summary>
    private static void SaintPetersBasilica(ShapeBuilder b)
    {
        b.Paint(Stone);
        b.Block(0, -0.8f, 0, V(3.0f, 2.6f, 4.4f));
        b.Block(0, 1.8f, 0, V(5.2f, 2.8f, 0.9f));
        b.Paint(C(0xD8, 0xCB, 0xAE)).Block(0, 1.8f, 2.8f, V(5.3f, 0.35f, 1.0f));
        b.Paint(Stone);
        for (int k = -3; k <= 3; k++)
            b.Cylinder(V(k * 0.7f, 0, 2.3f), 0.13f, 0.13f, 2.6f, 8);
        b.Cylinder(V(0, 2.6f, -0.9f), 1.3f, 1.3f, 1.2f, 20);
        b.Paint(C(0x8C, 0xA3, 0xB0)).Sphere(V(0, 3.8f, -0.9f), V(1.35f, 1.8f, 1.35f), 20, 8, 0f, 90f);
        b.Paint(Stone).Cylinder(V(0, 5.55f, -0.9f), 0.3f, 0.3f, 0.5f, 10);
        b.Paint(C(0x8C, 0xA3, 0xB0)).Cylinder(V(0, 6.05f, -0.9f), 0.32f, 0f, 0.6f, 10);
        b.Paint(Gold).Block(0, -0.9f, 6.6f, V(0.05f, 0.35f, 0.05f));
    }

    private static void LeaningTowerOfPisa(ShapeBuilder b)
    {
        // The parts are described upright and this one frame leans them together. The angle is in
        // radians, about 4 degrees, and a negative turn about z carries the top toward +X: a point
        // 5.6 up moves sideways by about 0.39.
        b.Frame = Matrix4x4.CreateRotationZ(-0.07f);
        b.Paint(WhiteStone).Cylinder(V(0, 0, 0), 0.9f, 0.9f, 5.6f, 18);
        b.Paint(C(0xD9, 0xD4, 0xC6));
        for (int k = 1; k <= 6; k++)
            b.Cylinder(V(0, (k * 0.85f) - 0.1f, 0), 0.98f, 0.98f, 0.14f, 18);
        b.Paint(WhiteStone).Cylinder(V(0, 5.6f, 0), 0.62f, 0.62f, 0.8f, 14);
        b.Paint(C(0xBF, 0x6B, 0x4F)).Cylinder(V(0, 6.4f, 0), 0.64f, 0.4f, 0.15f, 14);
        b.Paint(C(0x8F, 0x8A, 0x80));
        for (int k = 0; k < 18; k++)
        {
            float a = k * MathF.Tau / 18f;
            // The colonnettes start at 0.95 and repeat with the rings' spacing of 0.85, so each
            // lower one sits between two rings: the first spans 0.95 to 1.45, between the ring
            // that ends at 0.89 and the one that begins at 1.6.
            for (int tier = 0; tier < 6; tier++)
                b.Block(MathF.Sin(a) * 0.9f, MathF.Cos(a) * 0.9f, 0.95f + (tier * 0.85f), V(0.12f, 0.5f, 0.12f));
        }
        b.Reset();
    }

    private static void BigBen(ShapeBuilder b)
    {
        var sand = C(0xD9, 0xBE, 0x86);
        b.Paint(sand).Block(0, 0, 0, V(1.3f, 6.0f, 1.3f));
        b.Block(0, 0, 6.0f, V(1.5f, 1.5f, 1.5f));
        b.Block(0, 0, 7.5f, V(1.2f, 0.7f, 1.2f));
        b.Paint(C(0x3D, 0x48, 0x52)).Pyramid(V(0, 8.2f, 0), 0.6f, 0.6f, 2.0f);
        b.Paint(Gold).Cylinder(V(0, 10.1f, 0), 0.05f, 0.01f, 0.5f, 4);
        for (int side = 0; side < 4; side++)
        {
            // The dial is stood upright, moved out to the clock stage's face at height 6.75, and
            // only then swung round the tower by the side's quarter turn. The rim at local height
            // 0.045 ends up just outside the 0.04 thick disc.
            b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 6.75f, 0.74f) * Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            b.Paint(C(0xF4, 0xEC, 0xD0)).Cylinder(Vector3.Zero, 0.55f, 0.55f, 0.04f, 20);
            b.Paint(Gold).Ring(V(0, 0.045f, 0), 0.55f, 0.035f, 20, 4);
            b.Paint(Shadow);
            // The hands need a second frame without the turn about x, because their beams are
            // already given in the upright x and y plane. At z = 0.8 they lie in front of the
            // dial, which ends at 0.78.
            b.Frame = Matrix4x4.CreateTranslation(0, 6.75f, 0.8f) * Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            b.Beam(Vector3.Zero, V(0, 0.4f, 0), 0.05f);
            b.Beam(Vector3.Zero, V(0.28f, -0.1f, 0), 0.05f);
        }
        b.Reset();
        b.Paint(C(0xB8, 0x9E, 0x6C));
        for (int k = 0; k < 6; k++)
            b.Block(0, 0, 0.4f + k, V(1.34f, 0.12f, 1.34f));
    }

    private static void TowerBridge(ShapeBuilder b)
    {
        var stone = C(0xC9, 0xBF, 0xA8);
        var blue = C(0x5B, 0x8F, 0xC7);
        foreach (float x in new[] { -1.7f, 1.7f })
        {
            b.Paint(stone).Block(x, 0, 0, V(1.3f, 5.0f, 1.5f));
            b.Paint(blue).Pyramid(V(x, 5.0f, 0), 0.68f, 0.78f, 1.3f);
            foreach (var (dx, dz) in new[] { (-0.6f, -0.7f), (0.6f, -0.7f), (-0.6f, 0.7f), (0.6f, 0.7f) })
            {
                b.Paint(stone).Cylinder(V(x + dx, 4.6f, dz), 0.14f, 0.14f, 0.7f, 6);
                b.Paint(blue).Cylinder(V(x + dx, 5.3f, dz), 0.16f, 0f, 0.6f, 6);
            }
            b.Paint(Shadow).Block(x, 0.76f, 1.2f, V(0.6f, 1.8f, 0.04f));
        }
        b.Paint(blue);
        // The gap between the towers is 2.1 wide, from -1.05 to 1.05, so the 2.2 walkways run 0.05
        // into each tower and leave no crack.
        b.Block(0, 0.3f, 4.2f, V(2.2f, 0.4f, 0.4f));
        b.Block(0, -0.3f, 4.2f, V(2.2f, 0.4f, 0.4f));
        b.Paint(C(0x6E, 0x6E, 0x72)).Block(0, 0, 1.0f, V(9.0f, 0.25f, 1.6f));
        b.Paint(blue);
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -0.65f, 0.65f })
            {
                // Each chain leaves just inside a tower's outer face, bends at x = 3.4 and comes
                // down to deck level at x = 4.5, the end of the 9.0 long deck. The two beams share
                // the middle point.
                b.Beam(V(sx * 2.3f, 4.0f, z), V(sx * 3.4f, 2.0f, z), 0.12f);
                b.Beam(V(sx * 3.4f, 2.0f, z), V(sx * 4.5f, 1.2f, z), 0.12f);
            }
        }
    }

    /// <summary>
    /// The wheel stands in the x and y plane about a hub at height 4.6, so here the angle starts at
    /// the top: sine gives x and cosine gives y. The cabins circle at 4.15, outside the rim at 4.0,
    /// and the lowest ends about 0.3 above the ground.
    /// </summary>
    private static void LondonEye(ShapeBuilder b)
    {
        var white = C(0xF2, 0xF4, 0xF6);
        b.Paint(white).Ring(V(0, 4.6f, 0), 4.0f, 0.09f, 40, 5, upright: true);
        b.Ring(V(0, 4.6f, 0), 3.7f, 0.05f, 40, 4, upright: true);
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.Tau / 16f;
            b.Beam(V(0, 4.6f, 0), V(MathF.Sin(a) * 3.7f, 4.6f + (MathF.Cos(a) * 3.7f), 0), 0.03f);
        }
        b.Paint(C(0xB8, 0xD8, 0xEE));
        for (int k = 0; k < 32; k++)
        {
            float a = k * MathF.Tau / 32f;
            b.Sphere(V(MathF.Sin(a) * 4.15f, 4.6f + (MathF.Cos(a) * 4.15f), 0), V(0.2f, 0.14f, 0.2f), 8, 4);
        }
        b.Paint(white);
        b.Beam(V(-1.2f, 0, -1.6f), V(0, 4.6f, -0.15f), 0.18f);
        b.Beam(V(1.2f, 0, -1.6f), V(0, 4.6f, -0.15f), 0.18f);
        b.Sphere(V(0, 4.6f, 0), V(0.3f, 0.3f, 0.3f), 10, 6);
        b.Paint(C(0x8A, 0x8A, 0x8A)).Block(0, -1.6f, 0, V(3.0f, 0.15f, 0.8f));
    }

    private static void StatueOfLiberty(ShapeBuilder b)
    {
        var green = C(0x7F, 0xBF, 0xA6);
        b.Paint(C(0xA7, 0x9E, 0x90)).Cylinder(V(0, 0, 0), 2.6f, 2.6f, 0.5f, 11);
        b.Paint(C(0xC8, 0xBF, 0xAC)).Cylinder(V(0, 0.5f, 0), 1.1f, 0.85f, 2.2f, 4);
        b.Block(0, 0, 2.7f, V(1.3f, 0.25f, 1.3f));
        b.Paint(green);
        b.Cylinder(V(0, 2.95f, 0), 0.55f, 0.28f, 2.0f, 12);
        b.Cylinder(V(0, 4.95f, 0), 0.3f, 0.2f, 0.35f, 10);
        b.Sphere(V(0, 5.5f, 0.02f), V(0.22f, 0.26f, 0.22f), 10, 6);
        for (int k = 0; k < 7; k++)
        {
            // Seven rays fan across the front of the head, 23 degrees apart from -70 to 68, with
            // the middle one, k = 3, at -1 degree, almost straight ahead.
            float a = (-70f + (k * 23f)) * MathF.PI / 180f;
            b.Beam(V(MathF.Sin(a) * 0.2f, 5.62f, MathF.Cos(a) * 0.2f), V(MathF.Sin(a) * 0.55f, 5.75f, MathF.Cos(a) * 0.55f), 0.05f);
        }
        b.Beam(V(0.25f, 4.8f, 0), V(0.45f, 6.4f, 0.05f), 0.14f);
        b.Block(-0.35f, 0.25f, 4.2f, V(0.25f, 0.35f, 0.12f));
        b.Paint(Gold).Sphere(V(0.47f, 6.65f, 0.05f), V(0.16f, 0.24f, 0.16f), 8, 5);
    }

    /// <summary>
    /// The setbacks are stacked by hand: each base is the previous base plus its height, as in 1.2
    /// + 5.0 = 6.2 and 6.2 + 1.2 = 7.4. Changing one height means shifting the tiers above it. The
    /// window strips end at 6.1, within the main shaft, whose front and back are at 0.8.
    /// </summary>
    private static void EmpireStateBuilding(ShapeBuilder b)
    {
        var limestone = C(0xC9, 0xC2, 0xB2);
        b.Paint(limestone);
        b.Block(0, 0, 0, V(3.0f, 1.2f, 2.4f));
        b.Block(0, 0, 1.2f, V(2.2f, 5.0f, 1.6f));
        b.Block(0, 0, 6.2f, V(1.7f, 1.2f, 1.3f));
        b.Block(0, 0, 7.4f, V(1.2f, 0.8f, 0.9f));
        b.Block(0, 0, 8.2f, V(0.8f, 0.7f, 0.6f));
        b.Cylinder(V(0, 8.9f, 0), 0.3f, 0.22f, 0.9f, 8);
        b.Paint(C(0x9A, 0x9A, 0x9A)).Cylinder(V(0, 9.8f, 0), 0.1f, 0.02f, 1.6f, 6);
        b.Paint(C(0x7E, 0x8C, 0x9A));
        for (int k = -3; k <= 3; k++)
        {
            b.Block(k * 0.3f, 0.81f, 1.3f, V(0.12f, 4.8f, 0.02f));
            b.Block(k * 0.3f, -0.81f, 1.3f, V(0.12f, 4.8f, 0.02f));
        }
    }

    private static void GoldenGateBridge(ShapeBuilder b)
    {
        var orange = C(0xC0, 0x36, 0x2C);
        b.Paint(C(0x6E, 0x6E, 0x72)).Block(0, 0, 1.6f, V(14.0f, 0.22f, 1.0f));
        b.Paint(orange).Block(0, 0, 1.35f, V(14.0f, 0.25f, 1.05f));
        foreach (float x in new[] { -3.8f, 3.8f })
        {
            foreach (float z in new[] { -0.45f, 0.45f })
                b.Block(x, z, 0, V(0.35f, 6.0f, 0.3f));
            foreach (float y in new[] { 2.6f, 3.8f, 4.9f, 5.8f })
                b.Block(x, 0, y, V(0.3f, 0.25f, 1.2f));
        }
        foreach (float z in new[] { -0.45f, 0.45f })
        {
            // The main cables sag between the towers and fall to the anchorages beyond them.
            Vector3 last = V(-7.0f, 1.8f, z);
            for (int k = 0; k <= 20; k++)
            {
                float x = -7.0f + (k * 0.7f);
                // Outside the towers the cable is a straight line, inside it is a parabola, and
                // both give 6.0 at x = 3.8 so that they meet. The line falls 4.2 over 3.2 and
                // reaches 1.8 at the ends. For example x = -4.2 gives 6.0 - 0.4 * 1.3125 = 5.475,
                // and x = 0 gives 2.0.
                float y = MathF.Abs(x) >= 3.8f ? 6.0f - ((MathF.Abs(x) - 3.8f) * (4.2f / 3.2f)) : 2.0f + (4.0f * (x / 3.8f) * (x / 3.8f));
                var point = V(x, y, z);
                b.Beam(last, point, 0.08f);
                // Hangers go on alternate points only. The height test drops them at midspan,
                // where the cable is down at 2.0, and at the ends, where it is at 1.8, below the
                // hangers' foot at 1.85.
                if (k % 2 == 0 && y > 2.0f)
                    b.Beam(V(x, 1.85f, z), point, 0.03f);
                last = point;
            }
        }
    }

    /// <summary>
    /// Three buttress legs, 120 degrees apart, lean in against the tapering shaft. The pod's lower
    /// disc is partly swallowed by the flattened sphere above it, and the narrower parts overlap
    /// upward to the mast, which ends at 11.15.
    /// </summary>
    private static void CNTower(ShapeBuilder b)
    {
        var concrete = C(0xC8, 0xC6, 0xC0);
        b.Paint(concrete);
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3f;
            b.Beam(V(MathF.Sin(a) * 0.9f, 0, MathF.Cos(a) * 0.9f), V(MathF.Sin(a) * 0.25f, 3.0f, MathF.Cos(a) * 0.25f), 0.3f);
        }
        b.Cylinder(V(0, 0, 0), 0.45f, 0.22f, 7.0f, 10);
        b.Paint(C(0x5E, 0x6A, 0x78)).Cylinder(V(0, 6.4f, 0), 0.9f, 0.9f, 0.35f, 20);
        b.Paint(concrete).Sphere(V(0, 6.55f, 0), V(1.0f, 0.45f, 1.0f), 20, 8);
        b.Cylinder(V(0, 7.0f, 0), 0.4f, 0.4f, 0.15f, 14);
        b.Cylinder(V(0, 7.0f, 0), 0.2f, 0.16f, 1.4f, 8);
        b.Sphere(V(0, 8.4f, 0), V(0.35f, 0.18f, 0.35f), 12, 6);
        b.Paint(C(0xD6, 0x3A, 0x2E)).Cylinder(V(0, 8.55f, 0), 0.1f, 0.02f, 2.6f, 6);
    }

    private static void SagradaFamilia(ShapeBuilder b)
    {
        var sand = C(0xC9, 0xA8, 0x78);
        var dark = C(0xA8, 0x87, 0x5E);
        b.Paint(sand).Block(0, 0, 0, V(3.0f, 2.6f, 4.2f));
        b.Paint(dark).Roof(V(0, 2.6f, 0), 3.0f, 4.2f, 1.0f);
        foreach (float z in new[] { 2.0f, -2.0f })
        {
            foreach (float x in new[] { -1.2f, -0.45f, 0.45f, 1.2f })
            {
                // The inner towers, at 0.45 from the axis, rise to 6.4 and the outer ones, at 1.2,
                // to 5.6. The spire, ball and bands below are placed from this value, so they
                // follow when it changes.
                float height = MathF.Abs(x) > 1f ? 5.6f : 6.4f;
                b.Paint(sand).Cylinder(V(x, 0, z), 0.32f, 0.2f, height, 10);
                b.Paint(dark).Cylinder(V(x, height, z), 0.2f, 0.04f, 1.3f, 10);
                b.Paint(C(0xE8, 0xC2, 0x3A)).Sphere(V(x, height + 1.3f, z), V(0.1f, 0.1f, 0.1f), 6, 4);
                b.Paint(dark);
                for (int k = 1; k < 5; k++)
                    b.Cylinder(V(x, k * height / 5f, z), 0.33f - (k * 0.02f), 0.33f - (k * 0.02f), 0.08f, 10);
            }
        }
        b.Paint(sand).Cylinder(V(0, 2.6f, 0), 0.7f, 0.3f, 6.4f, 12);
        b.Paint(dark).Cylinder(V(0, 9.0f, 0), 0.3f, 0.05f, 1.6f, 12);
        b.Paint(WhiteStone).Beam(V(0, 10.5f, 0), V(0, 11.2f, 0), 0.08f);
        b.Beam(V(-0.25f, 10.9f, 0), V(0.25f, 10.9f, 0), 0.08f);
    }

    private static void BrandenburgerTor(ShapeBuilder b)
    {
        var sandstone = C(0xDD, 0xCF, 0xA8);
        b.Paint(sandstone);
        for (int k = 0; k < 6; k++)
        {
            float x = -2.5f + (k * 1.0f);
            b.Cylinder(V(x, 0, 0.45f), 0.17f, 0.15f, 2.6f, 10);
            b.Cylinder(V(x, 0, -0.45f), 0.17f, 0.15f, 2.6f, 10);
            // A cross wall joins the front column to the back one. It is 0.7 deep, so it ends at z
            // = 0.35, and the columns, which reach about 0.62, still stand out from it.
            b.Block(x, 0, 0, V(0.3f, 2.6f, 0.7f));
        }
        b.Block(0, 0, 2.6f, V(5.8f, 0.7f, 1.4f));
        b.Block(0, 0, 3.3f, V(2.2f, 0.45f, 1.2f));
        b.Paint(C(0x5F, 0x8E, 0x74));
        b.Block(0, 0.1f, 3.75f, V(1.0f, 0.35f, 0.7f));
        foreach (float x in new[] { -0.36f, -0.12f, 0.12f, 0.36f })
        {
            b.Block(x, 0.45f, 3.75f, V(0.12f, 0.55f, 0.5f));
            b.Sphere(V(x, 4.4f, 0.72f), V(0.08f, 0.12f, 0.14f), 6, 4);
        }
        b.Cylinder(V(0, 4.1f, 0.05f), 0.08f, 0.06f, 0.6f, 6);
    }

    private static void Atomium(ShapeBuilder b)
    {
        var steel = C(0xD0, 0xD6, 0xDE);
        // Nine balls: the corners and the centre of a cube standing on one of its corners.
        var tilt = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateRotationX(MathF.Atan(1f / MathF.Sqrt(2f)));
        var balls = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the signs of x, y and z, so i = 5 gives (1, -1, 1). The
            // edge test further down relies on this numbering.
            var corner = V((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * 1.9f;
            balls.Add(Vector3.Transform(corner, tilt));
        }
        float lowest = balls.Min(p => p.Y);
        // The lowest corner lies at -1.9 * sqrt(3), about -3.29, so the lift is about 4.49 and
        // puts that ball's centre at 1.2. The cube was centred on the origin, which is why the
        // lift is also the position of the middle ball.
        var lift = V(0, 1.2f - lowest, 0);
        Vector3 centre = lift;
        b.Paint(steel);
        for (int i = 0; i < 8; i++)
        {
            for (int j = i + 1; j < 8; j++)
            {
                int differ = i ^ j;
                // Two corners share an edge when their numbers differ in one bit: 0 and 1 do,
                // while 0 and 3 differ in two and are skipped. As j starts above i, each of the 12
                // edges is drawn once.
                if (differ is 1 or 2 or 4)
                    b.Beam(balls[i] + lift, balls[j] + lift, 0.22f, 8);
            }
            b.Beam(balls[i] + lift, centre, 0.22f, 8);
        }
        foreach (Vector3 p in balls)
            b.Sphere(p + lift, V(0.6f, 0.6f, 0.6f), 14, 8);
        b.Sphere(centre, V(0.6f, 0.6f, 0.6f), 14, 8);
        b.Paint(C(0x8C, 0x90, 0x96));
        foreach (float a in new[] { 0f, 2.1f, 4.2f })
            b.Beam(V(MathF.Sin(a) * 1.0f, 0, MathF.Cos(a) * 1.0f), balls.OrderBy(p => p.Y).First() + lift, 0.3f, 6);
    }

    /// <summary>
    /// Eight towers ring the central one, alternating between tall ones on the axes and short ones
    /// on the diagonals. The array of dome colours is indexed by k, so it needs at least eight
    /// entries.
    /// </summary>
    private static void SaintBasilsCathedral(ShapeBuilder b)
    {
        var brick = C(0xB5, 0x3A, 0x2E);
        b.Paint(brick).Block(0, 0, 0, V(3.4f, 1.4f, 3.4f));
        b.Paint(C(0xE8, 0xE0, 0xD0)).Block(0, 0, 1.35f, V(3.5f, 0.15f, 3.5f));
        b.Paint(brick).Cylinder(V(0, 1.4f, 0), 0.6f, 0.45f, 3.2f, 8);
        b.Paint(C(0x4E, 0x9A, 0x58)).Cylinder(V(0, 4.6f, 0), 0.5f, 0.04f, 1.8f, 8);
        b.Paint(Gold).Cylinder(V(0, 6.4f, 0), 0.12f, 0.02f, 0.4f, 6);
        var domes = new[] { C(0x2E, 0x8B, 0x57), C(0xE2, 0xB1, 0x2F), C(0x3B, 0x6F, 0xC4), C(0xD8, 0x3A, 0x3A), C(0x2E, 0xA0, 0x8F), C(0xE2, 0x7B, 0x2F), C(0x7A, 0x4E, 0xB8), C(0x4E, 0x9A, 0x58) };
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8f;
            float r = k % 2 == 0 ? 1.45f : 1.25f;
            float h = k % 2 == 0 ? 2.6f : 2.0f;
            float x = MathF.Sin(a) * r;
            float z = MathF.Cos(a) * r;
            b.Paint(k % 2 == 0 ? brick : C(0xE8, 0xE0, 0xD0)).Cylinder(V(x, 1.4f, z), 0.36f, 0.32f, h, 10);
            // The parts overlap so that they look joined: with h = 2.6 the tower ends at 4.0, the
            // dome spans 3.6 to 4.7, its pointed tip starts at 4.6, and the gold finial starts at
            // 5.1, just inside the tip's end at 5.15.
            b.Paint(domes[k]).Sphere(V(x, 1.55f + h, z), V(0.45f, 0.55f, 0.45f), 12, 7);
            b.Cylinder(V(x, 2.0f + h, z), 0.2f, 0f, 0.55f, 8);
            b.Paint(Gold).Cylinder(V(x, 2.5f + h, z), 0.05f, 0.01f, 0.3f, 4);
        }
    }

    private static void GreatPyramidOfGiza(ShapeBuilder b)
    {
        b.Paint(C(0xE0, 0xC0, 0x86)).Pyramid(V(0, 0, 0), 3.6f, 3.6f, 4.6f);
        b.Paint(C(0xD2, 0xB0, 0x76)).Pyramid(V(4.6f, 0, -2.6f), 1.4f, 1.4f, 1.8f);
        // The pale cap follows the big pyramid's slope: at height 4.0 that pyramid is 3.6 * 0.6 /
        // 4.6, about 0.4696, in half width, so 0.47 lies just outside it and both meet at 4.6.
        b.Paint(C(0xE8, 0xD4, 0xA8)).Pyramid(V(0, 4.0f, 0), 0.47f, 0.47f, 0.6f);
    }

    private static void TajMahal(ShapeBuilder b)
    {
        var marble = C(0xF6, 0xF3, 0xEC);
        b.Paint(C(0xE9, 0xE2, 0xD4)).Block(0, 0, 0, V(6.0f, 0.4f, 6.0f));
        b.Paint(marble).Cylinder(V(0, 0.4f, 0), 2.0f, 2.0f, 2.2f, 8);
        b.Cylinder(V(0, 2.6f, 0), 1.0f, 1.0f, 0.6f, 16);
        // Starting 25 degrees below the widest line gives the dome its bulge over the narrower
        // drum. Stopping at 70 degrees leaves a hole of radius about 0.43 at height 4.42, which
        // the cone of radius 0.42, starting at 4.35, closes.
        b.Sphere(V(0, 3.2f, 0), V(1.25f, 1.3f, 1.25f), 16, 8, -25f, 70f);
        b.Cylinder(V(0, 4.35f, 0), 0.42f, 0f, 0.9f, 12);
        b.Paint(Gold).Cylinder(V(0, 5.1f, 0), 0.05f, 0.01f, 0.6f, 4);
        b.Paint(marble);
        foreach (var (x, z) in new[] { (-1.3f, 1.3f), (1.3f, 1.3f), (-1.3f, -1.3f), (1.3f, -1.3f) })
        {
            b.Cylinder(V(x, 2.6f, z), 0.35f, 0.35f, 0.45f, 8);
            b.Sphere(V(x, 3.05f, z), V(0.38f, 0.42f, 0.38f), 10, 5, 0f, 90f);
        }
        foreach (var (x, z) in new[] { (-2.7f, 2.7f), (2.7f, 2.7f), (-2.7f, -2.7f), (2.7f, -2.7f) })
        {
            b.Cylinder(V(x, 0.4f, z), 0.22f, 0.17f, 3.6f, 10);
            b.Cylinder(V(x, 4.0f, z), 0.28f, 0.28f, 0.1f, 10);
            b.Sphere(V(x, 4.1f, z), V(0.22f, 0.3f, 0.22f), 8, 4, 0f, 90f);
        }
        b.Paint(C(0xC8, 0xC0, 0xB0));
        // A flat side of an eight-sided shape is centred 22.5 degrees from a corner, hence the
        // eighth of pi. The sides lie 2.0 * cos(22.5), about 1.85, from the axis, so the panel at
        // 1.86 sits on one of them.
        b.Frame = Matrix4x4.CreateRotationY(MathF.PI / 8f);
        b.Box(V(0, 1.3f, 1.86f), V(1.1f, 1.6f, 0.05f));
        b.Reset();
    }

    private static void BurjKhalifa(ShapeBuilder b)
    {
        var glass = C(0xA9, 0xC4, 0xD8);
        b.Paint(glass);
        float[] heights = [2.2f, 2.0f, 1.8f, 1.6f, 1.4f, 1.2f, 1.0f];
        float bottom = 0f;
        for (int tier = 0; tier < heights.Length; tier++)
        {
            float scale = 1f - (tier * 0.12f);
            for (int lobe = 0; lobe < 3; lobe++)
            {
                // Tiers 1 to 5 leave out one lobe in turn, which makes the setbacks climb in a
                // spiral: tier 1 drops lobe 1, tier 2 lobe 2, tier 3 lobe 0. The bottom and top
                // tiers keep all three.
                if (tier > 0 && lobe == tier % 3 && tier < 6)
                    continue;
                float a = lobe * MathF.Tau / 3f;
                b.Cylinder(V(MathF.Sin(a) * 0.55f * scale, bottom, MathF.Cos(a) * 0.55f * scale), 0.45f * scale, 0.45f * scale, heights[tier], 8);
            }
            // The core rises 0.3 beyond its tier, into the next one, so the tiers stay joined
            // where a lobe is missing.
            b.Cylinder(V(0, bottom, 0), 0.5f * scale, 0.5f * scale, heights[tier] + 0.3f, 10);
            // This is raised only after the tier is drawn, since it is that tier's base. After the
            // loop it holds the sum of the heights, 11.2, where the spire begins.
            bottom += heights[tier];
        }
        b.Paint(C(0xC8, 0xD6, 0xE2)).Cylinder(V(0, bottom, 0), 0.25f, 0.03f, 2.6f, 8);
        b.Paint(C(0x7E, 0x98, 0xAE));
        for (int k = 1; k < 8; k++)
            b.Cylinder(V(0, k * 1.5f, 0), 0.52f, 0.52f, 0.06f, 10);
    }

    /// <summary>
    /// The legs use the same corner signs and chained joints as the Eiffel Tower, but Paint is
    /// called for each piece because the bands alternate between red and white.
    /// </summary>
    private static void TokyoTower(ShapeBuilder b)
    {
        var red = C(0xE8, 0x4A, 0x27);
        var white = C(0xF4, 0xF4, 0xF0);
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? 1 : -1;
            float sz = i < 2 ? 1 : -1;
            b.Paint(red).Beam(V(1.9f * sx, 0, 1.9f * sz), V(0.9f * sx, 3.0f, 0.9f * sz), 0.45f);
            b.Paint(white).Beam(V(0.9f * sx, 3.0f, 0.9f * sz), V(0.5f * sx, 5.6f, 0.5f * sz), 0.3f);
            b.Paint(red).Beam(V(0.5f * sx, 5.6f, 0.5f * sz), V(0.15f * sx, 8.6f, 0.15f * sz), 0.2f);
        }
        b.Paint(white).Block(0, 0, 3.0f, V(2.3f, 0.55f, 2.3f));
        b.Paint(red).Block(0, 0, 5.5f, V(1.3f, 0.35f, 1.3f));
        b.Paint(white).Beam(V(0, 8.5f, 0), V(0, 9.6f, 0), 0.2f);
        b.Paint(red).Beam(V(0, 9.6f, 0), V(0, 10.6f, 0), 0.1f);
    }

    private static void SydneyOperaHouse(ShapeBuilder b)
    {
        b.Paint(C(0xB9, 0x8A, 0x70)).Block(0, -0.4f, 0, V(4.6f, 0.6f, 7.4f));
        b.Block(0, 3.4f, 0, V(2.6f, 0.3f, 1.2f));
        // The sails: pointed white shells in two rows, each leaning toward the harbour, smaller toward the back.
        var shell = C(0xF8, 0xF6, 0xF0);
        var rib = C(0xD9, 0xD6, 0xCE);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            float[] sizes = [2.6f, 2.2f, 1.7f];
            for (int k = 0; k < sizes.Length; k++)
            {
                float z = 2.0f - (k * 1.55f);
                float h = sizes[k];
                // The positive turn about x tips the shell toward +Z about its own foot, and only
                // then is it moved onto the podium's top at 0.6. The front shell, 2.6 tall, ends
                // with its tip near y = 2.8 and z = 3.4. The second shell below turns the other
                // way to close the back.
                b.Frame = Matrix4x4.CreateRotationX(0.55f) * Matrix4x4.CreateTranslation(x, 0.6f, z);
                b.Paint(shell).Pyramid(Vector3.Zero, 0.75f, 0.55f, h, 3);
                b.Frame = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(x, 0.6f, z - 0.55f);
                b.Paint(rib).Pyramid(Vector3.Zero, 0.7f, 0.35f, h * 0.75f, 3);
            }
        }
        b.Frame = Matrix4x4.CreateRotationX(0.55f) * Matrix4x4.CreateTranslation(2.6f, 0.6f, -2.4f);
        b.Paint(shell).Pyramid(Vector3.Zero, 0.5f, 0.4f, 1.3f, 3);
        b.Reset();
    }

    /// <summary>
    /// The parts stack from the hill through the pedestal, which ends at 2.7 + 0.9 = 3.6, where the
    /// robe starts. The arms are one bar 4.6 wide set just under the shoulders at 6.8, and it makes
    /// this model's collider much wider than the figure.
    /// </summary>
    private static void ChristTheRedeemer(ShapeBuilder b)
    {
        var soapstone = C(0xE6, 0xE4, 0xDC);
        b.Paint(C(0x4E, 0x7D, 0x45)).Cylinder(V(0, 0, 0), 2.4f, 0.7f, 2.4f, 12, 0.9f);
        b.Paint(C(0x8C, 0x86, 0x78)).Cylinder(V(0, 2.35f, 0), 0.75f, 0.7f, 0.35f, 12);
        b.Paint(soapstone);
        b.Block(0, 0, 2.7f, V(0.8f, 0.9f, 0.8f));
        // The robe widens to the shoulders, the arms open wide.
        b.Cylinder(V(0, 3.6f, 0), 0.42f, 0.55f, 3.2f, 10, 0.6f);
        b.Block(0, 0, 6.35f, V(4.6f, 0.42f, 0.4f));
        b.Cylinder(V(0, 6.8f, 0), 0.14f, 0.14f, 0.2f, 6);
        b.Sphere(V(0, 7.2f, 0), V(0.3f, 0.36f, 0.3f), 10, 6);
    }
}
