using System.Globalization;

namespace Korva;

// RoadModel — a chart turned into lanes of entries in road units.
public partial class RoadModel
{
    /// <summary>Mkors — one chart lane: its name, lane number, lateral position and entries in chart order.</summary>
    public class Mkors : ModR
    {
        public string nameKor;

        /// <summary>Lane number "0" to "7".</summary>
        public string numKor;

        /// <summary>Lateral position of the lane.</summary>
        public float r_;

        public List<Mkor> mkors = new();

        // The catalog name of the lane's note picture.
        internal readonly string spriteName;

        /// <exception cref="KorJsonException">The lane has no entries, or an entry cannot be read.</exception>
        public Mkors(KorJson.DrS drS, float count, string nary)
        {
            nameKor = drS.name;
            numKor = NumNameDrum(drS.name);
            r_ = RLineNum(numKor, count);
            spriteName = "picDrO" + numKor;
            if (drS.strs.Count == 0) throw new KorJsonException($"Lane \"{drS.name}\" has no entries");
            float naryValue = float.Parse(nary, NumberStyles.Float, CultureInfo.InvariantCulture);
            for (int i = 0; i < drS.strs.Count; i++)
            {
                try
                {
                    mkors.Add(new Mkor(drS.strs[i], r_, naryValue));
                }
                catch (KorJsonException e)
                {
                    throw new KorJsonException($"Lane \"{drS.name}\", entry {i + 1} \"{drS.strs[i]}\": {e.Message}", e);
                }
            }
        }

        /// <summary>The lane number of a chart lane name; any name not in the table plays on lane "0".</summary>
        public static string NumNameDrum(string name) => DrumPads.FindLaneName(name)?.LaneText ?? "0";

        /// <summary>Lateral position of a lane: lanes spread evenly over 10 units, lane 0 the most negative.</summary>
        public static float RLineNum(string numKor, float count)
        {
            int cut = numKor.IndexOf('_');
            float n = float.Parse(cut < 0 ? numKor : numKor[..cut], NumberStyles.Float, CultureInfo.InvariantCulture);
            return ((n + 0.5f) / count - 0.5f) * 10f;
        }
    }

    /// <summary>Mkor — one chart entry: its start key, spacing list and per-lap spawn marks; notes repeat the spacings over its span.</summary>
    public class Mkor : ModR
    {
        /// <summary>The entry's start position text (its key), carried into every note of the entry.</summary>
        public string l_D0;

        /// <summary>The spacing-list text; empty for a rest.</summary>
        public string nameSpc;

        /// <summary>The spacing texts, in subdivisions; none for a rest, which silences the lane until its next entry.</summary>
        public List<string> curLs = new();

        public float r_;

        /// <summary>Per-lap spawn marks: character k of text c is '1' once note position k of lap c was spawned.</summary>
        // Room for the first lap is made with the chart, not when the entry's first note comes into view.
        public List<string> strTemps = new(1);

        // The spacings in road units, worked out once (the streamer reads them every frame) and kept in double precision,
        // so that a thousand of them sum to within a hair of where the chart puts them.
        internal readonly double[] spaces;

        // The start as a subdivision index, and the span in road units worked out from the indices when the lane is laid
        // out: l_Start and l_Cur are single-precision, and their rounding must not decide whether a note falls on the end.
        internal readonly double index;
        internal double span;

        // A position closer to the end than this counts as on it, and the end belongs to the next entry: far below the
        // smallest spacing, far above the rounding of the summed spacings.
        internal readonly double endTolerance;

        // Where the last run on a lap stood at the player: the first positions lie behind it and cannot spawn any more,
        // so the next run on that lap goes on from here instead of from the entry's start.
        internal RunCursor cursor;

        /// <exception cref="KorJsonException">The position is no number, or a spacing is not a number above 0.</exception>
        public Mkor(string text, float r_, float nary)
        {
            this.r_ = r_;
            l_D0 = Helper.StrSubSE("", text, "|;", "");
            index = Get_L_(l_D0, nary);
            l_Start = Manager.scaSpDr * (float)index;
            nameSpc = Helper.StrSubSE("|", text, "|;", "");
            string[] pieces = nameSpc.Split(',');
            if (pieces[0].Length > 0) curLs.AddRange(pieces);
            spaces = new double[curLs.Count];
            double smallest = double.PositiveInfinity;
            for (int i = 0; i < curLs.Count; i++)
            {
                double s;
                try
                {
                    s = Spacing(curLs[i]);
                }
                catch (FormatException)
                {
                    s = double.NaN;
                }
                if (!(s > 0.0) || !double.IsFinite(s))
                    throw new KorJsonException($"the spacing \"{curLs[i]}\" is not a number above 0");
                spaces[i] = (double)Manager.scaSpDr * s;
                smallest = Math.Min(smallest, spaces[i]);
            }
            endTolerance = spaces.Length > 0 ? smallest / 4096.0 : 0.0;
        }

