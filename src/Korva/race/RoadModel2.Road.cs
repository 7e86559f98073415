/*
 * Gives the riverside's road surface and what encloses or crosses it as lists of lengths, which
 * RoadMStart lays out from 0 and RoadMUpdate streams around the player. Position comes only from
 * adding up the lengths before a row, so changing one length shifts everything after it in that
 * list and nothing in the others. The tunnel shells, fish tanks and tunnel water are separate
 * lists that must be kept aligned by hand.
 */
namespace Korva;

// RoadModel2 — the riverside's road: surface bands, tunnels, fish tanks and their water, hand rails and checkpoints.
public partial class RoadModel2
{
    /// <summary>
    /// The bands add up to 4400, 355 past the 4045 lap, while the road window reaches at most 350
    /// ahead, so there is still surface to show near the lap's end. The road narrows to 2.5 either
    /// side on 600 to 900 and 2100 to 2200, and the 5 wide bands from 2200 to 3300 contain the
    /// whole tunnel.
    /// </summary>
    private static List<ModRoad> RoadBands() => Fs(
        new ModRoad(300f, N(RtName.RoadLineTex1), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(300f, N(RtName.RoadLineTex2), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(300f, N(RtName.RoadLineTex1), -2.5f, 2.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(700f, N(RtName.RoadLineTex1), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(500f, N(RtName.RoadLineTex2), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(100f, N(RtName.RoadLineTex2), -2.5f, 2.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(500f, N(RtName.RoadLineTex2), -5f, 5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(600f, N(RtName.RoadLineTex1), -5f, 5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(800f, N(RtName.RoadLineTex2), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(300f, N(RtName.RoadLineTex1), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f));

    /// <summary>
    /// Sections start at 2200, 2360 (glass), 2640 and 2760, and the last shell ends at 2840. Layers
    /// of one section lie over the same stretch, so each repeats the section's length. The inner
    /// glass layer is 0.99 wide against 1 to stay just inside the outer one.
    /// </summary>
    private static List<ModRoads> Tunnels() => Fs(
        RoNulls(2200f),
        new ModRoads(160f, [new ModRoad(160f, N(RpName.Tunnel1), -1f, 1f, -2.7f, 2f, 1f, 1f, 0f)]),
        new ModRoads(280f,
        [
            new ModRoad(280f, N(RpName.Tunnel_Glass), -1f, 1f, -2.7f, 2f, 1f, 1f, 0f),
            new ModRoad(280f, N(RpName.Tunnel_Small), -0.99f, 0.99f, -2.7f, 2f, 1f, 0.05f, -0.2f),
            new ModRoad(280f, N(RpName.Ring_Water), -2.7f, 2.7f, 0f, 2f, 2f, 1f, 0f),
        ]),
        new ModRoads(120f,
        [
            new ModRoad(120f, N(RpName.Tunnel1), -1f, 1f, -2.7f, 2f, 1f, 1f, 0f),
            new ModRoad(120f, N(RpName.Ring_Water), -2.7f, 2.7f, 0f, 2f, 2f, 1f, 0f),
        ]),
        new ModRoads(80f, [new ModRoad(80f, N(RpName.Tunnel1), -1f, 1f, -2.7f, 2f, 1f, 1f, 0f)]),
        RoNulls(300f));

    /// <summary>
    /// Starts with the glass section at 2360 and ends at 2670, 30 beyond the glass.
    /// </summary>
    private static List<ModBox> FishTanks() => Fs(
        BoxNull(2360f),
        new ModBox(310f, 15f, 0f, 0f, 1f, Items(I(RbName.fishcube1))));

    /// <summary>
    /// Covers 2360 to 2800, 40 past the last water ring. RoadMUpdate asks for just a 20 long window
    /// starting at l + d - 5, so the backdrop stays at the far end of the view and moves along with
    /// the player.
    /// </summary>
    private static List<ModBox> TunnelWater() => Fs(
        BoxNull(2360f),
        new ModBox(440f, 15f, 0f, 0f, 1f, Items(I(RbName.tun_WaterBg1))));

    /// <summary>
    /// Left rail from 610 to 1610, right rail from 3360 to 3520.
    /// </summary>
    private static List<ModRoads> HandRails() => Fs(
        RoNulls(610f),
        new ModRoads(1000f, [NewHandDr2_L(1000f, -4.7f)]),
        RoNulls(1750f),
        new ModRoads(160f, [NewHandDr2_R(160f, 4.7f)]));

    /// <summary>
    /// Each line takes up 5 itself, so the 1000 gaps put the starts 1005 apart: 30, 1035, 2040 and
    /// 3045. Only the first carries the start text.
    /// </summary>
    private static List<ModTimLine> Checkpoints() => Fs(
        TimLineNull(30f),
        new ModTimLine(5f, N(RpName.AddTimPlaneStart), 32f, "0,1_start", -2.2f, 2.2f, 0f),
        TimLineNull(1000f),
        new ModTimLine(5f, N(RpName.AddTimPlane1), 32f, "", -2.2f, 2.2f, 0f),
        TimLineNull(1000f),
        new ModTimLine(5f, N(RpName.AddTimPlane1), 32f, "", -2.2f, 2.2f, 0f),
        TimLineNull(1000f),
        new ModTimLine(5f, N(RpName.AddTimPlane1), 32f, "", -2.2f, 2.2f, 0f));
}
