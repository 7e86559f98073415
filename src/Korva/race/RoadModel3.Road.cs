/*
 * Describes the park track as data: each method returns one list whose entries start with a length
 * along the road. RoadMStart wraps every list in its holder object and lays it out from 0, so an
 * entry begins where the lengths before it add up to, and changing one length shifts everything
 * after it in that list only. Left and right sides are separate lists, kept in step by null
 * entries that take up distance. Each call constructs new entries, so a rebuilt road doesn't reuse
 * the previous layout.
 */
namespace Korva;

// RoadModel3 — the park's road: one short band, rails, checkpoints, the lane traffic and the props.
public partial class RoadModel3
{
    /// <summary>
    /// Both bands keep the same edges, -4.5 and 4.5, so the road stays equally wide where they meet
    /// at 450; they end at 700.
    /// </summary>
    private static List<ModRoad> RoadBands() => Fs(
        new ModRoad(450f, "", -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f),
        new ModRoad(250f, N(RtName.RoadLineTex2), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f));

    /// <summary>
    /// The rails run from 150 to 230. Their own length of 80 repeats the entry's length, so change
    /// the three values together; at -8 and 8 they stand outside the road band.
    /// </summary>
    private static List<ModRoads> HandRails() => Fs(
        RoNulls(150f),
        new ModRoads(80f, [NewHandDr3_L(80f, -8f), NewHandDr3_R(80f, 8f)]));

    /// <summary>
    /// The start line lies at 30 and the second checkpoint at 30 + 5 + 750 = 785, about half of the
    /// 1545-unit lap.
    /// </summary>
    private static List<ModTimLine> Checkpoints() => Fs(
        TimLineNull(30f),
        new ModTimLine(5f, N(RpName.AddTimPlaneStart), 32f, "0,1_start", -2.2f, 2.2f, 0f),
        TimLineNull(750f),
        new ModTimLine(5f, N(RpName.AddTimPlane1), 32f, "", -2.2f, 2.2f, 0f));

    /// <summary>
    /// The two texts differ in the sign of their last number, 5 against -5, one for each direction
    /// of traffic.
    /// </summary>
    private static List<ModMCars> Traffic() => Fs(
        new ModMCars(1500f, "#01%10!5:s", "#23%10!-5:s"),
        new ModMCars(200f));

    /// <summary>
    /// Houses fill 0 to 140, rides 160 to 220, and houses again 240 to 455.
    /// </summary>
    private static List<ModBox> BuildingsLeft() => Fs(
        new ModBox(140f, 12f, -15f, 0f, -1f, Items(I(RbName.houB2), I(RbName.houB4), I(RbName.houB6))),
        BoxNull(20f),
        new ModBox(60f, 20f, -15f, 0f, -1f, Items(I(RbName.ParkP_ferrisWheel1, "&0#-15,0"), I(RbName.buL27, "&20#-35,0"), I(RbName.ParkP_teacup1), I(RbName.ParkP_troika1, "&5#-15,0"), I(RbName.buL2, "&20#-35,0"))),
        BoxNull(20f),
        new ModBox(215f, 12f, -25f, 0f, -1f, Items(I(RbName.houL1), I(RbName.houL2), I(RbName.buL1), I(RbName.houL3), I(RbName.buL3, "&22#-30,0"))));

    /// <summary>
    /// The null of 215 matches the left side's last row, leaving 240 to 455 empty here; the houses
    /// follow from 455 to 670.
    /// </summary>
    private static List<ModBox> BuildingsRight() => Fs(
        new ModBox(140f, 12f, 25f, 0f, Items(I(RbName.houB1), I(RbName.houB3), I(RbName.houB5), I(RbName.houB7))),
        BoxNull(20f),
        new ModBox(60f, 20f, 15f, 0f, Items(I(RbName.ParkP_troika1, "&0#15,0"), I(RbName.buL4, "&20#30,0"), I(RbName.ParkP_claw1), I(RbName.ParkP_windseeker1, "&0#15,0"), I(RbName.buL27, "&20#35,0"))),
        BoxNull(20f),
        BoxNull(215f),
        new ModBox(215f, 30f, 15f, 0f, Items(I(RbName.houL1), I(RbName.houL2), I(RbName.houL3))));