        // How far from the start the run goes: positions at or past this offset are not the entry's.
        internal double RunEnd => span - endTolerance;

        /// <summary>
        /// Appends the distance of each of the entry's note positions on the road's first lap, in order: the spacings
        /// repeated from the first, stopping before the span is reached and after 1001 positions. A rest has none.
        /// </summary>
        public void NotePositions(List<float> into)
        {
            if (spaces.Length == 0) return;
            double offset = 0.0, end = RunEnd;
            for (int j = 0, n = 0; j < MaxRunPositions && offset < end; j++)
            {
                into.Add((float)(l_Start + offset));
                offset += spaces[n];
                if (++n == spaces.Length) n = 0;
            }
        }

        /// <summary>
        /// Subdivision index of a chart position "bar_sub" (a bar alone reads as sub 0): floor(bar − 1) × nary + sub,
        /// the bar a decimal number counted from 1, the sub an integer.
        /// </summary>
        /// <exception cref="KorJsonException">The bar is no finite number or the sub no integer.</exception>
        public static float Get_L_(string position, float nary)
        {
            int cut = position.IndexOf('_');
            string barText = cut < 0 ? position : position[..cut];
            string subText = cut < 0 ? "0" : position[(cut + 1)..];
            if (!float.TryParse(barText, NumberStyles.Float, CultureInfo.InvariantCulture, out float bar) || !float.IsFinite(bar))
                throw new KorJsonException($"the position \"{position}\" has no bar number");
            if (!int.TryParse(subText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int sub))
                throw new KorJsonException($"the position \"{position}\" has a sub number that is no integer");
            return MathF.Floor(bar - 1f) * nary + sub;
        }
    }

    // A run's state at one position: index, distance from the entry's start and the next spacing, for the lap and layout it was taken on.
    internal struct RunCursor
    {
        public int lap;
        public float l_Start;
        public double span;
        public int j;
        public double offset;
        public int n;
        public bool set;
    }

    /// <summary>ModKorsObj — the drum chart, its lanes (one per chart lane) and the live note objects.</summary>
    public class ModKorsObj : ModObj
    {
        public KorJson korJson;
        public List<Mkors> moBs = new();

        /// <summary>The empty holder a new model starts with.</summary>
        public ModKorsObj()
        {
            korJson = new KorJson();
        }

        /// <summary>One lane per chart lane, in chart order.</summary>
        /// <exception cref="KorJsonException">A lane is empty or an entry cannot be read.</exception>
        public ModKorsObj(KorJson chart)
        {
            korJson = chart;
            float count = float.Parse(chart.count, NumberStyles.Float, CultureInfo.InvariantCulture);
            for (int i = 0; i < chart.gameDr.Count; i++) moBs.Add(new Mkors(chart.gameDr[i], count, chart.nary));
        }
    }

    /// <summary>
    /// Lays each lane's entries end to end: an entry runs to the next one's start, the last to <paramref name="lenM"/>;
    /// <paramref name="h_Add"/> is added to every height. An entry followed by an earlier one gets a negative length and no notes.
    /// </summary>
    public void RefreshMkorsL_Start(ref List<Mkors> lanes, float lenM, float h_Add)
    {
        for (int i = 0; i < lanes.Count; i++)
        {
            List<Mkor> entries = lanes[i].mkors;
            for (int j = 0; j < entries.Count; j++)
            {
                Mkor e = entries[j];
                e.l_Cur = (j + 1 < entries.Count ? entries[j + 1].l_Start : lenM) - e.l_Start;
                e.span = j + 1 < entries.Count ? (double)Manager.scaSpDr * (entries[j + 1].index - e.index) : lenM - (double)Manager.scaSpDr * e.index;
                e.h_ += h_Add;
            }
        }
    }

    /// <summary>A spacing text in subdivisions: "a/b" gives a ÷ b, any other text is read as a decimal number.</summary>
    /// <exception cref="FormatException">The text (or a side of "/") is no number.</exception>
    public static float Lst(string text) => (float)Spacing(text);

    // Lst in double precision, which the note runs sum.
    private static double Spacing(string text)
    {
        int slash = text.IndexOf('/');
        if (slash < 0) return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return double.Parse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture)
            / double.Parse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
