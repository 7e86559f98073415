using Korva.Engine;

namespace Korva;

// RoadModel — the 5-unit slot streamers of the scenery: road bands, part groups and ground pieces, with the grass
// switch and the speed blur of their materials.
public partial class RoadModel
{
    /// <summary>The band template every road band is made from.</summary>
    public const string RoadLineTemplate = "RoadLine1";

    /// <summary>The shader name part of a speed-blur material.</summary>
    public const string BlurShader = "ShaderBlur1";

    // The profiles of one ground slot, and the renderer materials the speed blur walks; reused every frame.
    private readonly List<Material?> _blurMats = new();

    /// <summary>
    /// The road-band streamer over the 5-unit slots of [l_c, l_c + dof) that <see cref="RangeSub"/> lets through: a band of
    /// "RoadLine1" between the record's edges in its ground material for every new slot whose record names a material,
    /// the speed blur for every band that was there, and the bands that left the window destroyed.
    /// </summary>
    public void ModelRoadManUpdate(List<ModRoad> records, float l_c, float dof, ref List<GameObject> objs, float minRange, float maxRange)
    {
        MatchSlots(l_c, dof, objs, true, minRange, maxRange);
        for (int i = 0; i < objs.Count; i++) MatSpeedBlur(objs[i]);
        FillSlots(records, objs, static (r, s, o) => Add(o, string.IsNullOrEmpty(r.modelName) ? null : PlaceBand(r, s)));
    }

    /// <summary>
    /// The part-group streamer over the same slots: every part of a new slot's group that names a road template is made
    /// and bent along the road, (r_right − r_left) / xScale wide, yScale high and 5 × zScale deep.
    /// </summary>
    public void ModelRoadManUpdate(List<ModRoads> records, float l_c, float dof, ref List<GameObject> objs, float minRange, float maxRange)
    {
        MatchSlots(l_c, dof, objs, true, minRange, maxRange);
        FillSlots(records, objs, static (group, s, o) =>
        {
            for (int k = 0; k < group.moRs.Count; k++) Add(o, PlacePart(group.moRs[k], s, group.h_));
        });
    }

    /// <summary>The older road streamer: a band record's own template placed as a one-part group at the record's height. Nothing calls it.</summary>
    public void ModelRoadManUpdate_old(List<ModRoad> records, float l_c, float dof, ref List<GameObject> objs, float minRange, float maxRange)
    {
        MatchSlots(l_c, dof, objs, true, minRange, maxRange);
        FillSlots(records, objs, static (r, s, o) => Add(o, PlacePart(r, s, 0f)));
    }

    /// <summary>
    /// The ground streamer over the same slots: every piece there gets the grass switch and the speed blur; a new slot whose
    /// record names a ground template gets a piece between the record's profiles at the slot's start and 5 units on.
    /// </summary>
    public void ModelRoadManGrVUUpdate(List<ModGrVU> records, float l_c, float dof, ref List<GameObject> objs, float minRange, float maxRange)
    {
        MatchSlots(l_c, dof, objs, true, minRange, maxRange);
        for (int i = 0; i < objs.Count; i++)
        {
            MatGrassOpen(objs[i], l_c);
            MatSpeedBlur(objs[i]);
        }
        FillSlots(records, objs, static (r, s, o) => Add(o, string.IsNullOrEmpty(r.modelName) ? null : PlaceGround(r, s, RoadMesh.CurrentTrack.lenM)));
    }

    /// <summary>
    /// The cross-section profiles at x0, x0 + step, … up to x0 + d along a ground record whose keyframes repeat with the sum
    /// of their distances: each the blend of the keyframe it lies in with the next one (the first after the last).
    /// Keyframes without a positive cycle give no profiles, logged with <paramref name="text"/>.
    /// </summary>
    public static void LoopModGrVU(GrVU[] keyframes, float x0, float d, float step, out List<GrVU> profiles, string text = "")
    {
        profiles = new List<GrVU>();
        float total = 0f;
        for (int i = 0; i < keyframes.Length; i++) total += keyframes[i].dis_;
        if (keyframes.Length == 0 || !(total > 0f) || !(step > 0f))
        {
            Debug.LogWarning(text + " no ground keyframes to follow");
            return;
        }
        for (float x = x0; x <= x0 + d; x += step)
        {
            float a = x % total;
            float sum = 0f;
            for (int j = 0; j < keyframes.Length; j++)
            {
                sum += keyframes[j].dis_;
                if (sum < a) continue;
                GrVU k = keyframes[j];
                GrVU next = keyframes[(j + 1) % keyframes.Length];
                profiles.Add(GrVU.LerpGr(k, next, 1f - (sum - a) / k.dis_));
                break;
            }
        }
    }

