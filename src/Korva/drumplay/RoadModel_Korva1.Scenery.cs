/*
 * Builds the fixed tables from which RoadMStart fills the tunnel, roadside, ground, building, tree
 * and moving-car lists. Each builder returns a new list of pieces and empty gaps in road order,
 * and RefreshMoRs then lays that list out, so a piece's place comes from the lengths before it and
 * changing one length shifts everything behind it in that list only. The lists are matched to each
 * other by their sums alone: the grass ground, the two tunnels and the long gaps at the roadside
 * and between the buildings meet around 1700 to 2400. The fixed arrays are shared and only read.
 */
namespace Korva;

// RoadModel_Korva1 — the level's scenery lists, laid out from 0 along the road (level data; drum play shows none of it).
public partial class RoadModel_Korva1
{
    /// <summary>
    /// Summed up, the tunnels lie at 1350 to 1700 and 2400 to 2600. The 700 between them equals the
    /// five grass sections of Ground (150 + 310 + 110 + 60 + 70), so a change there needs the same
    /// change here.
    /// </summary>
    private static List<ModRoads> Tunnels() => Fs(
        RoNulls(1350f),
        new ModRoads(350f, [new ModRoad(350f, N(RpName.Tunnel1), -1f, 1f, -2.7f, 2f, 1f, 1f, 0f)]),
        RoNulls(700f),
        new ModRoads(200f, [new ModRoad(350f, N(RpName.Tunnel2), -1f, 1f, -2.7f, 2f, 1f, 1f, 0f)]),
        RoNulls(300f));

    // Twelve groups of feet with rails by group: both (1, 2, 6, 7, 8, 11, 12), right only (3), left only (4, 9), none (5, 10).
    private static List<ModRoads> RoadsideParts()
    {
        (bool left, bool right)[] rails =
        [
            (true, true), (true, true), (false, true), (true, false), (false, false), (true, true),
            (true, true), (true, true), (true, false), (false, false), (true, true), (true, true),
        ];
        var list = new List<ModRoads>();
        // The count is fixed at twelve, so rails needs an entry for each group; a shorter table
        // would throw here.
        for (int g = 0; g < 12; g++)
        {
            var parts = new List<ModRoad> { NewRoFoot3_L(100f, -4.5f, 8f), NewRoFoot3_R(100f, 4.5f, 8f) };
            if (rails[g].left)
                parts.Add(NewHandDr1_L(100f, -5.5f));
            if (rails[g].right)
                parts.Add(NewHandDr1_R(100f, 5.5f));
            // The last group is half as long and gets no gap behind it, which makes the whole list
            // 3820 long.
            list.Add(new ModRoads(g == 11 ? 100f : 200f, parts.ToArray()));
            if (g < 11)
                list.Add(RoNulls(20f));
            // Five groups with their 20 gaps end at 1100, so this extra gap runs to 2400, where
            // the grass ground ends.
            if (g == 4)
                list.Add(RoNulls(1300f));
        }
        return list;
    }

    /// <summary>
    /// Each lateral list holds eight ascending offsets, and every height list in Ground has eight
    /// entries to match.
    /// </summary>
    private static readonly float[] LateralA = [-60f, -15f, -5f, -4f, 4f, 5f, 15f, 60f];
    private static readonly float[] LateralB = [-60f, -30f, -10f, -4f, 4f, 10f, 30f, 60f];
    private static readonly float[] LateralC = [-60f, -30f, -10f, -4f, 4f, 10f, 30f, 55f];
    private const string M1 = "#2.5|3";
    private const string M2 = "+GrassBox1!4#3|1,2,4,5";
    private const string M3 = "GroundMat2#2.5|3";

    /// <summary>
    /// The arrays are copied into new lists, so keys that share a lateral or height array stay
    /// independent of each other. Called without materials, it passes null and not an empty list.
    /// </summary>
    private static GrVU Key(float dis, float[] lateral, float[] heights, params string[] materials) =>
        new(dis, new List<float>(lateral), new List<float>(heights), materials.Length == 0 ? null : new List<string>(materials));

