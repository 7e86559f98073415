using System.Globalization;
using Korva.Engine;

namespace Korva;

// RoadModel — the tags of a time-line record: what passing it means on a given lap.
public partial class RoadModel
{
    /// <summary>
    /// Handles a time-line record once per (lap, record): without tags it adds time; otherwise the first tag whose lap equals
    /// <paramref name="lap"/> decides — no suffix or "start" raises nothing, "fina" finishes — and when no tag decides it adds time.
    /// </summary>
    public void CheckAddTime(ModTimLine r, int lap, Action<ModTimLine>? actAddTime, Action<ModTimLine>? actFina)
    {
        string lapText = lap.ToString(CultureInfo.InvariantCulture);
        string key = lapText + " " + r.l_Start.ToString(CultureInfo.InvariantCulture);
        if (modTimLis.Contains(key)) return;
        modTimLis.Add(key);
        if (string.IsNullOrEmpty(r.str))
        {
            actAddTime?.Invoke(r);
            return;
        }
        Debug.Log("cou" + lapText);
        foreach (string tag in r.str.Split(','))
        {
            Debug.Log(tag);
            string[] parts = tag.Split('_');
            if (parts[0] != lapText) continue;
            if (parts.Length < 2 || parts[1] == "start") return;
            if (parts[1] == "fina")
            {
                actFina?.Invoke(r);
                return;
            }
        }
        actAddTime?.Invoke(r);
    }
}
