using Korva.Engine;

namespace Korva;

// RoadModel — the drum notes: streaming them in and out around the player, the hit judge and the miss pass.
public partial class RoadModel
{
    /// <summary>The most positions one entry runs per lap and pass (0 to 1000).</summary>
    public const int MaxRunPositions = 1001;

    // A note position due to be spawned this frame.
    private readonly struct NoteSpawn
    {
        public readonly Mkors Lane;
        public readonly Mkor Entry;
        public readonly float P;

        public NoteSpawn(Mkors lane, Mkor entry, float p)
        {
            Lane = lane;
            Entry = entry;
            P = p;
        }
    }

    private readonly List<NoteSpawn> _noteSpawns = new();
    private Transform? _noteCamera;

    /// <summary>
    /// The note streamer. Each lane's entries whose span overlaps (l_c, l_c + dof) on lap c or c − 1 of a road <paramref name="lenM"/>
    /// long run their note positions on both laps; a position strictly inside the window whose per-lap mark is not set is
    /// spawned from the pool ("box", "DrO") and marked. Then passed notes are removed from the head of <paramref name="objs"/>:
    /// while its first note lies at or behind l_c it is reported to <paramref name="actDel"/> and returned to its pool.
    /// </summary>
    public void ModelRoadManUpdate(List<Mkors> lanes, float l_c, float dof, float lenM, ref List<GameObject> objs, Action<string, bool>? actDel)
    {
        CollectNoteSpawns(lanes, l_c, dof, lenM);
        for (int i = 0; i < _noteSpawns.Count; i++) SpawnNote(_noteSpawns[i], objs);
        _noteSpawns.Clear();
        RemovePassedNotes(objs, l_c, actDel);
    }

    // Steps 1 to 3 of the note streamer: every live entry's positions on laps c and c − 1, marking what is due.
    private void CollectNoteSpawns(List<Mkors> lanes, float l_c, float dof, float lenM)
    {
        _noteSpawns.Clear();
        float e = l_c + dof;
        for (int i = 0; i < lanes.Count; i++)
        {
            Mkors lane = lanes[i];
            List<Mkor> entries = lane.mkors;
            for (int j = 0; j < entries.Count; j++)
            {
                Mkor entry = entries[j];
                int c = (int)((e - entry.l_Start + entry.l_Cur) / lenM);
                if (!SpanOverlaps(entry.l_Start, entry.l_Cur, lenM, c, l_c, e) && !SpanOverlaps(entry.l_Start, entry.l_Cur, lenM, c - 1, l_c, e))
                    continue;
                RunNotes(lane, entry, c, lenM, l_c, e);
                RunNotes(lane, entry, c - 1, lenM, l_c, e);
            }
        }
    }

    private void RunNotes(Mkors lane, Mkor entry, int k, float lenM, float l_c, float e)
    {
        double[] spaces = entry.spaces;
        // A rest has no notes; a lap before the road's first has no marks (the start of the road stays empty).
        if (spaces.Length == 0 || k < 0) return;
        // The run ends on the offset from the entry's start, summed in double precision, never on summed floats: an entry
        // that ends on the next one's start must not place a note there too.
        double start = (double)k * lenM + entry.l_Start, end = entry.RunEnd, offset = 0.0;
        int n = 0, j = 0;
        // Spacings are positive, so positions only grow: those at or behind l_c never spawn again and those at or past
        // the window's end not yet. Going on from the cursor and stopping at the window's end visits every position
        // that can spawn, with the very same distances and indices as a run from the entry's start.
        ref RunCursor c = ref entry.cursor;
        if (c.set && c.lap == k && c.l_Start == entry.l_Start && c.span == entry.span && (float)(start + c.offset) <= l_c)
        {
            j = c.j;
            offset = c.offset;
            n = c.n;
        }
        for (; j < MaxRunPositions && offset < end; j++)
        {
            float p = (float)(start + offset);
            if (p >= e) break;
            if (p <= l_c)
            {
                c = new RunCursor { lap = k, l_Start = entry.l_Start, span = entry.span, j = j, offset = offset, n = n, set = true };
            }
            else if (!IsMarked(entry.strTemps, k, j))
            {
                Mark(entry.strTemps, k, j);
                _noteSpawns.Add(new NoteSpawn(lane, entry, p));
            }
            offset += spaces[n];
            if (++n == spaces.Length) n = 0;
        }
    }

    private static bool IsMarked(List<string> marks, int lap, int j) => lap < marks.Count && j < marks[lap].Length && marks[lap][j] == '1';

    private static void Mark(List<string> marks, int lap, int j)
    {
        while (marks.Count <= lap) marks.Add("");
        string text = marks[lap];
        // Positions spawn in order, so a lap's marks are nearly always j ones growing to j + 1: those texts are shared,
        // which keeps the note streamer from making a new text for every note.
        if (text.Length == j && j < MaxRunPositions && text.AsSpan().IndexOfAnyExcept('1') < 0)
            marks[lap] = Ones(j + 1);
        else
            marks[lap] = StrAddChar(text, j, '1', '0');
    }

