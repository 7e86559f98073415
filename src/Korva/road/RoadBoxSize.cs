using Korva.Engine;

namespace Korva;

/// <summary>RoadBoxSize — the fixed collision-box table of road objects, by template name: box size, box centre and mass.</summary>
public class RoadBoxSize : Instance<RoadBoxSize>
{
    /// <summary>BoxS — one row: template name, box size (lateral, height, along), centre relative to (r_, h_, l_), mass.</summary>
    public class BoxS
    {
        public string brName;
        public Vector3 size = Vector3.one;
        public Vector3 localPos = Vector3.zero;
        public float m1 = 1f;

        public BoxS(RbName name, Vector3 size, Vector3 localPos)
        {
            brName = name.ToString();
            this.size = size;
            this.localPos = localPos;
        }

        public BoxS(RcName name, Vector3 size, Vector3 localPos, float m1)
        {
            brName = name.ToString();
            this.size = size;
            this.localPos = localPos;
            this.m1 = m1;
        }
    }

    public List<BoxS> BoxSs = new();

    /// <summary>Replaces the table with its fourteen rows.</summary>
    public void RoadBoxSizeInti()
    {
        BoxSs = new List<BoxS>
        {
            new(RbName.Box1_L, new Vector3(4f, 3f, 2f), new Vector3(-2f, 1.5f, 1f)),
            new(RbName.Box1_R, new Vector3(4f, 3f, 2f), new Vector3(2f, 1.5f, 1f)),
            new(RbName.bu1, new Vector3(1f, 0.4f, 2f), new Vector3(0f, 0.3f, 1f)),
            new(RcName.Bus1, new Vector3(1f, 1.2f, 4.62f), new Vector3(0f, 0.7f, 0.61f), 5f),
            new(RcName.Coupe1, new Vector3(0.65f, 0.44f, 1.8f), new Vector3(0f, 0.3f, 0.6f), 1f),
            new(RcName.Pickup_Truck1, new Vector3(0.65f, 0.48f, 1.81f), new Vector3(0f, 0.3f, 0.56f), 1f),
            new(RcName.Saloon1, new Vector3(0.65f, 0.48f, 1.72f), new Vector3(0f, 0.26f, 0.54f), 1f),
            new(RcName.SchoolBus1, new Vector3(1f, 1.2f, 4.93f), new Vector3(0f, 0.7f, 0.71f), 5f),
            new(RcName.SUV1, new Vector3(0.65f, 0.56f, 1.53f), new Vector3(0f, 0.3f, 0.477f), 1.2f),
            new(RcName.Hatchback1, new Vector3(0.7f, 0.5f, 1.65f), new Vector3(0f, 0.3f, 0.61f), 1.2f),
            new(RcName.Kei1, new Vector3(0.68f, 0.73f, 1.6f), new Vector3(0f, 0.403f, 0.625f), 1.2f),
            new(RcName.Sedan1, new Vector3(0.7f, 0.58f, 1.82f), new Vector3(0f, 0.325f, 0.61f), 1f),
            new(RcName.TAXI1, new Vector3(0.7f, 0.58f, 1.82f), new Vector3(0f, 0.325f, 0.61f), 1f),
            new(RcName.Track1, new Vector3(0.75f, 1f, 2.03f), new Vector3(0f, 0.63f, 0.57f), 3f),
        };
    }

    /// <summary>The box of the first row named exactly <paramref name="name"/>; the zero box with mass 1 when none is.</summary>
    public void GetBoxS(string name, out Vector3 size, out Vector3 localPos, out float m1)
    {
        for (int i = 0; i < BoxSs.Count; i++)
        {
            BoxS row = BoxSs[i];
            if (string.Equals(row.brName, name, StringComparison.Ordinal))
            {
                size = row.size;
                localPos = row.localPos;
                m1 = row.m1;
                return;
            }
        }
        size = Vector3.zero;
        localPos = Vector3.zero;
        m1 = 1f;
    }
}
