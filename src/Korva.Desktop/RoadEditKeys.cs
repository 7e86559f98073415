using System.Globalization;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>
/// The keyboard in place of the scene editor for the road editor's fields: a segment and a field are chosen, and
/// the value steps down or up (Shift: ten steps). Every change is logged. No key acts while a text field has the
/// keyboard; none is a pad key, F3–F8, L, O or Escape.
/// </summary>
public sealed class RoadEditKeys : MonoBehaviour
{
    /// <summary>The fields the keys edit: the chosen segment's three, the segment view's axis distance, the bender's twist rate.</summary>
    public enum Field
    {
        Length,
        Curvature,
        SlopeChange,
        ViewDistance,
        TwistRate,
    }

    /// <summary>Keys and what they do, as --help and the README list them.</summary>
    public static readonly (string keys, string does)[] Table =
    [
        ("PageUp, PageDown", "choose the previous or next segment of the track"),
        ("1, 2, 3", "edit the segment's length, curvature or vertical change of slope"),
        ("4, 5", "edit the segment view's axis distance or the bender's twist per unit"),
        ("-, =", "lower or raise the edited value by a step (with Shift: ten steps)"),
        ("O", "log the edited track: its end pose and one source line per segment"),
    ];

    /// <summary>Every key the road editor reads, the log key O included.</summary>
    public static readonly KeyCode[] Keys =
    [
        KeyCode.PageUp, KeyCode.PageDown, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Minus, KeyCode.Equals, KeyCode.LeftShift, KeyCode.RightShift, KeyCode.O,
    ];

    private static readonly (KeyCode key, Field field)[] FieldKeys =
    [
        (KeyCode.Alpha1, Field.Length), (KeyCode.Alpha2, Field.Curvature), (KeyCode.Alpha3, Field.SlopeChange),
        (KeyCode.Alpha4, Field.ViewDistance), (KeyCode.Alpha5, Field.TwistRate),
    ];

    /// <summary>The chosen segment.</summary>
    public int Segment { get; private set; }

    /// <summary>The chosen field.</summary>
    public Field Edited { get; private set; } = Field.Length;

    protected override void Update()
    {
        if (!DevKeys.Free || RoadEdit.Ins is not { } edit || edit.editR.Count == 0)
            return;
        int count = edit.editR.Count;
        if (Input.GetKeyDown(KeyCode.PageUp))
            Choose((Segment + count - 1) % count, Edited);
        if (Input.GetKeyDown(KeyCode.PageDown))
            Choose((Segment + 1) % count, Edited);
        foreach ((KeyCode key, Field field) in FieldKeys)
            if (Input.GetKeyDown(key))
                Choose(Segment, field);
        int steps = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? 10 : 1;
        if (Input.GetKeyDown(KeyCode.Minus))
            Change(edit, -steps);
        if (Input.GetKeyDown(KeyCode.Equals))
            Change(edit, steps);
    }

    /// <summary>One step of each field.</summary>
    public static float StepOf(Field field) => field switch
    {
        Field.Length => 5f,
        Field.Curvature => 0.0005f,
        Field.SlopeChange => 0.00001f,
        Field.ViewDistance => 1f,
        _ => 0.5f,
    };

    private void Choose(int segment, Field field)
    {
        Segment = segment;
        Edited = field;
        Debug.Log("road edit: segment " + Inv(segment + 1) + ", " + Describe(field));
    }

    private void Change(RoadEdit edit, int steps)
    {
        // In double, so that whole steps land on the values they name (0.005 + 0.0005 is 0.0055, not 0.0055000004).
        double delta = steps * (double)StepOf(Edited);
        float value;
        switch (Edited)
        {
            case Field.ViewDistance:
                if (edit.GetComponent<RoadB>() is not { } view)
                    return;
                value = view.tall = Add(view.tall, delta);
                break;
            case Field.TwistRate:
                if (edit.GetComponent<RoadD>() is not { } bender)
                    return;
                value = bender.CrM.roTAdd = Add(bender.CrM.roTAdd, delta);
                break;
            default:
                Vector3 e = edit.editR[Segment];
                if (Edited == Field.Length)
                    e.x = MathF.Max(0f, Add(e.x, delta));
                else if (Edited == Field.Curvature)
                    e.y = Add(e.y, delta);
                else
                    e.z = Add(e.z, delta);
                edit.editR[Segment] = e;
                value = Edited == Field.Length ? e.x : Edited == Field.Curvature ? e.y : e.z;
                break;
        }
        Debug.Log("road edit: segment " + Inv(Segment + 1) + ", " + Describe(Edited) + " = " + value.ToString(CultureInfo.InvariantCulture));
    }

    private static float Add(float value, double delta) => (float)Math.Round(value + delta, 9);

    private static string Describe(Field field) => field switch
    {
        Field.Length => "length",
        Field.Curvature => "curvature",
        Field.SlopeChange => "vertical change of slope",
        Field.ViewDistance => "segment view's axis distance",
        _ => "bender's twist per unit",
    };

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}
