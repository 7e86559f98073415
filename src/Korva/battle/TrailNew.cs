using Korva.Engine;

namespace Korva;

/// <summary>
/// TrailNew — the ribbon a swung weapon leaves: while <see cref="key"/> is on it samples its two anchors every frame,
/// smooths them into a curve, lets the tail follow the head at <see cref="soSpeed"/> up to <see cref="soLenght"/> behind,
/// resamples the visible part every <see cref="voAdd"/> and rebuilds the mesh; once off it shrinks away and clears.
/// </summary>
public partial class TrailNew : MonoBehaviour
{
    /// <summary>The first edge's anchor.</summary>
    public Transform? tra1;

    /// <summary>The second edge's anchor.</summary>
    public Transform? tra2;

    public Material? _material;

    /// <summary>Vertex colour of the visible ribbon.</summary>
    public Color _color = Color.white;

    public TrailM trailM = TrailM.back;

    /// <summary>Sampling on.</summary>
    public bool key;

    /// <summary>The mesh lives on a new object at the world origin (else on this component's object).</summary>
    public bool isCreateNewObj = true;

    /// <summary>Smoothed points per raw sample step.</summary>
    public int subdivisions = 4;

    /// <summary>Spacing of the visible points along the ribbon.</summary>
    public float voAdd = 0.05f;

    /// <summary>Largest visible length.</summary>
    public float soLenght = 3f;

    /// <summary>Texture length of the front and back mappings.</summary>
    public float maLenght = 1f;

    /// <summary>Distance per 1/50 s by which the tail follows the head.</summary>
    public float soSpeed = 0.15f;

    /// <summary>Length of the smoothed path added so far.</summary>
    public float soL;

    /// <summary>Where the tail stands along that path.</summary>
    public float soL_a;

    /// <summary>Raw samples.</summary>
    public List<Po> poLis = new();

    /// <summary>Smoothed points, oldest first.</summary>
    public List<Po> soLis = new();

    /// <summary>Visible points, head first.</summary>
    public List<Po> voLis = new();

    public GameObject? _trailObject;
    public Mesh? _trailMesh;

    /// <summary>One point of the ribbon: a position on each edge and a length value.</summary>
    public class Po
    {
        public Vector3 pos1;
        public Vector3 pos2;

        /// <summary>In the smoothed list the distance from the previous point; in the visible list the distance to the next one toward the tail.</summary>
        public float L;
    }

    protected override void Start() => NewTrailObj();

    protected override void Update()
    {
        AddPoLis();
        CutSoLisT(soLis);
        DrawTrail(voLis);
        DestoryObj();
    }

    protected override void OnDestroy()
    {
        if (_trailObject != null && _trailObject != gameObject)
            Destroy(_trailObject);
    }

    /// <summary>The mesh and the object that shows it: a new "Trai0" at the world origin, or this object.</summary>
    public void NewTrailObj()
    {
        _trailMesh = new Mesh { name = gameObject.name + "TrailMesh" };
        if (isCreateNewObj)
        {
            _trailObject = new GameObject("Trai0");
            _trailObject.transform.position = Vector3.zero;
            _trailObject.transform.rotation = Quaternion.identity;
            _trailObject.transform.localScale = Vector3.one;
        }
        else
            _trailObject = gameObject;
        Helper.GetOrAddCom<MeshFilter>(_trailObject).sharedMesh = _trailMesh;
        Helper.GetOrAddCom<MeshRenderer>(_trailObject).sharedMaterial = _material;
    }

    /// <summary>Forgets every point: the ribbon is empty.</summary>
    public void ClearDate()
    {
        poLis.Clear();
        soLis.Clear();
        ClearVoLis();
        soL = soL_a = 0f;
    }

    /// <summary>Clears the ribbon once it is off and nothing of it is visible.</summary>
    public void DestoryObj()
    {
        if (!key && soL - soL_a <= 0f)
            ClearDate();
    }

    /// <summary>The sum of the length values of <paramref name="lis"/>.</summary>
    public float LtAllSoLis(List<Po> lis)
    {
        float sum = 0f;
        for (int i = 0; i < lis.Count; i++)
            sum += lis[i].L;
        return sum;
    }

    // Positions are world positions, or relative to this object when the mesh lives on it.
    private Vector3 Origin => isCreateNewObj ? Vector3.zero : transform.position;
}
