using Korva.Engine;

namespace Korva;

/// <summary>
/// TraiW — a simpler trail: timed sections dropped along the object's path, each spanning <see cref="height"/> along its
/// up direction, which fade out after <see cref="time"/> seconds; nothing in the battle adds it.
/// </summary>
public class TraiW : MonoBehaviour
{
    public bool alwaysUp;
    public int t;
    public int tempT;

    /// <summary>The sections, newest first.</summary>
    public List<TronTrailSection> sections = new();

    /// <summary>The newest section, copied at each rebuild.</summary>
    public TronTrailSection? currentSection;

    public Vector3 position;
    public Vector3 eulerAngles;
    public float now;

    /// <summary>A new section needs the object to have moved this far from the newest one.</summary>
    public float minDistance = 0.1f;

    public Vector3[] vertices = [];
    public Color[] colors = [];
    public Vector2[] uv = [];
    public Matrix4x4 localSpaceTransform;

    /// <summary>Seconds a section lasts.</summary>
    public float time = 2f;

    /// <summary>What <see cref="time"/> moves toward.</summary>
    public float desiredTime = 2f;

    /// <summary>How fast <see cref="time"/> moves, per second.</summary>
    public float timeTransitionSpeed = 1f;

    /// <summary>Width of the ribbon along a section's up direction.</summary>
    public float height = 2f;

    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>The mesh the ribbon is built in.</summary>
    public Mesh? mesh;

    /// <summary>One section: when it was dropped, its up direction and its point.</summary>
    public class TronTrailSection
    {
        public float time;
        public Vector3 upDir;
        public Vector3 point;
    }

    protected override void Start()
    {
        if (mesh == null && GetComponent<MeshFilter>() is { } filter)
            mesh = filter.mesh;
    }

    // Sections age by the game clock, so they expire as the time says.
    protected override void Update()
    {
        Itterate(Time.time);
        UpdateTrail(Time.time, Time.deltaTime);
    }

    /// <summary>Drops a section at the object's place, unless the newest one is within <see cref="minDistance"/>.</summary>
    public void Itterate(float itterateTime)
    {
        position = transform.position;
        now = itterateTime;
        if (sections.Count > 0 && (sections[0].point - position).sqrMagnitude < minDistance * minDistance)
            return;
        sections.Insert(0, new TronTrailSection
        {
            time = now,
            upDir = alwaysUp ? Vector3.up : transform.TransformDirection(Vector3.up),
            point = position,
        });
    }

    /// <summary>Drops the expired sections and rebuilds the ribbon from the others, in the object's local space.</summary>
    public void UpdateTrail(float currentTime, float deltaTime)
    {
        if (mesh == null)
            return;
        mesh.Clear();
        while (sections.Count > 0 && currentTime > sections[^1].time + time)
            sections.RemoveAt(sections.Count - 1);
        if (sections.Count < 2)
            return;
        currentSection = new TronTrailSection { time = sections[0].time, upDir = sections[0].upDir, point = sections[0].point };
        localSpaceTransform = transform.worldToLocalMatrix;
        int n = sections.Count;
        vertices = new Vector3[2 * n];
        colors = new Color[2 * n];
        uv = new Vector2[2 * n];
        var triangles = new int[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            TronTrailSection s = sections[i];
            float u = i == 0 ? 0f : (time > 0f ? Mathf.Clamp01((currentTime - s.time) / time) : 1f);
            vertices[2 * i] = localSpaceTransform.MultiplyPoint(s.point);
            vertices[2 * i + 1] = localSpaceTransform.MultiplyPoint(s.point + s.upDir * height);
            uv[2 * i] = new Vector2(u, 0f);
            uv[2 * i + 1] = new Vector2(u, 1f);
            colors[2 * i] = colors[2 * i + 1] = Color.Lerp(startColor, endColor, u);
        }
        for (int q = 0; q < n - 1; q++)
        {
            int at = q * 6;
            triangles[at] = 2 * q;
            triangles[at + 1] = 2 * q + 1;
            triangles[at + 2] = 2 * q + 2;
            triangles[at + 3] = 2 * q + 2;
            triangles[at + 4] = 2 * q + 1;
            triangles[at + 5] = 2 * q + 3;
        }
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.colors = colors;
        mesh.triangles = triangles;
        time = Mathf.MoveTowards(time, desiredTime, timeTransitionSpeed * deltaTime);
    }
}
