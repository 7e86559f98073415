using Korva.Engine;

namespace Korva;

// RoadModel — the item-run streamers: prop rows (pooled props laid item after item along a row) and moving rows
// (pooled obstacle cars spawned once per lap, thinned and spaced out by the difficulty).
public partial class RoadModel
{
    // An item laid inside the window this frame, and whether a live object stands in its span.
    private struct Placed
    {
        public ModB item;
        public float l;
        public bool covered;
    }

    private readonly List<Placed> _placed = new();

    /// <summary>
    /// The prop-row streamer: every row whose span on its lap overlaps (l_c, l_c + dof) lays its items from the lap copy of its
    /// start; items strictly inside the window (and the opening reach) that no live object stands for are spawned from the pools of
    /// <paramref name="assetType"/> ("box", "tree", "boxOt") and placed upright with the road's heading; objects that stand
    /// for no laid item go back to their pools.
    /// </summary>
    public void ModelRoadManUpdate(List<ModBox> records, float l_c, float dof, ref List<GameObject> objs, string assetType)
    {
        float lap = RoadMesh.CurrentTrack.lenM;
        float e = l_c + dof;
        _placed.Clear();
        for (int i = 0; i < records.Count; i++)
        {
            ModBox row = records[i];
            ModB[] items = row.Items();
            int c = (int)((e - row.l_Start + row.l_Cur) / lap);
            if (items.Length == 0 || !SpanOverlaps(row.l_Start, row.l_Cur, lap, c, l_c, e)) continue;
            float p = c * lap + row.l_Start, end = p + row.l_Cur, sum = 0f;
            for (int j = 0, n = 0; j < MaxRunPositions && sum < row.l_Cur && p < end; j++)
            {
                ModB item = items[n];
                if (l_c < p && p < e) _placed.Add(new Placed { item = item, l = p });
                p += item.dis_;
                sum += item.dis_;
                if (++n == items.Length) n = 0;
            }
        }
        _leaving.Clear();
        for (int i = objs.Count - 1; i >= 0; i--)
        {
            if (!objs[i]) objs.RemoveAt(i);
        }
        for (int i = 0; i < objs.Count; i++)
        {
            RoadMesh? mesh = objs[i].GetComponent<RoadMesh>();
            int k = mesh is null ? -1 : PlacedSpanOf(mesh.l_);
            if (k < 0) _leaving.Add(objs[i]);
            else _placed[k] = _placed[k] with { covered = true };
        }
        for (int i = 0; i < _placed.Count; i++)
        {
            Placed it = _placed[i];
            if (it.item.name.Length == 0 || InCoveredSpan(it.l) || !Reached(it.l)) continue;
            GameObject? prop = SpawnProp(it.item, it.l, assetType);
            if (prop is not null) objs.Add(prop);
        }
        for (int i = 0; i < _leaving.Count; i++)
        {
            objs.Remove(_leaving[i]);
            PoolManager.Ins.RecyclePool(_leaving[i]);
        }
        _leaving.Clear();
        _placed.Clear();
    }

    /// <summary>
    /// The moving-row streamer: rows thinned by <paramref name="hard"/> (0 keeps every second non-empty row, 1 drops every
    /// fourth, 2 keeps all) lay their items from the lap copy of their start with gaps widened by (2 − hard) × 4 +
    /// ((2 − hard) × 0.4 + 1) × gap; each position strictly inside (l_c, l_c + dof) and the opening reach is spawned once per lap from the pool
    /// "move" with a <see cref="MoveObs"/> at the item's speed and the box of its car. The cars leave by themselves.
    /// </summary>
    public void ModelRoadManUpdate(List<ModMove> records, float l_c, float dof, int hard, ref List<GameObject> objs)
    {
        float lap = RoadMesh.CurrentTrack.lenM;
        float e = l_c + dof;
        float widen = 2f - hard;
        int count = 0;
        for (int i = 0; i < records.Count; i++)
        {
            ModMove row = records[i];
            ModM[] items = row.MoveItems();
            if (row.modelNames.Count == 0) continue;
            count++;
            bool taken = hard > 1 || (hard == 1 ? count % 4 != 0 : count % 2 == 1);
            int c = (int)((e - row.l_Start + row.l_Cur) / lap);
            if (!taken || items.Length == 0 || c < 0 || !SpanOverlaps(row.l_Start, row.l_Cur, lap, c, l_c, e)) continue;
            float p = c * lap + row.l_Start, end = p + row.l_Cur;
            for (int j = 0, n = 0; j < MaxRunPositions && p < end; j++)
            {
                ModM item = items[n];
                if (l_c < p && p < e && Reached(p) && !IsMarked(row.strTemps, c, j))
                {
                    Mark(row.strTemps, c, j);
                    GameObject? car = SpawnMover(item, p);
                    if (car is not null) objs.Add(car);
                }
                p += widen * 4f + (widen * 0.4f + 1f) * item.dis_;
                if (++n == items.Length) n = 0;
            }
        }
    }

