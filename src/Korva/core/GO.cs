using System.Globalization;
using System.Xml;
using Korva.Engine;

namespace Korva;

/// <summary>GO — one part of a robot model record: its name and id, type, pose, colour and contact point.</summary>
public class GO
{
    /// <summary>Part name.</summary>
    public string goName = "";

    /// <summary>Part id.</summary>
    public int index;

    /// <summary>Animation time.</summary>
    public float anitime;

    /// <summary>Running timers of a player of the record.</summary>
    public float timer, timer_;

    /// <summary>Part type.</summary>
    public string goType = "";

    public GoPosAngle posAngle = new();

    /// <summary>Not set by the codec.</summary>
    public string goID = "";

    public string djID = "";
    public string isDP = "";
    public string hidego = "";
    public string shape = "";
    public string oriDJAngleX = "";
    public string sensorID = "";

    /// <summary>The contact point of the part.</summary>
    public PrePosGoPoint ppgp = new();

    public GO() => Init();

    /// <summary>Back to a fresh part's ids: "0" and an empty contact point.</summary>
    public void Init()
    {
        djID = "0";
        ppgp = new PrePosGoPoint();
    }

    /// <summary>A part read from its XML element; each attribute is taken only when present, numbers culture-invariant.</summary>
    public static GO Parse(XmlElement element)
    {
        var go = new GO();
        GoPosAngle p = go.posAngle;
        Take(element, "name", v => go.goName = v);
        Take(element, "id", v => go.index = int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture));
        Take(element, "aniTime", v => go.anitime = Float(v));
        Take(element, "type", v => go.goType = v);
        Take(element, "goPos", v => p.pos = Helper.Str2Vec3(v));
        Take(element, "goAngle", v => p.angle = Helper.Str2Vec3(v));
        Take(element, "goScale", v => p.scale = Helper.Str2Vec3(v));
        Take(element, "startPos", v => p.startpos = Helper.Str2Vec3(v));
        Take(element, "startAngle", v => p.startangle = Helper.Str2Vec3(v));
        Take(element, "startScale", v => p.startscale = Helper.Str2Vec3(v));
        Take(element, "startCamZ", v => p.startCamZ = Float(v));
        Take(element, "goCamZ", v => p.goCamZ = Float(v));
        Take(element, "goColor", v => p.color = Helper.Str2Color(v));
        Take(element, "djid", v => go.djID = v);
        Take(element, "djShape", v => go.shape = v);
        Take(element, "isDP", v => go.isDP = v);
        Take(element, "hidego", v => go.hidego = v);
        Take(element, "oriDJAngleX", v => go.oriDJAngleX = v);
        Take(element, "sensorID", v => go.sensorID = v);
        if (element.GetElementsByTagName("PrePos") is { Count: > 0 } prePos && prePos[0] is XmlElement first)
        {
            go.ppgp.contactgo = first.GetAttribute("contactGO");
            go.ppgp.contactpoint = first.GetAttribute("contactPoint");
        }
        return go;
    }

    /// <summary>
    /// A new part for a model object: its name, the type before the name's first "_", its local pose as both the
    /// current and the start pose (zero without a model), white, touching "mc" at point 1.
    /// </summary>
    public static GO CreateGO(Transform? model)
    {
        var go = new GO();
        string name = model?.name ?? "";
        go.goName = name;
        go.index = 0;
        go.anitime = 1f;
        int cut = name.IndexOf('_');
        go.goType = cut < 0 ? name : name[..cut];
        GoPosAngle p = go.posAngle;
        p.pos = p.startpos = model?.localPosition ?? Vector3.zero;
        p.angle = p.startangle = model?.localEulerAngles ?? Vector3.zero;
        p.scale = p.startscale = model?.localScale ?? Vector3.zero;
        p.startCamZ = 0f;
        p.goCamZ = 0f;
        p.color = Color.white;
        go.djID = "0";
        go.isDP = "0";
        go.shape = "circle";
        go.ppgp.contactgo = "mc";
        go.ppgp.contactpoint = "1";
        return go;
    }

    private static void Take(XmlElement element, string attribute, Action<string> set)
    {
        if (element.HasAttribute(attribute))
            set(element.GetAttribute(attribute));
    }

    private static float Float(string v) => float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);
}
