using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Car_Main_View — the race menu: a difficulty on the slider, a track in the dropdown (both kept in the preference store),
/// Play, then touch control starts the race. It fills the race track catalogue at its first opening.
/// </summary>
public class Car_Main_View : CarMenuView
{
    /// <summary>The stored dropdown index (an integer preference).</summary>
    public const string RoadKey = "save_roadDropdown";

    public Dropdown? DropdownSelRoad;

    /// <summary>The index last chosen in the dropdown.</summary>
    public int roadDropdown;

    public override void Register()
    {
        _ = RaceWarmUp.Start();
        RegisterMenu();
        Compon(out DropdownSelRoad, "DropdownSelRoad");
        DropdownSelRoad.onValueChanged.AddListener(RoadChanged);
        RestoreHard();
        Mn!.RoadConf_?.Inti();
        int stored = PlayerPrefs.GetInt(RoadKey, 0);
        // An index the dropdown does not have counts as the first.
        if (stored < 0 || stored >= DropdownSelRoad.options.Count)
            stored = 0;
        DropdownSelRoad.value = stored;
        if (DropdownSelRoad.value == 0)
            RoadChanged(0);
        Debug.Log(RoadKey + stored.ToString(CultureInfo.InvariantCulture));
    }

    // The choice is kept and becomes the catalogue's current entry, looked up by the option's caption.
    private void RoadChanged(int n)
    {
        roadDropdown = n;
        Dropdown d = DropdownSelRoad!;
        PlayerPrefs.SetInt(RoadKey, d.value);
        Debug.Log("save_roadDr" + d.value.ToString(CultureInfo.InvariantCulture));
        string caption = d.value >= 0 && d.value < d.options.Count ? d.options[d.value].text : "";
        if (Mn!.RoadConf_ is { } conf)
            conf.roConf = conf.GetRoConf(caption);
    }
}
