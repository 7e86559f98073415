/*
 * Lists road props as enum members whose ToString text becomes the row key in RoadBoxSize, where
 * GetBoxS matches it by exact, case-sensitive comparison, so renaming a member also changes its
 * key.
 */
namespace Korva;

/// <summary>RbName — template names of road props: buildings, trees, bushes, lamps, park rides.</summary>
public enum RbName
{
    /// <summary>
    /// RoadBoxSizeInti gives rows to Box1_L, Box1_R and bu1 alone; a lookup of another name here,
    /// such as bu2, falls through to the zero box with mass 1.
    /// </summary>
    Box1_L, Box1_R, bu1, bu2, bu3, bu4, bu6, bu8, bu9, bu10, bu11, bu12, bu13, bu17, bu18, bu19, bu20, bu21, bu22, bu23, bu24, bu25,
    buL1, buL2, buL3, buL4, buL5, buL6, buL7, buL8, buL9, buL27, houL1, houL2, houL3,
    houA1, houA2, houA3, houA4, houA5, houA6, houA7, houA8, houA9, houA10, houA11, houA12, houA13, houA14,
    houB1, houB2, houB3, houB4, houB5, houB6, houB7,
    tree01, tree02, tree03, tree04, bush01, bush03, treeB01, treeB02, tree_palm1, tree_spruce1, tree_sakura1, tree_sakura2, tree_sakura3,
    cube1, roadlight1, roadlight2, fishcube1, tun_WaterBg1, ground_Water1, stationA1,
    Park_bench1, Park_fence1, Park_fountain1, Parklatern_1, ParkP_ferrisWheel1, ParkP_claw1, ParkP_teacup1, ParkP_troika1, ParkP_windseeker1,
}