    // The first laid item whose span [l, l + gap) holds a live object's distance; −1 for none.
    private int PlacedSpanOf(float l)
    {
        for (int k = 0; k < _placed.Count; k++)
        {
            Placed it = _placed[k];
            if (it.l <= l && l < it.l + it.item.dis_) return k;
        }
        return -1;
    }

    private bool InCoveredSpan(float l)
    {
        for (int k = 0; k < _placed.Count; k++)
        {
            Placed it = _placed[k];
            if (it.covered && it.l <= l && l < it.l + it.item.dis_) return true;
        }
        return false;
    }

    // A pooled prop placed whole at the item's place, turned by the road's heading only, at the row's and the item's scale.
    private static GameObject? SpawnProp(ModB item, float l, string assetType)
    {
        GameObject? obj = PoolManager.Ins.SpawnPool(assetType, item.name);
        if (obj is null) return null;
        obj.transform.localScale = Vector3.zero;
        RoadMesh mesh = obj.GetComponent<RoadMesh>() ?? obj.AddComponent<RoadMesh>();
        if (assetType != "tree" && assetType != "boxOt" && obj.GetComponent<MeshFilter>() is not null) OwnMeshOnly(mesh, obj);
        SetPlace(mesh, false, true, l, item.r_, item.h_);
        mesh.localScale = new Vector3(item.xScale * item.scale.x, item.scale.y, item.scale.z);
        mesh.MeshUpdate(false);
        return obj;
    }

    // A pooled obstacle car placed whole with the road's full orientation, cruising at the item's speed, with its car's box.
    private static GameObject? SpawnMover(ModM item, float l)
    {
        Debug.Log(item.name);
        GameObject? obj = PoolManager.Ins.SpawnPool("move", item.name);
        if (obj is null) return null;
        obj.transform.localScale = Vector3.zero;
        RoadMesh mesh = PlaceCar(obj, l, item.r_, item.h_);
        MoveObs obs = obj.GetComponent<MoveObs>() ?? obj.AddComponent<MoveObs>();
        obs.lA_ = item.lA_;
        obs.lA_M = item.lA_;
        RoadBoxSize.Ins.GetBoxS(item.name, out mesh.tempSize, out mesh.tempLocalPos, out obs.m1);
        mesh.MeshUpdate(false);
        return obj;
    }

    // The placement of a car: its own mesh, whole, with the road's full orientation, at (l, r, h).
    private static RoadMesh PlaceCar(GameObject obj, float l, float r, float h)
    {
        RoadMesh mesh = obj.GetComponent<RoadMesh>() ?? obj.AddComponent<RoadMesh>();
        OwnMeshOnly(mesh, obj);
        SetPlace(mesh, false, false, l, r, h);
        return mesh;
    }

    public partial class ModBox
    {
        private ModB[]? _items;
        private List<string>? _itemsOf;

        /// <summary>The row's items read from its item texts, read once while the texts stay the same.</summary>
        internal ModB[] Items() => Parsed(ref _items, ref _itemsOf, this, static (row, text) => row.ItemOf(text));
    }

    public partial class ModMove
    {
        private ModM[]? _moves;
        private List<string>? _movesOf;

        /// <summary>The row's cars read from its item texts, read once while the texts stay the same.</summary>
        internal ModM[] MoveItems() => Parsed(ref _moves, ref _movesOf, this, static (row, text) => ((ModMove)row).MoveItemOf(text));
    }

    // A row's items parsed from its texts, kept until the text list is replaced or changes its length.
    private static T[] Parsed<T>(ref T[]? cache, ref List<string>? of, ModBox row, Func<ModBox, string, T> parse)
    {
        List<string> names = row.modelNames;
        if (cache is null || !ReferenceEquals(of, names) || cache.Length != names.Count)
        {
            var items = new T[names.Count];
            for (int i = 0; i < items.Length; i++) items[i] = parse(row, names[i]);
            cache = items;
            of = names;
        }
        return cache;
    }
}
