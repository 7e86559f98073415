/*
 * Supplies the riverside's props as plain data: each list builder returns one list, which
 * RoadMStart stores and lays out end to end from 0. A row therefore starts at the sum of the
 * lengths before it, and the Null rows only push the next one along. The lists do not refer to
 * each other, so things that must meet, such as deck and piers or trees and station, agree only
 * through matching sums. RoadMUpdate then streams each list through its own window around the
 * player.
 */
namespace Korva;

// RoadModel2 — the riverside's props: water planes, houses, trees, street lights, bridge decks and piers.
public partial class RoadModel2
{
    /// <summary>
    /// The water level changes from row to row: -60 at the start, up to -18 between 840 and 1000,
    /// then -25 by 1620. The 1745 gap leaves 1620 to 3365 dry, which takes in the whole tunnel
    /// stretch (2200 to 2840). The last rows sink back to -60, matching the first row across the
    /// lap seam, and end at 4145, 100 past the 4045 lap.
    /// </summary>
    private static List<ModBox> WaterPlanes() => Fs(
        new ModBox(400f, 220f, 0f, -60f, Items(I(RbName.ground_Water1))),
        BoxNull(210f),
        new ModBox(70f, 220f, 0f, -55f, Items(I(RbName.ground_Water1))),
        new ModBox(160f, 220f, 0f, -35f, Items(I(RbName.ground_Water1))),
        new ModBox(160f, 220f, 0f, -18f, Items(I(RbName.ground_Water1))),
        new ModBox(220f, 220f, 0f, -23f, Items(I(RbName.ground_Water1))),
        new ModBox(200f, 220f, 0f, -23f, Items(I(RbName.ground_Water1))),
        new ModBox(200f, 220f, 0f, -25f, Items(I(RbName.ground_Water1))),
        BoxNull(1745f),
        new ModBox(90f, 220f, 0f, -30f, Items(I(RbName.ground_Water1))),
        new ModBox(170f, 220f, 0f, -20f, Items(I(RbName.ground_Water1))),
        new ModBox(130f, 220f, 0f, -30f, Items(I(RbName.ground_Water1))),
        new ModBox(130f, 220f, 0f, -40f, Items(I(RbName.ground_Water1))),
        new ModBox(130f, 220f, 0f, -60f, Items(I(RbName.ground_Water1))),
        new ModBox(130f, 220f, 0f, -60f, Items(I(RbName.ground_Water1))));

    /// <summary>
    /// The houses start at 800 + 2040 = 2840, exactly where the tunnels end, and run to 3340. After
    /// 140 free, the station row covers 3480 to 3540, starting where the last row of TreesLeft
    /// stops.
    /// </summary>
    private static List<ModBox> BuildingsLeft() => Fs(
        BoxNull(800f),
        BoxNull(2040f),
        new ModBox(500f, 6f, -7f, 0f, -1f, Items(I(RbName.houA4), I(RbName.houA6), I(RbName.houA8), I(RbName.houA10), I(RbName.houA12), I(RbName.houA14, "&8"))),
        BoxNull(140f),
        new ModBox(60f, 20f, -17f, -4f, -1f, Items(I(RbName.stationA1))));

    /// <summary>
    /// Keeps the houses on the same 2840 to 3340 span as the left side, so moving one side means
    /// changing the gaps in both lists.
    /// </summary>
    private static List<ModBox> BuildingsRight() => Fs(
        BoxNull(800f),
        BoxNull(2040f),
        new ModBox(500f, 6f, 7f, 0f, Items(I(RbName.houA5), I(RbName.houA7), I(RbName.houA9), I(RbName.houA11), I(RbName.houA13, "&8"))),
        BoxNull(340f));

    /// <summary>
    /// The bush row spans 1750 to 2200 and stops at the tunnel mouth. The last two tree rows (3345
    /// to 3445, 3460 to 3480) carry a positive 20 like the right-hand list; the negative side
    /// appears only in the items' "#" places. In the final row those places also drop by 1 for
    /// every 5 outwards: -10,-2 then -15,-3 then -20,-4. "_p" is not one of the suffix signs, it is
    /// simply joined to the template name.
    /// </summary>
    private static List<ModBox> TreesLeft() => Fs(
        BoxNull(230f),
        BoxNull(110f),
        new ModBox(60f, 12f, -20f, 0f, Items(I(RbName.treeB01), I(RbName.treeB02))),
        new ModBox(210f, 12f, -20f, 0f, Items(I(RbName.tree01), I(RbName.tree02), I(RbName.tree04), I(RbName.tree03))),
        BoxNull(990f),
        BoxNull(150f),
        new ModBox(450f, 10f, -5.2f, 0f, Items(I(RbName.bush03))),
        BoxNull(640f),
        BoxNull(505f),
        new ModBox(100f, 12f, 20f, 0f, Items(
            I(RbName.treeB02, "&0#-10,0"), I(RbName.treeB02, "_p&3#-15,0"), I(RbName.treeB01, "&3#-10,0"), I(RbName.treeB01, "_p&3#-20,0"),
            I(RbName.treeB02, "&3#-10,0"), I(RbName.treeB02, "_p&3#-15,0"), I(RbName.bush01, "&3#-10,0"), I(RbName.treeB01, "_p&3#-20,0"))),
        BoxNull(15f),
        new ModBox(20f, 12f, 20f, 0f, Items(
            I(RbName.treeB02, "&0#-10,-2"), I(RbName.treeB02, "_p&3#-15,-3"), I(RbName.treeB01, "&3#-10,-2"), I(RbName.treeB01, "_p&3#-20,-4"),
            I(RbName.treeB02, "&3#-10,-2"), I(RbName.treeB02, "_p&3#-15,-3"), I(RbName.bush01, "&3#-10,-2"), I(RbName.treeB01, "_p&3#-20,-4"))));