    /// <summary>Shows a ground piece's grass while it lies more than 20 and less than 100 units ahead of <paramref name="l_c"/>, hides it otherwise.</summary>
    public static void MatGrassOpen(GameObject obj, float l_c)
    {
        RoadGround? ground = obj.GetComponent<RoadGround>();
        if (ground is null) return;
        float d = l_c - ground.l_;
        ground.OpenGrassMat(-100f < d && d < -20f);
    }

    /// <summary>
    /// With the blur switch on: every speed-blur material of the object gets "_Power" from the player car's speed (its start
    /// speed until the race has started) and the material's texture tiling along the road.
    /// </summary>
    public void MatSpeedBlur(GameObject obj)
    {
        Manager? mn = Manager.ins;
        if (mn is null || !mn.isBlurMat) return;
        KorvaPlayerControl? car = mn.KorvaPlayerControl_;
        float v = car is null ? 0f : Car_Play_View.gameFirst ? car.lA_ : car.lA_StartC;
        MeshRenderer? r = obj.GetComponent<MeshRenderer>();
        if (r is null) return;
        r.GetSharedMaterials(_blurMats);
        for (int i = 0; i < _blurMats.Count; i++)
        {
            Material? m = _blurMats[i];
            if (m is null || !m.shader.name.Contains(BlurShader, StringComparison.Ordinal)) continue;
            m.SetFloat("_Power", Math.Clamp((MathF.Abs(v) / 35f * 9f - 0.3f) * m.mainTextureScale.y, 0f, 7f));
        }
        _blurMats.Clear();
    }

    // A band of the road-band template across the record's edges in its ground material, bent once at slot s.
    private static GameObject? PlaceBand(ModRoad r, int s)
    {
        RoadLine? band = NewRoadObject<RoadLine>(RoadLineTemplate);
        if (band is null) return null;
        band.MeshRoLine(r.r_left, r.r_right, RobotM.GI.LoadMatGround(r.modelName));
        band.localScale = Vector3.one;
        band.l_Add = r.l_Add;
        SetPlace(band, true, false, s, (r.r_left + r.r_right) / 2f, r.h_);
        band.MeshUpdate(false);
        return band.gameObject;
    }

    // One part of a group in slot s, scaled from its edges and scales, at the part's height plus the group's.
    private static GameObject? PlacePart(ModRoad part, int s, float groupH)
    {
        if (string.IsNullOrEmpty(part.modelName)) return null;
        var scale = new Vector3((part.r_right - part.r_left) / part.xScale, part.yScale, SlotLength * part.zScale);
        return BendSlotObject(part.modelName, s, scale, part.l_Add, part.h_ + groupH, (part.r_left + part.r_right) / 2f);
    }

    // A ground piece of the record's template between its profiles at the slot's start (back) and end (front).
    private static GameObject? PlaceGround(ModGrVU r, int s, float lap)
    {
        LoopModGrVU(r.grVUs, s % lap - r.l_Start, SlotLength, SlotLength, out List<GrVU> profiles, r.modelName);
        if (profiles.Count < 2) return null;
        RoadGround? ground = NewRoadObject<RoadGround>(r.modelName);
        if (ground is null) return null;
        ground.MeshGround(profiles[1], profiles[0]);
        ground.localScale = new Vector3(MathF.Abs(r.r_right - r.r_left), 1f, 1f);
        SetPlace(ground, true, false, s, (r.r_left + r.r_right) / 2f, r.h_);
        ground.GetObjPar(ground.transform);
        ground.MeshUpdate(true);
        return ground.gameObject;
    }
}
