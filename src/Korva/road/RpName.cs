namespace Korva;

/// <summary>RpName — road templates: time planes, the start line, road planes, rails, tunnels and ground pieces.</summary>
public enum RpName
{
    AddTimPlane1, AddTimPlaneStart, RoadStartLine1, RoadPlane1, RoadPlane2, BoxR1,
    RoadPlaneFoot1, RoadPlaneFoot2, RoadPlaneFoot3L, RoadPlaneFoot3R, RoadPlaneFoot4L, RoadPlaneFoot4R,
    PlaneHandDr1, PlaneHandDr2, PlaneHandDr3,
    Tunnel1, Tunnel2, Tunnel_Glass, Tunnel_Small, Tunnel_Water, Ring_Water,
    RoadGround1, RoadGround2, RoadGroundWater1, RoadGroundWaterL1, RoadGroundWaterR1, RoadGroundSand1, RoadGroundCliff1,
    RoadGroundGrass7, RoadGroundGrass9, RoadGroundGrass13, RoadGroundGrass19, RoadGroundNor7,
}
