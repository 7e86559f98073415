using System.Xml;
using Korva.Engine;

namespace Korva;

/// <summary>Robot — a robot model record read from its XML description: ids, level and step, the model's and animation's poses and the parts by "name id".</summary>
public class Robot
{
    /// <summary>The parts, keyed by part name + " " + part id.</summary>
    public Dictionary<string, GO> gos = new();

    /// <summary>Never set.</summary>
    public string robotName = "";

    public string id = "";
    public string level = "";
    public string dataType = "";
    public string step = "";
    public string thumbX = "";
    public RobotModelDef model = new();
    public RobotModelDef anim = new();

    /// <summary>
    /// The record of <paramref name="content"/>: on the desktop development platform the path of an XML file, on a
    /// phone the XML text, elsewhere nothing (an empty record). The XML is read without DTDs or external entities;
    /// a file or text that cannot be read, or a part with a number that is none, is logged and gives an empty record.
    /// </summary>
    public static Robot Parse(string content)
    {
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            if (Application.isEditor)
            {
                using XmlReader reader = XmlReader.Create(content, SafeXml);
                doc.Load(reader);
            }
            else if (Application.isMobilePlatform)
            {
                using XmlReader reader = XmlReader.Create(new StringReader(content), SafeXml);
                doc.Load(reader);
            }
            return ParseDoc(doc);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or FormatException or OverflowException
                                      or ArgumentException or NotSupportedException)
        {
            Debug.LogError("Robot: " + e.Message);
            return new Robot();
        }
    }

    /// <summary>The record under the document's first "Root" element; empty when there is none or it has no children.</summary>
    public static Robot ParseDoc(XmlDocument xmlDoc)
    {
        var robot = new Robot();
        if (xmlDoc.GetElementsByTagName("Root") is not { Count: > 0 } roots || roots[0] is not XmlElement root)
            return robot;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement e)
                continue;
            switch (e.Name)
            {
                case "RobotID": robot.id = e.InnerText; break;
                case "Level": robot.level = e.InnerText; break;
                case "Step": robot.step = e.InnerText; break;
                case "DataType": robot.dataType = e.InnerText; break;
                case "ThumbX": robot.thumbX = e.InnerText; break;
                case "Model": robot.model = Def(e); break;
                case "Anim": robot.anim = Def(e); break;
                case "GO": robot.gos[e.GetAttribute("name") + " " + e.GetAttribute("id")] = GO.Parse(e); break;
            }
        }
        return robot;
    }

    /// <summary>Reading settings for model XML: no DTD, no resolver.</summary>
    public static readonly XmlReaderSettings SafeXml = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    private static RobotModelDef Def(XmlElement e) => new() { pos = e.GetAttribute("Pos"), angle = e.GetAttribute("Angle"), scale = e.GetAttribute("Scale") };
}
