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

        FillSlots(records, objs, static (r, s, o) => Add(o, string.IsNullOrEmpty(r.modelName) ? null : PlaceTimePlane(r, s)));
    }

    // The slots no object covers get their record's objects from `make` (record, slot, objects), those beyond the opening
    // reach in a later frame; then the objects that left the window are taken out of the list and destroyed.
    private void FillSlots<T>(List<T> records, List<GameObject> objs, Action<T, int, List<GameObject>> make) where T : ModR
    {
        float lap = RoadMesh.CurrentTrack.lenM;
        for (int i = 0; i < _slots.Count; i++)
        {
            int s = _slots[i];
            if (_covered[i] || !Reached(s + SlotLength / 2f)) continue;
            T? r = GetMoRs(s % lap, records);
            if (r is not null) make(r, s, objs);
        }
        for (int i = 0; i < _leaving.Count; i++)
        {
            objs.Remove(_leaving[i]);
            EngineObject.Destroy(_leaving[i]);
        }
        _leaving.Clear();
    }

    private static void Add(List<GameObject> objs, GameObject? obj)
    {
        if (obj is not null) objs.Add(obj);
    }

    // The live slots s = floor(a/5)·5, s + 5, … below ceil((a + d)/5)·5 (with a range, only those RangeSub lets through),
    // each covered by the first object standing in [s, s + 5); objects that no longer exist drop out, the others are
    // marked to leave.
    private void MatchSlots(float a, float d, List<GameObject> objs, bool ranged = false, float minRange = 0f, float maxRange = 0f)
    {
        _slots.Clear();
        _covered.Clear();
        _leaving.Clear();
        float lap = RoadMesh.CurrentTrack.lenM;
        int last = (int)MathF.Ceiling((a + d) / SlotLength) * SlotLength;
        for (int s = (int)MathF.Floor(a / SlotLength) * SlotLength; s < last; s += SlotLength)
        {
            if (ranged && !RangeSub(s, lap, minRange, maxRange))
                continue;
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
    private static GameObject? PlaceTimePlane(ModTimLine r, int s) =>
        BendSlotObject(r.modelName, s, new Vector3(r.r_right - r.r_left, 1f, 2f), 0f, r.h_, (r.r_left + r.r_right) / 2f);

    // A new object of the road template `name` whose own mesh is bent once along the road at slot s; null without a template.
    private static GameObject? BendSlotObject(string name, int s, Vector3 scale, float lAdd, float h, float r)
    {
        RoadMesh? mesh = NewRoadObject<RoadMesh>(name);
        if (mesh is null) return null;
        mesh.localScale = scale;
        mesh.l_Add = lAdd;
        SetPlace(mesh, true, false, s, r, h);
        mesh.MeshUpdate(false);
        return mesh.gameObject;
    }

    // A new object of the road template `name` at zero scale, with its placement component of kind T placing its own mesh only.
    private static T? NewRoadObject<T>(string name) where T : RoadMesh
    {
        GameObject? template = RobotM.GI.LoadRoadTemplate(name);
        if (template is null) return null;
        GameObject obj = EngineObject.Instantiate(template);
        obj.transform.localScale = Vector3.zero;
        T mesh = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        OwnMeshOnly(mesh, obj);
        return mesh;
    }

    // The placement bends (or places) the object's own mesh and nothing else.
    private static void OwnMeshOnly(RoadMesh mesh, GameObject obj)
    {
        mesh.meshFilters.Clear();
        MeshFilter? own = obj.GetComponent<MeshFilter>();
        if (own is not null) mesh.meshFilters.Add(own);
    }

    // A placement made once (no bending from cached vertices): bent along the road or placed whole, turned by the road's
    // full orientation or its heading only, at (l, r, h).
    private static void SetPlace(RoadMesh mesh, bool bend, bool headingOnly, float l, float r, float h)
    {
        mesh.isWarpTrack = bend;
        mesh.isModEuFla = headingOnly;
        mesh.isUpdate = false;
        mesh.l_ = l;
        mesh.r_ = r;
        mesh.h_ = h;
    }
}
