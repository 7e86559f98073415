using Korva.Engine;

namespace Korva;

/// <summary>
/// NumImage — a whole number shown as a row of digit sprites around the component's own position. Its first child at
/// start is the digit template; the row is redrawn every frame from <see cref="num"/>, <see cref="show"/>,
/// <see cref="anchor"/>, <see cref="xAdd"/> and <see cref="namePrefront"/>.
/// </summary>
public class NumImage : MonoBehaviour
{
    /// <summary>NumImage.Anchor — how the row sits around the component's origin.</summary>
    public enum Anchor
    {
        left = 0,
        center = 1,
        right = 2,
    }

    /// <summary>The number shown; values below 0 show as 0.</summary>
    public int num;

    public bool show = true;
    public Anchor anchor = Anchor.left;

    /// <summary>Distance between neighbouring digit centres, UI units.</summary>
    public float xAdd = 27f;

    /// <summary>Name pattern of the digit sprites; {0} stands for the digit.</summary>
    public string namePrefront = "lianjsz-{0}@2x";

    private GameObject? pre;
    private Color _color = Color.white;

    // The ten sprite names of the current pattern, made once per pattern so the frame step allocates nothing.
    private readonly string[] _names = new string[10];
    private string? _namesFor;

    // Digits of the current number, most significant first.
    private readonly int[] _digits = new int[10];

    /// <summary>The tint; setting it colours every digit that exists now (digits made later take the template's colour).</summary>
    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            for (int i = 0; i < transform.childCount; i++)
            {
                Image? img = transform.GetChild(i).GetComponent<Image>();
                if (img is not null)
                    img.color = value;
            }
        }
    }

    protected override void Start()
    {
        if (transform.childCount == 0)
            return;
        Transform t = transform.GetChild(0);
        pre = t.gameObject;
        pre.SetActive(false);
        t.SetParent(transform.parent, false);
    }

    protected override void Update()
    {
        int count = show ? Digits(num < 0 ? 0 : num) : 0;
        RobotM catalog = RobotM.GI;
        string[] names = Names();
        for (int c = 0; c < count; c++)
        {
            Transform digit;
            if (c < transform.childCount)
                digit = transform.GetChild(c);
            else if (pre != null)
                digit = EngineObject.Instantiate(pre, transform).transform;
            else
                return;
            digit.gameObject.SetActive(true);
            digit.localPosition = new Vector3(X(c, count), 0f, 0f);
            Image? img = digit.GetComponent<Image>();
            if (img is not null)
                img.sprite = catalog.LoadUINumImage(names[_digits[c]]);
        }
        for (int i = transform.childCount - 1; i >= count; i--)
            EngineObject.DestroyImmediate(transform.GetChild(i).gameObject);
    }

    /// <summary>The x position of digit <paramref name="c"/> of <paramref name="count"/>.</summary>
    public float X(int c, int count) => anchor switch
    {
        Anchor.center => (c - (count - 1) / 2f) * xAdd,
        Anchor.right => c * xAdd,
        _ => (c - count + 1) * xAdd,
    };

    private int Digits(int n)
    {
        int count = 0;
        do
        {
            _digits[count++] = n % 10;
            n /= 10;
        }
        while (n > 0);
        Array.Reverse(_digits, 0, count);
        return count;
    }

    private string[] Names()
    {
        if (!ReferenceEquals(_namesFor, namePrefront))
        {
            for (int d = 0; d < 10; d++)
                _names[d] = namePrefront.Replace("{0}", ((char)('0' + d)).ToString(), StringComparison.Ordinal);
            _namesFor = namePrefront;
        }
        return _names;
    }
}
