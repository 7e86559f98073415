using System.Globalization;
using Korva.Engine;

namespace Korva;

// RoadModel — the time line: planes across the road in 5-unit slots, and the record ahead of the player
// turned once per lap into an add-time or a finish callback.
public partial class RoadModel
{
    /// <summary>Length of one slot of the slot streamers, road units.</summary>
    public const int SlotLength = 5;

    private readonly List<int> _slots = new();
    private readonly List<bool> _covered = new();
    private readonly List<GameObject> _leaving = new();

    /// <summary>
    /// The time-line streamer over the 5-unit slots of [l_c, l_c + dof) on the current track: keeps each plane whose slot is still
    /// live, reports the record at (l_c + <paramref name="front"/>) modulo the track length to <paramref name="actOnLine"/> with its
    /// lap when its added time is above 1, bends a new plane into every uncovered slot whose record has a template, and destroys
    /// the planes that left the window.
    /// </summary>
    public void ModelRoadManUpdate(List<ModTimLine> records, float l_c, float dof, float front, ref List<GameObject> objs, Action<ModTimLine, int>? actOnLine)
    {
        float lap = RoadMesh.CurrentTrack.lenM;
        MatchSlots(l_c, dof, objs);

        ModTimLine? ahead = GetMoRs((l_c + front) % lap, records);
        if (ahead is not null && ahead.addTime > 1f)
            actOnLine?.Invoke(ahead, (int)((l_c + dof - ahead.l_Start + ahead.l_Cur) / lap));

        for (int i = 0; i < _slots.Count; i++)
        {
            if (_covered[i]) continue;
            int s = _slots[i];
            ModTimLine? r = GetMoRs(s % lap, records);
            if (r is null || string.IsNullOrEmpty(r.modelName)) continue;
            GameObject? plane = PlaceTimePlane(r, s);
            if (plane is not null) objs.Add(plane);
        }
        for (int i = 0; i < _leaving.Count; i++)
        {
            objs.Remove(_leaving[i]);
            EngineObject.Destroy(_leaving[i]);
        }
        _leaving.Clear();
    }

    // The live slots s = floor(a/5)·5, s + 5, … below ceil((a + d)/5)·5, each covered by the first object standing in
    // [s, s + 5); objects that no longer exist drop out, the others are marked to leave.
    private void MatchSlots(float a, float d, List<GameObject> objs)
    {
        _slots.Clear();
        _covered.Clear();
        _leaving.Clear();
        int last = (int)MathF.Ceiling((a + d) / SlotLength) * SlotLength;
        for (int s = (int)MathF.Floor(a / SlotLength) * SlotLength; s < last; s += SlotLength)
        {
            _slots.Add(s);
            _covered.Add(false);
        }
        for (int i = objs.Count - 1; i >= 0; i--)
        {
            if (!objs[i]) objs.RemoveAt(i);
        }
        for (int i = 0; i < objs.Count; i++)
        {
            RoadMesh? mesh = objs[i].GetComponent<RoadMesh>();
            int slot = -1;
            for (int k = 0; mesh is not null && k < _slots.Count; k++)
            {
                if (mesh.l_ >= _slots[k] && mesh.l_ < _slots[k] + SlotLength)
                {
                    slot = k;
                    break;
                }
            }
            if (slot < 0) _leaving.Add(objs[i]);
            else _covered[slot] = true;
        }
    }

    // A plane of the record's template across the road, its current vertices bent once at slot s.
    private static GameObject? PlaceTimePlane(ModTimLine r, int s)
    {
        GameObject? template = RobotM.GI.LoadRoadTemplate(r.modelName);
        if (template is null) return null;
        GameObject plane = EngineObject.Instantiate(template);
        plane.transform.localScale = Vector3.zero;
        RoadMesh mesh = plane.GetComponent<RoadMesh>() ?? plane.AddComponent<RoadMesh>();
        mesh.meshFilters.Clear();
        MeshFilter? own = plane.GetComponent<MeshFilter>();
        if (own is not null) mesh.meshFilters.Add(own);
        mesh.localScale = new Vector3(r.r_right - r.r_left, 1f, 2f);
        mesh.isWarpTrack = true;
        mesh.isUpdate = false;
        mesh.l_ = s;
        mesh.h_ = r.h_;
        mesh.r_ = (r.r_left + r.r_right) / 2f;
        mesh.MeshUpdate(false);
        return plane;
    }
}
