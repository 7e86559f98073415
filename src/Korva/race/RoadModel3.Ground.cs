/*
 * Describes the park's ground as thirteen consecutive segments, each a list of cross-sections
 * built with K from lateral offsets, heights and material texts. Offsets and heights pair up by
 * index, and the number of points follows the template: 8 for RoadGroundGrass7, 14 for
 * RoadGroundGrass13, 20 for RoadGroundGrass19. Strip n lies between points n and n + 1, and the
 * numbers after "|" in a material text pick strips. In every section the points at -4 and 4 have
 * height 0, which keeps the road strip flat and level while the banks change.
 */
namespace Korva;

// RoadModel3 — the park's ground, which carries the road itself on its road strip (strip 3 of 8 points, strip 9 of 14
// and 20): low grass banks, a stretch under the road band, stepped terraces, and back to the banks of the lap start.
public partial class RoadModel3
{
    /// <summary>
    /// Segment lengths sum to 1545. Where a segment has several sections, the distances before the
    /// last add up to its length: 60 + 40 + 50 = 150 in the first. Segments sharing a template
    /// mostly repeat the previous closing section as their opening one, so edit both; the final
    /// section likewise equals the very first, closing the lap. Sections without texts only close a
    /// segment. Repeated offsets are the terrace risers: -35 at 11 then -35 at 9 is a vertical step
    /// of 2 on strip 1, and removing a point would renumber the strips. From 450 to 600 strip 3
    /// gets NullMat.
    /// </summary>
    private static List<ModGrVU> Ground() => Fs(
        new ModGrVU(150f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(60f, [-60f, -50f, -30f, -4f, 4f, 26f, 50f, 60f], [9f, 5f, 0f, 0f, 0f, 0f, 8f, 10f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(40f, [-60f, -48f, -20f, -4f, 4f, 20f, 48f, 60f], [10f, 4f, 0f, 0f, 0f, 0f, 6f, 10f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(50f, [-60f, -46f, -12f, -4f, 4f, 12f, 46f, 60f], [8f, 2f, 0f, 0f, 0f, 0f, 3f, 9f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(60f, [-60f, -45f, -8f, -4f, 4f, 8f, 45f, 60f], [10f, 0f, 0f, 0f, 0f, 0f, 0f, 10f]),
        ]),
        new ModGrVU(80f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(60f, [-60f, -45f, -8f, -4f, 4f, 8f, 45f, 60f], [10f, 0f, 0f, 0f, 0f, 0f, 0f, 10f], "Floorbone1!2#5|3", "+GrassBox1!4#3|2,4", "GroundMat2#50|1,5"),
        ]),
        new ModGrVU(40f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(40f, [-60f, -45f, -8f, -4f, 4f, 8f, 45f, 60f], [10f, 0f, 0f, 0f, 0f, 0f, 0f, 10f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(40f, [-60f, -40f, -10f, -4f, 4f, 10f, 40f, 60f], [14f, 3f, 0f, 0f, 0f, 0f, 2f, 12f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
        ]),
        new ModGrVU(180f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(60f, [-60f, -40f, -10f, -4f, 4f, 10f, 40f, 60f], [14f, 3f, 0f, 0f, 0f, 0f, 2f, 12f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(50f, [-60f, -38f, -12f, -4f, 4f, 12f, 38f, 60f], [18f, 6f, 0f, 0f, 0f, 0f, 4f, 16f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(70f, [-60f, -40f, -10f, -4f, 4f, 10f, 42f, 60f], [16f, 5f, 0f, 0f, 0f, 0f, 6f, 18f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(70f, [-60f, -42f, -10f, -4f, 4f, 10f, 42f, 60f], [12f, 3f, 0f, 0f, 0f, 0f, 3f, 12f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
        ]),
        new ModGrVU(150f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(50f, [-60f, -42f, -10f, -4f, 4f, 10f, 42f, 60f], [12f, 3f, 0f, 0f, 0f, 0f, 3f, 12f], "NullMat!1|3", "+GrassBox1!4#3|1,2,4,5"),
            K(60f, [-60f, -40f, -12f, -4f, 4f, 12f, 40f, 60f], [18f, 5f, 0f, 0f, 0f, 0f, 5f, 15f], "NullMat!1|3", "+GrassBox1!4#3|1,2,4,5"),
            K(40f, [-60f, -44f, -10f, -4f, 4f, 10f, 44f, 60f], [15f, 4f, 0f, 0f, 0f, 0f, 6f, 18f], "NullMat!1|3", "+GrassBox1!4#3|1,2,4,5"),
            K(50f, [-60f, -45f, -10f, -4f, 4f, 10f, 45f, 60f], [12f, 3f, 0f, 0f, 0f, 0f, 3f, 12f], "NullMat!1|3", "+GrassBox1!4#3|1,2,4,5"),
        ]),
        new ModGrVU(100f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(100f, [-60f, -45f, -10f, -4f, 4f, 10f, 45f, 60f], [12f, 3f, 0f, 0f, 0f, 0f, 3f, 12f], "+GrassBox1!4#3|1,5", "+GrassBox2!4#3|0,2,4,6", "GrassC2#50|0,2,4,6"),
            K(100f, [-40f, -30f, -5f, -4f, 4f, 5f, 30f, 40f], [11f, -5f, 0f, 0f, 0f, 0f, -5f, 11f], "+GrassBox1!4#3|1,5", "+GrassBox2!4#3|0,2,4,6", "GrassC2#50|0,2,4,6"),
        ]),
        new ModGrVU(160f, N(RpName.RoadGroundGrass19), 0f,
        [
            K(60f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 5f, 20f, 25f, 25f, 30f, 30f, 35f, 35f, 40f],
                [9f, 7f, 5f, 3f, 1f, -1f, -3f, -5f, 0f, 0f, 0f, 0f, -5f, -3f, -1f, 1f, 3f, 5f, 7f, 9f],
                "Floorbone1!2#3|9", "+GrassBox1!4#3|1,3,5,7,11,13,15,17", "+GrassBox2!4#3|8,10", "GrassC2#50|8,10",
                "+GrassBox3!4#2.5|0,2,4,6,12,14,16,18", "GrassC3#50|0,2,4,6,12,14,16,18"),
        ]),
        new ModGrVU(140f, N(RpName.RoadGroundGrass13), 0f,
        [
            K(140f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [13f, 11f, 9f, 7f, 5f, 3f, 1f, -1f, 0f, 0f, 0f, -9f, 0f, 10f],
                "Floorbone1!2#3|9", "+GrassBox1!4#3|1,3,5,7,11", "+GrassBox2!4#3|8,10", "GrassC2#50|8,10", "+GrassBox3!4#2.5|0,2,4,6", "GrassC3#50|0,2,4,6"),
            K(60f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [11f, 9f, 7f, 5f, 3f, 1f, -1f, -3f, 0f, 0f, 0f, -6f, 2f, 10f]),
        ]),
        new ModGrVU(100f, N(RpName.RoadGroundGrass13), 0f,
        [
            K(100f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [11f, 9f, 7f, 5f, 3f, 1f, -1f, -3f, 0f, 0f, 0f, -6f, 2f, 10f],
                "Floorbone1!2#3|9", "+GrassBox1!4#3|1,3,5,7,11", "+GrassBox2!4#3|8,10", "GrassC2#50|8,10", "+GrassBox3!4#2.5|0,2,4,6", "GrassC3#50|0,2,4,6"),
            K(90f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [9f, 7f, 5f, 3f, 1f, -1f, -3f, -5f, 0f, 0f, 0f, -4f, 4f, 10f]),
        ]),
        new ModGrVU(40f, N(RpName.RoadGroundGrass13), 0f,
        [
            K(40f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [9f, 7f, 5f, 3f, 1f, -1f, -3f, -5f, 0f, 0f, 0f, -4f, 4f, 10f],
                "Floorbone1!2#3|9", "+GrassBox1!4#3|1,3,5,7,11", "+GrassBox2!4#3|8,10", "GrassC2#50|8,10", "+GrassBox3!4#2.5|0,2,4,6", "GrassC3#50|0,2,4,6"),
            K(100f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [11f, 9f, 7f, 5f, 3f, 1f, -1f, -3f, 0f, 0f, 0f, -5f, 3f, 9f]),
        ]),
        new ModGrVU(210f, N(RpName.RoadGroundGrass13), 0f,
        [
            K(210f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [11f, 9f, 7f, 5f, 3f, 1f, -1f, -3f, 0f, 0f, 0f, -5f, 3f, 9f],
                "Floorbone1!2#3|9", "+GrassBox1!4#3|1,3,5,7,11", "+GrassBox2!4#3|8,10", "GrassC2#50|8,10", "+GrassBox3!4#2.5|0,2,4,6", "GrassC3#50|0,2,4,6"),
            K(60f,
                [-40f, -35f, -35f, -30f, -30f, -25f, -25f, -20f, -5f, -4f, 4f, 10f, 30f, 60f],
                [13f, 11f, 9f, 7f, 5f, 3f, 1f, -1f, 0f, 0f, 0f, -9f, -4f, 4f]),
        ]),
        new ModGrVU(100f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(100f, [-60f, -45f, -10f, -4f, 4f, 10f, 45f, 60f], [10f, 2f, 0f, 0f, 0f, 0f, -6f, -9f],
                "Floorbone1!2#5|3", "+GrassBox1!4#3|1,5", "+GrassBox2!4#3|0,2,4", "GrassC2#50|0,2,4"),
            K(40f, [-60f, -45f, -10f, -4f, 4f, 10f, 45f, 60f], [10f, 4f, 0f, 0f, 0f, 0f, 2f, 6f],
                "Floorbone1!2#5|3", "+GrassBox1!4#3|1,5", "+GrassBox2!4#3|0,2,4", "GrassC2#50|0,2,4"),
        ]),
        new ModGrVU(95f, N(RpName.RoadGroundGrass7), 0f,
        [
            K(40f, [-60f, -48f, -20f, -4f, 4f, 20f, 48f, 60f], [10f, 5f, 0f, 0f, 0f, 0f, 5f, 8f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(55f, [-60f, -50f, -25f, -4f, 4f, 24f, 50f, 60f], [9f, 5f, 0f, 0f, 0f, 0f, 7f, 10f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
            K(50f, [-60f, -50f, -30f, -4f, 4f, 26f, 50f, 60f], [9f, 5f, 0f, 0f, 0f, 0f, 8f, 10f], "Floorbone1!2#5|3", "+GrassBox1!4#3|1,2,4,5"),
        ]));
}