    private static readonly string?[] OnesOf = new string?[MaxRunPositions + 1];

    // The text of n ones, made once for each length met.
    private static string Ones(int n) => OnesOf[n] ??= new string('1', n);

    // Step 4: a pooled note object placed with the full road orientation at its position, fresh for its lane.
    private void SpawnNote(NoteSpawn s, List<GameObject> objs)
    {
        GameObject? obj = PoolManager.Ins.SpawnPool("box", "DrO");
        if (obj is null) return;
        obj.transform.localScale = Vector3.zero;
        DrOt note = obj.GetComponent<DrOt>() ?? obj.AddComponent<DrOt>();
        Image? image = note.Picture;
        if (image is not null) image.sprite = RobotM.GI.LoadUINormalImage(s.Lane.spriteName);
        RoadMesh mesh = obj.GetComponent<RoadMesh>() ?? obj.AddComponent<RoadMesh>();
        note.road = mesh;
        mesh.meshFilters.Clear();
        MeshFilter? own = obj.GetComponent<MeshFilter>();
        if (own is not null) mesh.meshFilters.Add(own);
        mesh.isWarpTrack = false;
        mesh.isModEuFla = false;
        mesh.isUpdate = false;
        mesh.l_ = s.P;
        mesh.h_ = s.Entry.h_;
        mesh.r_ = s.Lane.r_ * xscalCav;
        mesh.localScale = Vector3.one;
        mesh.MeshUpdate(false);
        note.Note.Distance = s.P;
        note.ResetD(s.Lane.numKor, s.Entry.l_D0, s.P / Manager.speedMax);
        objs.Add(obj);
    }

    // Step 5: the first note with l_ > l_c ends the removal; passed notes behind it wait for it.
    private static void RemovePassedNotes(List<GameObject> objs, float l_c, Action<string, bool>? actDel)
    {
        while (objs.Count > 0)
        {
            GameObject first = objs[0];
            RoadMesh? mesh = first ? first.GetComponent<RoadMesh>() : null;
            if (mesh is not null && mesh.l_ > l_c) break;
            objs.RemoveAt(0);
            // A note destroyed by someone else just leaves the list.
            if (mesh is null) continue;
            DrOt? note = first.GetComponent<DrOt>();
            if (actDel is not null && note is not null) actDel(note.numKor, note.isDrum);
            PoolManager.Ins.RecyclePool(first);
        }
    }

    /// <summary>
    /// The hit judge: the first live note of <paramref name="lane"/>, in list order, whose distance lies in [l_d − w, l_d)
    /// is struck (reported to <paramref name="actDrum"/> unless it was struck before) and ends the walk either way,
    /// so a note already hit that is still in the window shields the notes behind it.
    /// </summary>
    public void DrumDrOt(string lane, float l_d, float w, Action<GameObject, string>? actDrum)
    {
        List<GameObject> objs = mKor1Ob.objs;
        int i = NoteJudge.Find(new NotePictures(objs), DrumPads.LaneOf(lane), l_d, w);
        if (i >= 0)
            NotePictures.PictureOf(objs[i])!.DrumD(actDrum);
    }

    /// <summary>
    /// A stroke of <paramref name="lane"/> with <paramref name="strength"/> judged in the drum road's window ahead of the
    /// player distance (<see cref="NoteJudge.Judge"/>); <paramref name="picture"/> is the object of the note found, if any.
    /// </summary>
    public NoteHit Judge(int lane, float strength, out GameObject? picture)
    {
        List<GameObject> objs = mKor1Ob.objs;
        NoteHit hit = NoteJudge.Judge(new NotePictures(objs), lane, strength, l_c);
        picture = hit.Index >= 0 ? objs[hit.Index] : null;
        return hit;
    }

    /// <summary>
    /// The miss pass: rebuilds the fade curve 0 at l_d − 1, 1 from l_d to l_d + dof, 0 at l_d + dof + 9, fades every live note
    /// along it, and reports once each unhit note lying in [l_d − 2, l_d − 1).
    /// </summary>
    public void UpdateDrOts(List<GameObject> objs, float l_d, float dof, Action<string>? actMiss)
    {
        NoteJudge.FadeCurve(numApDrO, l_d, dof);
        Transform? camera = NoteCamera();
        Quaternion? facing = camera is not null ? camera.rotation : null;
        for (int i = 0; i < objs.Count; i++)
        {
            if (NotePictures.PictureOf(objs[i]) is not { } picture) continue;
            ref LaneNote note = ref picture.Note;
            picture.Updateing(facing, numApDrO.GetValue(note.Distance));
            if (NoteJudge.Misses(ref note, l_d)) actMiss?.Invoke(picture.numKor);
        }
    }

    // The drum road's main camera ("MainCp/Main Camera" under the camera rig), which the notes' pictures face.
    private Transform? NoteCamera()
    {
        if (_noteCamera is not null && _noteCamera) return _noteCamera;
        Transform? rig = Manager.ins is not null && Manager.ins ? Manager.ins.mainC : null;
        _noteCamera = rig is not null && rig ? rig.Find("MainCp/Main Camera") : null;
        return _noteCamera;
    }
}
