using Korva.Engine;

namespace Korva;

// RoadModel — the holders: each owns one record list and the live scene objects streamed from it.
public partial class RoadModel
{
    /// <summary>ModObj — the ordered live scene objects of one list.</summary>
    public class ModObj
    {
        public List<GameObject> objs = new();
    }

    public class ModRoadObj : ModObj
    {
        public List<ModRoad> moRs = new();
    }

    public class ModRoadsObj : ModObj
    {
        public List<ModRoads> moRs = new();
    }

    public class ModTimLineObj : ModObj
    {
        public List<ModTimLine> moRs = new();
    }

    public class ModGrVUObj : ModObj
    {
        public List<ModGrVU> moRs = new();
    }

    public class ModBoxObj : ModObj
    {
        public List<ModBox> moBs = new();
    }

    public class ModMoveObj : ModObj
    {
        public List<ModMove> moBs = new();
    }

    public class ModMCarsObj : ModObj
    {
        public List<ModMCars> moBs = new();
    }
}
