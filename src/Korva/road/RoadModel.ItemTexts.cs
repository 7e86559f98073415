using System.Globalization;

namespace Korva;

// RoadModel — the small texts inside records that name and place objects, cut with Helper.StrSubSE:
// a field starts after its marker and ends at the next stop character; an absent marker gives the default.
public partial class RoadModel
{
    /// <summary>ModMCars — a lane-traffic record: one stream per stream text, each of the record's length.</summary>
    public class ModMCars : ModBox
    {
        public List<ModMCar> modMCars = new();

        /// <summary>
        /// Stream texts: "#" lane digits, "%" spread (required), "!" speed (required, negative for oncoming traffic),
        /// ":" car kind; for example "#01%10!5:s".
        /// </summary>
        /// <exception cref="FormatException">A text lacks its spread or speed, or one is no number.</exception>
        public ModMCars(float l_Cur, params string[] streams)
        {
            this.l_Cur = l_Cur;
            for (int i = 0; i < streams.Length; i++)
            {
                string t = streams[i];
                string rLine = Helper.StrSubSE("#", t, Stops, "");
                float disper = Required(t, "%");
                float speed = Required(t, "!");
                string carType = Helper.StrSubSE(":", t, Stops, "");
                modMCars.Add(new ModMCar(l_Cur, rLine, disper, speed, carType));
            }
        }

        private const string Stops = "#%!:";

        private static float Required(string text, string marker)
        {
            if (!text.Contains(marker, StringComparison.Ordinal))
                throw new FormatException($"The traffic stream \"{text}\" has no \"{marker}\" field");
            return Num(Helper.StrSubSE(marker, text, Stops, ""), text);
        }
    }

    /// <summary>GrMat — one ground material text, e.g. "+GrassBox1!4#3|1,2,4,5".</summary>
    public class GrMat
    {
        /// <summary>The ground material name, without a leading "+"; may be empty.</summary>
        public string name = "";

        /// <summary>The text's name had a "+": each listed strip gets an overlay strip 0.01 higher.</summary>
        public bool isOverlay;

        /// <summary>Column width ("#", default 50).</summary>
        public float xM = 50f;

        /// <summary>Rows of quads ("!", default 2).</summary>
        public int TrA = 2;

        /// <summary>Strip indices ("|", comma list); strip b lies between cross-section points b and b + 1.</summary>
        public List<int> strips = new();

        /// <exception cref="FormatException">A field is present but holds no number.</exception>
        public static GrMat Parse(string text)
        {
            const string stops = "|#!";
            string name = Helper.StrSubSE("", text, stops, "");
            var mat = new GrMat
            {
                isOverlay = name.Contains('+'),
                name = name.Replace("+", "", StringComparison.Ordinal),
                xM = Num(Helper.StrSubSE("#", text, stops, "50"), text),
                TrA = Int(Helper.StrSubSE("!", text, stops, "2"), text),
            };
            string list = Helper.StrSubSE("|", text, stops, "");
            if (list.Length > 0)
            {
                foreach (string piece in list.Split(',')) mat.strips.Add(Int(piece, text));
            }
            return mat;
        }
    }

    public partial class ModBox
    {
        /// <summary>
        /// A prop item text: the template name, "&amp;" spacing (default the row's), "#" r or "r,h" (default the row's; r alone
        /// puts the item at height 0), "%" scale "sx,sy,sz" (used only when it holds a ","). Example "treeB02_p&amp;3#15,0".
        /// </summary>
        /// <exception cref="FormatException">A field is present but holds no number.</exception>
        public ModB ItemOf(string text)
        {
            const string stops = "&#%";
            var item = new ModB { name = Helper.StrSubSE("", text, stops, ""), xScale = xScale };
            ReadPlace(text, stops, this, item);
            string scale = Helper.StrSubSE("%", text, stops, "");
            if (scale.Contains(','))
            {
                string[] s = scale.Split(',');
                if (s.Length < 3) throw new FormatException($"The scale of \"{text}\" needs three numbers");
                item.scale = new Korva.Engine.Vector3(Num(s[0], text), Num(s[1], text), Num(s[2], text));
            }
            return item;
        }
    }

    public partial class ModMove
    {
        /// <summary>
        /// A moving item text: the car template name, "&amp;" spacing (default the row's), "#" r or "r,h" (default the row's),
        /// "$" speed (default the row's). The streamer widens the spacing by difficulty.
        /// </summary>
        /// <exception cref="FormatException">A field is present but holds no number.</exception>
        public ModM MoveItemOf(string text)
        {
            const string stops = "&#$";
            var item = new ModM { name = Helper.StrSubSE("", text, stops, ""), xScale = xScale };
            ReadPlace(text, stops, this, item);
            string speed = Helper.StrSubSE("$", text, stops, "");
            item.lA_ = text.Contains('$') ? Num(speed, text) : lA_;
            return item;
        }
    }

    // Spacing "&" and place "#" of an item text, with the row's values as defaults.
    private static void ReadPlace(string text, string stops, ModBox row, ModB item)
    {
        item.dis_ = text.Contains('&') ? Num(Helper.StrSubSE("&", text, stops, ""), text) : row.dis_;
        if (!text.Contains('#'))
        {
            item.r_ = row.r_;
            item.h_ = row.h_;
            return;
        }
        string place = Helper.StrSubSE("#", text, stops, "");
        int comma = place.IndexOf(',');
        item.r_ = Num(comma < 0 ? place : place[..comma], text);
        item.h_ = comma < 0 ? 0f : Num(place[(comma + 1)..], text);
    }

    private static float Num(string field, string text)
    {
        if (float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        throw new FormatException($"\"{field}\" in the road text \"{text}\" is not a number");
    }

    private static int Int(string field, string text)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        throw new FormatException($"\"{field}\" in the road text \"{text}\" is not a whole number");
    }
}
