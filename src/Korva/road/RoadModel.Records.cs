using Korva.Engine;

namespace Korva;

// RoadModel — the record kinds laid along the road and the items the streamers place from them.
public partial class RoadModel
{
    /// <summary>ModR — base of every road record, road units.</summary>
    public class ModR
    {
        /// <summary>Distance at which the record begins; written by the laying out.</summary>
        public float l_Start;

        /// <summary>Length of the record along the road.</summary>
        public float l_Cur;

        /// <summary>Height of the record's objects above the road surface.</summary>
        public float h_;

        /// <summary>Distance added to every object of the record when it is placed.</summary>
        public float l_Add;
    }

    /// <summary>ModRoad — a road band or one part of a group: lateral edges, scales and a template or ground-material name.</summary>
    public class ModRoad : ModR
    {
        public float r_left = -5f;
        public float r_right = 5f;
        public float xScale = 1f;
        public float yScale = 1f;
        public float zScale = 1f;
        public string modelName = "";

        public ModRoad()
        {
        }

        public ModRoad(float l_Cur, string modelName, float r_left, float r_right, float h_, float xScale, float yScale, float zScale, float l_Add)
        {
            this.l_Cur = l_Cur;
            this.modelName = modelName;
            this.r_left = r_left;
            this.r_right = r_right;
            this.h_ = h_;
            this.xScale = xScale;
            this.yScale = yScale;
            this.zScale = zScale;
            this.l_Add = l_Add;
        }
    }

    /// <summary>ModRoads — a group of road parts shown together in every 5-unit slot of its span.</summary>
    public class ModRoads : ModR
    {
        public List<ModRoad> moRs = new();

        /// <summary>An empty group.</summary>
        public ModRoads(float l_Cur)
        {
            this.l_Cur = l_Cur;
        }

        public ModRoads(float l_Cur, ModRoad[] parts)
        {
            this.l_Cur = l_Cur;
            moRs.AddRange(parts);
        }
    }

    /// <summary>ModTimLine — a time-line plane across the road: added seconds, a tag list and the plane's template.</summary>
    public class ModTimLine : ModRoad
    {
        /// <summary>Seconds added when passed; the record takes part in the time line only above 1.</summary>
        public float addTime;

        /// <summary>Not filled by anything: handled time-line keys live in the model's <see cref="modTimLis"/>.</summary>
        public List<string> strTemps = new();

        /// <summary>Tag list: tags separated by ",", each a lap number optionally followed by "_" and "start" or "fina".</summary>
        public string str = "";

        public ModTimLine(float l_Cur, string modelName, float addTime, string str, float r_left, float r_right, float h_)
        {
            this.l_Cur = l_Cur;
            this.modelName = modelName;
            this.addTime = addTime;
            this.str = str;
            this.r_left = r_left;
            this.r_right = r_right;
            this.h_ = h_;
        }
    }

    /// <summary>GrVU — a ground cross-section keyframe: points (lateral, height), the distance to the next keyframe, material texts.</summary>
    public class GrVU : ModR
    {
        public float dis_ = 10f;
        public List<float> xVU = new();
        public List<float> yVU = new();
        public List<string>? matName;

        public GrVU(float dis_, List<float> xVU, List<float> yVU, List<string>? matName)
        {
            this.dis_ = dis_;
            this.xVU = xVU;
            this.yVU = yVU;
            this.matName = matName;
        }

        /// <summary>
        /// A keyframe whose point i is g1's and g2's point i blended by t, for the points both have;
        /// <c>dis_</c> and the material texts are g1's.
        /// </summary>
        public static GrVU LerpGr(GrVU g1, GrVU g2, float t)
        {
            var x = new List<float>(Math.Min(g1.xVU.Count, g2.xVU.Count));
            for (int i = 0; i < g1.xVU.Count && i < g2.xVU.Count; i++) x.Add(Mathf.Lerp(g1.xVU[i], g2.xVU[i], t));
            var y = new List<float>(Math.Min(g1.yVU.Count, g2.yVU.Count));
            for (int i = 0; i < g1.yVU.Count && i < g2.yVU.Count; i++) y.Add(Mathf.Lerp(g1.yVU[i], g2.yVU[i], t));
            return new GrVU(g1.dis_, x, y, g1.matName);
        }
    }