    /// <summary>
    /// Trees stop at 680 and resume at 1350. From there to 1460 the second number after "#" drops
    /// as low as -1, then returns to 0.
    /// </summary>
    private static List<ModBox> TreesLeft() => Fs(
        new ModBox(140f, 20f, -10f, 0f, Items(I(RbName.treeB01), I(RbName.treeB02))),
        BoxNull(100f),
        new ModBox(230f, 20f, -10f, 0f, Items(I(RbName.treeB01), I(RbName.treeB02))),
        new ModBox(210f, 20f, -10f, 0f, Items(
            I(RbName.treeB02, "&0#-10,0"), I(RbName.treeB02, "_p&3#-15,0"), I(RbName.treeB01, "&3#-10,0"), I(RbName.treeB01, "_p&3#-20,0"),
            I(RbName.treeB02, "&3#-10,0"), I(RbName.treeB02, "_p&3#-15,0"), I(RbName.bush01, "&3#-10,0"), I(RbName.treeB01, "_p&3#-20,0"))),
        BoxNull(670f),
        new ModBox(110f, 20f, -10f, 0f, Items(
            I(RbName.treeB02, "&0#-10,-0.3"), I(RbName.treeB02, "_p&3#-15,-0.6"), I(RbName.treeB01, "&3#-10,-0.3"), I(RbName.treeB01, "_p&3#-20,-1"),
            I(RbName.treeB02, "&3#-10,-0.3"), I(RbName.treeB02, "_p&3#-15,-0.6"), I(RbName.bush01, "&3#-10,-0.3"), I(RbName.treeB01, "_p&3#-20,-1"))),
        new ModBox(95f, 20f, -10f, 0f, Items(
            I(RbName.treeB02, "&0#-10,0"), I(RbName.treeB02, "_p&3#-15,0"), I(RbName.treeB01, "&3#-10,0"), I(RbName.treeB01, "_p&3#-20,0"),
            I(RbName.treeB02, "&3#-10,0"), I(RbName.treeB02, "_p&3#-15,0"), I(RbName.bush01, "&3#-10,0"), I(RbName.treeB01, "_p&3#-20,0"))));

    /// <summary>
    /// After the gap from 660 to 1300 that second number starts at -5, is mostly -2.5 from 1400,
    /// and is 0 from 1450 to 1545, exactly one lap.
    /// </summary>
    private static List<ModBox> TreesRight() => Fs(
        new ModBox(140f, 20f, 10f, 0f, Items(I(RbName.treeB02), I(RbName.treeB01))),
        BoxNull(100f),
        new ModBox(210f, 20f, 10f, 0f, Items(
            I(RbName.treeB02, "&0#10,0"), I(RbName.treeB02, "_p&3#15,0"), I(RbName.treeB01, "&3#10,0"), I(RbName.treeB01, "_p&3#20,0"),
            I(RbName.treeB02, "_p&3#15,0"), I(RbName.treeB02, "_p&3#20,0"), I(RbName.bush01, "&3#10,0"), I(RbName.treeB01, "_p&3#20,0"))),
        new ModBox(210f, 20f, 10f, 0f, Items(I(RbName.treeB02), I(RbName.treeB01))),
        BoxNull(640f),
        new ModBox(100f, 20f, 10f, 0f, Items(
            I(RbName.treeB02, "&0#15,-5"), I(RbName.treeB02, "_p&3#20,-5"), I(RbName.treeB01, "_p&3#15,-5"), I(RbName.treeB01, "_p&3#25,-5"),
            I(RbName.treeB02, "_p&3#20,-5"), I(RbName.treeB02, "_p&3#25,-5"), I(RbName.bush01, "_p&3#15,-5"), I(RbName.treeB01, "_p&3#25,-5"))),
        new ModBox(50f, 20f, 10f, 0f, Items(
            I(RbName.treeB02, "&0#15,-5"), I(RbName.treeB02, "_p&3#20,-2.5"), I(RbName.treeB01, "_p&3#15,-2.5"), I(RbName.treeB01, "_p&3#25,-2.5"),
            I(RbName.treeB02, "_p&3#20,-2.5"), I(RbName.treeB02, "_p&3#25,-2.5"), I(RbName.bush01, "_p&3#15,-2.5"), I(RbName.treeB01, "_p&3#25,-2.5"))),
        new ModBox(95f, 20f, 10f, 0f, Items(
            I(RbName.treeB02, "&0#10,0"), I(RbName.treeB02, "_p&3#15,0"), I(RbName.treeB01, "&3#10,0"), I(RbName.treeB01, "_p&3#20,0"),
            I(RbName.treeB02, "_p&3#15,0"), I(RbName.treeB02, "_p&3#20,0"), I(RbName.bush01, "&3#10,0"), I(RbName.treeB01, "_p&3#20,0"))));

    /// <summary>
    /// Lamps stand beside the left trees, at 0 to 140 and 240 to 470, half a unit outside the
    /// road's edge.
    /// </summary>
    private static List<ModBox> LightsLeft() => Fs(
        new ModBox(140f, 15f, -5f, 0f, -1f, Items(I(RbName.roadlight2))),
        BoxNull(100f),
        new ModBox(230f, 15f, -5f, 0f, -1f, Items(I(RbName.roadlight2))));

    /// <summary>
    /// The second row starts at 140 + 310 = 450, so both sides are lit together only up to 140 and
    /// from 450 to 470.
    /// </summary>
    private static List<ModBox> LightsRight() => Fs(
        new ModBox(140f, 15f, 5f, 0f, Items(I(RbName.roadlight2))),
        BoxNull(310f),
        new ModBox(210f, 15f, 5f, 0f, Items(I(RbName.roadlight2))));

    /// <summary>
    /// The fountain's entry begins at 1170, where both tree lists have a gap.
    /// </summary>
    private static List<ModBox> SpecialProps() => Fs(
        BoxNull(1170f),
        new ModBox(10f, 12f, 33f, -5f, Items(I(RbName.Park_fountain1))));
}
