using Korva.Engine;

namespace Korva;

/// <summary>DrOt — a drum note placed on the road: the picture of its <see cref="LaneNote"/> (its lane, whether it was hit or missed) and its fade.</summary>
public class DrOt : Component
{
    private LaneNote _note;

    /// <summary>The note this object shows, itself (not a copy).</summary>
    public ref LaneNote Note => ref _note;

    /// <summary>Lane number "0" to "7"; "" before the note has a lane (a text that is no lane number gives none).</summary>
    public string numKor
    {
        get => DrumPads.OfLane(_note.Lane)?.LaneText ?? "";
        set => _note.Lane = DrumPads.LaneOf(value);
    }

    /// <summary>The note has been hit.</summary>
    public bool isDrum
    {
        get => _note.Hit;
        set => _note.Hit = value;
    }

    /// <summary>The note has been reported missed.</summary>
    public bool isMiss
    {
        get => _note.Missed;
        set => _note.Missed = value;
    }

    /// <summary>Fade value used once the note is hit; climbs back to 1 at 5 per second while unhit.</summary>
    public float alpha2 = 1f;

    /// <summary>The chart key of the note's entry.</summary>
    public string L_D = "";

    /// <summary>The note's time from the start of the road, seconds (its distance ÷ the road speed).</summary>
    public float tim;

    // The note's placement on the road, set when the note is spawned (its l_ is the note's distance).
    internal RoadMesh? road;

    private Image? _image;
    private ParticleSystem? _particles;
    private MeshRenderer? _glow;
    private float _glowAlpha;
    private Transform? _cav;
    private bool _bound;

    /// <summary>Makes the note fresh for a lane: neither hit nor missed.</summary>
    public void ResetD(string lane, string key, float time)
    {
        numKor = lane;
        _note.Hit = false;
        _note.Missed = false;
        L_D = key;
        tim = time;
    }

    /// <summary>Marks the note hit and reports it, unless it was hit already.</summary>
    public void DrumD(Action<GameObject, string>? actDrum)
    {
        if (_note.Strike())
            actDrum?.Invoke(gameObject, numKor);
    }

    /// <summary>Marks the note missed and reports its lane, unless it was missed or hit already.</summary>
    public void DrumMiss(Action<string>? actMiss)
    {
        if (_note.Miss())
            actMiss?.Invoke(numKor);
    }

    /// <summary>
    /// Turns the lane picture to the camera and fades it: a hit note fades out in 0.2 s, an unhit one shows
    /// <paramref name="alpha"/>; the glow on the road and the particles' emission (up to 45 per second) follow the same value.
    /// </summary>
    public void Updateing(Transform? camera, float alpha) =>
        Updateing(camera is not null && camera ? camera.rotation : null, alpha);

    // The same with the camera's world rotation worked out once for all notes of a pass.
    internal void Updateing(Quaternion? cameraRotation, float alpha)
    {
        Bind();
        if (cameraRotation is Quaternion turn && _cav is not null) _cav.rotation = turn;
        bool hit = _note.Hit;
        alpha2 = Mathf.MoveTowards(alpha2, hit ? 0f : 1f, 5f * Time.deltaTime);
        float shown = hit ? alpha2 : alpha;
        // Only a change is written: a steady note leaves its picture untouched.
        if (_image is not null && _image.color.a != shown)
        {
            Color c = _image.color;
            c.a = shown;
            _image.color = c;
        }
        // The glow on the road fades with the picture: a passed note runs on under the camera, where it would fill the view.
        if (_glow is not null && _glow.material is Material glow && glow.color.a != _glowAlpha * shown)
        {
            Color g = glow.color;
            g.a = _glowAlpha * shown;
            glow.color = g;
        }
        if (_particles is not null)
        {
            ParticleSystem.EmissionModule emission = _particles.emission;
            emission.rateOverTime = Mathf.Lerp(0f, 45f, shown);
        }
    }

    // The lane picture "DrOCav/Image", or null when the object has none.
    internal Image? Picture
    {
        get
        {
            Bind();
            return _image;
        }
    }

    // The note's parts are fixed by its template; look them up once per object.
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _cav = transform.Find("DrOCav");
        _image = transform.Find("DrOCav/Image")?.gameObject.GetComponent<Image>();
        _particles = gameObject.GetComponentInChildren<ParticleSystem>(true);
        _glow = gameObject.GetComponent<MeshRenderer>();
        _glowAlpha = _glow?.sharedMaterial?.color.a ?? 0f;
    }
}