    /// <summary>ModGrVU — a ground record: its template and the cross-section keyframes repeated along it.</summary>
    public class ModGrVU : ModR
    {
        public float r_left = -0.5f;
        public float r_right = 0.5f;
        public GrVU[] grVUs;
        public string modelName;

        public ModGrVU(float l_Cur, string modelName, float h_, GrVU[] grVUs)
        {
            this.l_Cur = l_Cur;
            this.modelName = modelName;
            this.h_ = h_;
            this.grVUs = grVUs;
        }
    }

    /// <summary>ModBox — a prop row: default spacing, lateral position and x scale, and its item texts.</summary>
    public partial class ModBox : ModR
    {
        public float dis_ = 1f;
        public float r_ = -5f;
        public float xScale = 1f;
        public List<string> modelNames = new();

        public ModBox()
        {
        }

        public ModBox(float l_Cur, float dis_, float r_, float h_, List<string> names)
            : this(l_Cur, dis_, r_, h_, 1f, names)
        {
        }

        public ModBox(float l_Cur, float dis_, float r_, float h_, float xScale, List<string> names)
        {
            this.l_Cur = l_Cur;
            this.dis_ = dis_;
            this.r_ = r_;
            this.h_ = h_;
            this.xScale = xScale;
            modelNames = names;
        }
    }

    /// <summary>ModMove — a moving-obstacle row: a prop row with a default speed and per-lap spawn marks.</summary>
    public partial class ModMove : ModBox
    {
        public float lA_;

        /// <summary>Per-lap spawn marks: character k of text c is '1' once position k of lap c was spawned.</summary>
        public List<string> strTemps = new();

        public string strTemp = "";

        public ModMove(float l_Cur, float dis_, float r_, float h_, float lA_, List<string> names)
            : base(l_Cur, dis_, r_, h_, names)
        {
            this.lA_ = lA_;
        }
    }

    /// <summary>ModMCar — one lane-traffic stream: its lanes, speed, cars and spawn timer.</summary>
    public partial class ModMCar : ModBox
    {
        public List<MCar> mCars = new();
        public float lA_;

        /// <summary>Lane digits: 0 → −2.5, 1 → −1, 2 → 1, 3 → 2.5, any other → 0.</summary>
        public string rLine = "";

        public float disper = 5f;
        public string carType = "";
        public float tim;
        public float timM;
        public bool show;
        public bool show_;

        /// <summary>The first fill of the stream is still due.</summary>
        public bool isStart = true;

        public ModMCar(float l_Cur, string rLine, float disper, float lA_, string carType)
        {
            this.l_Cur = l_Cur;
            this.rLine = rLine;
            this.disper = disper;
            this.lA_ = lA_;
            this.carType = carType;
        }
    }

    /// <summary>MCar — one traffic car; <c>l_Start</c>/<c>l_Cur</c> are its stream's span on its lap, <c>l_Add</c> its current speed.</summary>
    public partial class MCar : ModR
    {
        public float l_;
        public float r_;
        public float lA_M;
        public string name = "";
        public bool show;
        public bool show_;
        public GameObject? obj;
    }

    /// <summary>ModB — an item placed from a prop row's item text.</summary>
    public class ModB
    {
        public string name = "";
        public float dis_ = 1f;
        public float l_;
        public float r_ = -5f;
        public float h_;
        public float xScale = 1f;
        public Vector3 scale = Vector3.one;
    }

    /// <summary>ModM — a placed item with a speed; a drum note also carries its lane number and chart key.</summary>
    public class ModM : ModB
    {
        public float lA_;
        public string num = "";
        public string l_D0 = "";
    }
}