    /// <summary>
    /// Rows differ from the left side after 400 but meet it again at 1600: 270 + 770 + 160 here
    /// equals 210 + 990 there. That keeps both bush rows on 1750 to 2200, so a length changed in
    /// this stretch must be balanced within it.
    /// </summary>
    private static List<ModBox> TreesRight() => Fs(
        BoxNull(230f),
        BoxNull(110f),
        new ModBox(60f, 12f, 20f, 0f, Items(I(RbName.treeB02), I(RbName.treeB01))),
        new ModBox(270f, 12f, 20f, 0f, Items(I(RbName.tree01), I(RbName.tree01), I(RbName.tree04), I(RbName.tree03))),
        new ModBox(770f, 12f, 20f, 0f, Items(
            I(RbName.treeB02, "&0#15,0"), I(RbName.treeB02, "_p&3#20,0"), I(RbName.treeB01, "_p&3#15,0"), I(RbName.treeB01, "_p&3#25,0"),
            I(RbName.treeB02, "_p&3#20,0"), I(RbName.treeB02, "_p&3#25,0"), I(RbName.bush01, "_p&3#15,0"), I(RbName.treeB01, "_p&3#25,0"))),
        BoxNull(160f),
        BoxNull(150f),
        new ModBox(450f, 10f, 5.2f, 0f, Items(I(RbName.bush03))),
        BoxNull(640f),
        BoxNull(505f),
        BoxNull(85f),
        BoxNull(420f));

    /// <summary>
    /// Lights stand only near the lap seam, on 0 to 400 and 3625 to 4045; 400 + 3225 + 420 ends
    /// exactly on the lap length.
    /// </summary>
    private static List<ModBox> LightsLeft() => Fs(
        new ModBox(400f, 15f, -5f, 0f, -1f, Items(I(RbName.roadlight1))),
        BoxNull(3225f),
        new ModBox(420f, 15f, -5f, 0f, -1f, Items(I(RbName.roadlight1))));

    /// <summary>
    /// Same lengths as the left list with the side values negated; keep the two in step or the
    /// lamps no longer face each other in pairs.
    /// </summary>
    private static List<ModBox> LightsRight() => Fs(
        new ModBox(400f, 15f, 5f, 0f, 1f, Items(I(RbName.roadlight1))),
        BoxNull(3225f),
        new ModBox(420f, 15f, 5f, 0f, 1f, Items(I(RbName.roadlight1))));

    // The deck over the lap seam: walls, deck edges, rails and the mirrored deck plane.
    private static ModRoads BridgeDeck(float length) => new(length,
    [
        NewBox1_L(length, -5.5f, 0.2f),
        NewBox1_R(length, 5.5f, 0.2f),
        NewRoFoot4_L(length, -4.5f, 1f),
        NewRoFoot4_R(length, 4.5f, 1f),
        NewHandDr1_L(length, -4.7f),
        NewHandDr1_R(length, 4.7f),
        new ModRoad(length, N(RpName.RoadPlane1), 4.5f, -4.5f, 0f, 2f, 1f, 1f, 0f),
    ]);

    /// <summary>
    /// 330 + 3095 + 620 = 4045, one lap, so the second deck (from 3425) ends at the seam where the
    /// first one begins.
    /// </summary>
    private static List<ModRoads> Bridge() => Fs(
        BridgeDeck(330f),
        RoNulls(3095f),
        BridgeDeck(620f));

    // The deck streamed behind the player: the right wall and the deck plane.
    private static ModRoads BridgeBackDeck(float length) => new(length,
    [
        NewBox1_R(length, 5.5f, 0.2f),
        new ModRoad(length, N(RpName.RoadPlane1), 4.5f, -4.5f, 0f, 2f, 1f, 1f, 0f),
    ]);

    /// <summary>
    /// Also sums to one lap: 320 + 3405 + 320 = 4045. RoadMUpdate streams it from 1000 behind the
    /// player with a 700 window, so it covers the deck already passed, while Bridge covers the part
    /// ahead.
    /// </summary>
    private static List<ModRoads> BridgeBack() => Fs(
        BridgeBackDeck(320f),
        RoNulls(3405f),
        BridgeBackDeck(320f));

    /// <summary>
    /// The item is placed 60 down and stretched 119 in height: for a cube one unit tall and
    /// centred, that spans -119.5 to -0.5, so its top stays just under the deck and its foot goes
    /// below the -60 water. The window runs from 1000 behind to 700 ahead, taking in the ranges of
    /// both deck lists.
    /// </summary>
    private static List<ModBox> BridgePiers() => Fs(
        new ModBox(320f, 25f, -5f, 0f, -1f, Items(I(RbName.cube1, "#0,-60%1,119,1"))),
        BoxNull(3410f),
        new ModBox(320f, 25f, -5f, 0f, -1f, Items(I(RbName.cube1, "#0,-60%1,119,1"))));
}