    /// <summary>
    /// The section lengths add up to 4125, with grass from 1700 to 2400. In every key the four
    /// middle heights are 0, which keeps the ground level from -4 to 4; only the outer two on each
    /// side rise or fall.
    /// </summary>
    private static List<ModGrVU> Ground()
    {
        string nor = N(RpName.RoadGroundNor7), grass = N(RpName.RoadGroundGrass7);
        float[] flat = [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f];
        return Fs(
            new ModGrVU(1700f, nor, 0f, [Key(60f, LateralA, flat, M1)]),
            new ModGrVU(150f, grass, 0f,
            [
                Key(60f, LateralB, [1f, 1f, 0f, 0f, 0f, 0f, -1f, -1f], M2),
                Key(60f, LateralB, [1f, 2f, 0f, 0f, 0f, 0f, -1.2f, -1.2f], M2),
            ]),
            new ModGrVU(310f, grass, 0f,
            [
                Key(60f, LateralC, [1f, 1f, 0f, 0f, 0f, 0f, -6f, -15f], M3, M2),
                Key(60f, LateralC, [1f, 2f, 0f, 0f, 0f, 0f, -5.2f, -15.2f], M3, M2),
            ]),
            new ModGrVU(110f, grass, 0f,
            [
                Key(60f, LateralC, [1f, 2f, 0f, 0f, 0f, 0f, -5.5f, -5.5f], M3, M2),
                Key(50f, LateralB, [22f, 22f, 0f, 0f, 0f, 0f, 4f, 4f], M3, M2),
                Key(60f, LateralB, [1f, 1f, 0f, 0f, 0f, 0f, -1f, -1f]),
            ]),
            new ModGrVU(60f, grass, 0f, [Key(60f, LateralB, [1f, 2f, 0f, 0f, 0f, 0f, -1f, -1f], M3, M2)]),
            new ModGrVU(70f, grass, 0f,
            [
                Key(25f, LateralB, [1f, 1f, 0f, 0f, 0f, 0f, -1f, -1f], M3, M2),
                Key(45f, LateralB, [1f, 1f, 0f, 0f, 0f, 0f, 3f, 3f], M3, M2),
                Key(60f, LateralB, flat),
            ]),
            new ModGrVU(1725f, nor, 0f, [Key(60f, LateralA, flat, M1)]));
    }

    /// <summary>
    /// Keeps the given order and makes a new list on each call, so no two rows share one.
    /// </summary>
    private static List<string> Names(params RbName[] names)
    {
        var list = new List<string>(names.Length);
        foreach (RbName n in names)
            list.Add(N(n));
        return list;
    }

    /// <summary>
    /// Both building sides have the same lengths up to the 700 row, with the gap of 1200 at 1400 to
    /// 2600, and both total 4100. The sideways values change sign between the sides.
    /// </summary>
    private static List<ModBox> BuildingsLeft() => Fs(
        new ModBox(400f, 15f, -10f, 0f, -1f, Names(RbName.bu6, RbName.bu8, RbName.bu9, RbName.bu10, RbName.bu11, RbName.bu12)),
        BoxNull(50f),
        new ModBox(500f, 15f, -10f, 0f, -1f, Names(RbName.houA1, RbName.houA2, RbName.houA3, RbName.houA4, RbName.houA5, RbName.houA6, RbName.houA7)),
        BoxNull(50f),
        new ModBox(400f, 15f, -10f, 0f, -1f, Names(RbName.bu1, RbName.bu2, RbName.bu3, RbName.bu4, RbName.bu13)),
        BoxNull(1200f),
        new ModBox(700f, 15f, -10f, 0f, -1f, Names(RbName.buL1, RbName.buL2, RbName.buL3, RbName.buL4, RbName.buL5, RbName.buL6, RbName.buL7, RbName.buL8, RbName.buL9, RbName.buL27)),
        BoxNull(50f),
        new ModBox(750f, 15f, -10f, 0f, -1f, Names(RbName.houB1, RbName.houB2, RbName.houB3, RbName.houB4, RbName.houB5, RbName.houB6, RbName.houB7, RbName.houL1)));

    private static List<ModBox> BuildingsRight() => Fs(
        new ModBox(400f, 15f, 10f, 0f, 1f, Names(RbName.bu17, RbName.bu18, RbName.bu19, RbName.bu20, RbName.bu21)),
        BoxNull(50f),
        new ModBox(500f, 15f, 10f, 0f, 1f, Names(RbName.houA8, RbName.houA9, RbName.houA10, RbName.houA11, RbName.houA12, RbName.houA13, RbName.houA14)),
        BoxNull(50f),
        new ModBox(400f, 15f, 10f, 0f, 1f, Names(RbName.bu22, RbName.bu23, RbName.bu24, RbName.bu25, RbName.bu1, RbName.bu3)),
        BoxNull(1200f),
        new ModBox(700f, 15f, 10f, 0f, 1f, Names(RbName.houL1, RbName.houL2, RbName.houL3, RbName.buL1, RbName.buL3, RbName.buL5, RbName.buL7, RbName.buL9)),
        BoxNull(400f),
        new ModBox(400f, 15f, 10f, 0f, 1f, Names(RbName.bu2, RbName.bu4, RbName.bu6, RbName.bu8, RbName.bu10, RbName.bu12, RbName.bu13)));

    // Tree rows: (length, bush row); each side uses the four tree names in its own orders.
    private static readonly (float length, bool bush)[] TreeRowsLeft =
    [
        (200f, false), (200f, false), (200f, true), (200f, false), (200f, false), (70f, true), (200f, false),
        (200f, false), (200f, true), (200f, false), (200f, false), (200f, true), (200f, false), (100f, false),
    ];

    private static readonly (float length, bool bush)[] TreeRowsRight =
    [
        (200f, false), (200f, true), (200f, false), (200f, false), (70f, true), (200f, false), (200f, false),
        (200f, true), (200f, false), (200f, false), (200f, true), (200f, false), (100f, false),
    ];

    /// <summary>
    /// Each order holds all four trees, and no tree has the same position in two orders.
    /// </summary>
    private static readonly RbName[][] TreeOrders =
    [
        [RbName.tree01, RbName.tree02, RbName.tree03, RbName.tree04],
        [RbName.tree03, RbName.tree01, RbName.tree04, RbName.tree02],
        [RbName.tree02, RbName.tree04, RbName.tree01, RbName.tree03],
        [RbName.tree04, RbName.tree03, RbName.tree02, RbName.tree01],
    ];

    // Rows separated by gaps of `gap`; with `lastGaps`, the last two gaps take that length instead.
    private static List<ModBox> Trees(float r, (float length, bool bush)[] rows, float gap, float lastGaps = 0f)
    {
        var list = new List<ModBox>();
        int tree = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            // The counter moves on only for tree rows, so a bush row does not use up an order: on
            // the left, rows 0, 1 and 3 take orders 0, 1 and 2.
            List<string> names = rows[i].bush ? Names(RbName.bush01, RbName.bush03) : Names(TreeOrders[tree++ % TreeOrders.Length]);
            list.Add(new ModBox(rows[i].length, 10f, r, 0f, names));
            // No gap follows the last row. With the 13 right rows, the gaps after rows 10 and 11
            // are 155 and the ten before them 130.
            if (i < rows.Length - 1)
                list.Add(BoxNull(lastGaps > 0f && i >= rows.Length - 3 ? lastGaps : gap));
        }
        return list;
    }

    // Each row: (length, gap after it, its car items as name, spacing and lateral offset).
    private static List<ModMove> MovingCars()
    {
        var list = new List<ModMove> { MovNull(150f) };
        for (int i = 0; i < CarRows.Length; i++)
        {
            var (length, gap, cars) = CarRows[i];
            var items = new List<string>(cars.Length);
            // Spacing and offset are kept as text, so "1.5" goes in as written whatever the number
            // format of the device's culture.
            foreach (var (car, spacing, lateral) in cars)
                items.Add(N(car) + "&" + spacing + "#" + lateral);
            list.Add(new ModMove(length, 5f, -1f, 0f, 15f, items));
            // The last row gets its gap too, so the list ends with a gap, and that is the entry
            // whose end RoadMStart logs.
            list.Add(MovNull(gap));
        }
        return list;
    }

    /// <summary>
    /// Built once when the type is initialised. The builder reads no other static field, so the
    /// order of the field initialisers does not matter.
    /// </summary>
    private static readonly (float length, float gap, (RcName car, string spacing, string lateral)[] cars)[] CarRows = BuildCarRows();

    private static (float, float, (RcName, string, string)[])[] BuildCarRows()
    {
        // The values come in the enum's numeric order, so adding or renumbering a name changes
        // which cars the rows get.
        RcName[] cars = Enum.GetValues<RcName>();
        string[] spacings = ["16", "0", "5", "22", "2", "7", "3", "25"];
        string[] laterals = ["1", "-1", "1.5", "-1.5", "2", "2.5", "-2.5"];
        // One gap for each of the 49 rows; the two counts must change together.
        float[] gaps =
        [
            30f, 40f, 30f, 60f, 40f, 30f, 100f, 40f, 30f, 20f, 40f, 30f, 80f, 30f, 40f, 30f, 50f, 40f, 30f, 100f,
            30f, 40f, 30f, 80f, 40f, 30f, 40f, 30f, 95f, 40f, 30f, 40f, 70f, 30f, 40f, 30f, 40f, 90f, 30f, 40f,
            30f, 40f, 30f, 25f, 40f, 30f, 40f, 30f, 35f,
        ];
        var rows = new (float, float, (RcName, string, string)[])[49];
        // The first row's items are "Saloon1&16#1" and "SUV1&16#2"; the others cycle through the names and spacings.
        rows[0] = (35f, gaps[0], [(RcName.Saloon1, "16", "1"), (RcName.SUV1, "16", "2")]);
        for (int i = 1; i < rows.Length; i++)
        {
            float length = i switch { 12 => 30f, 30 => 30f, 21 => 40f, 40 => 100f, _ => 35f };
            // Rows hold one to five cars: row 4 has five, row 5 one. That is fewer than the
            // spacings and offsets, so neither repeats a table entry within a row.
            int count = 1 + i % 5;
            var items = new (RcName, string, string)[count];
            // Row 1 has two items: the first takes spacing "0" and offset "1.5", the second "5"
            // and "-1.5". The remainders wrap each index, so the tables may differ in length.
            for (int k = 0; k < count; k++)
                items[k] = (cars[(i * 3 + k) % cars.Length], spacings[(i + k) % spacings.Length], laterals[(i * 2 + k) % laterals.Length]);
            rows[i] = (length, gaps[i], items);
        }
        return rows;
    }
}
