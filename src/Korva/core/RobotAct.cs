using System.Xml;

namespace Korva;

/// <summary>RobotAct — file and message operations for the robot model records.</summary>
public static class RobotAct
{
    /// <summary>Writes <paramref name="ss"/> as one line of XML text to <paramref name="fileName"/>, replacing the file; false on any failure.</summary>
    public static bool SaveFile(string fileName, XmlDocument ss)
    {
        try
        {
            File.Delete(fileName);
            using StreamWriter writer = File.CreateText(fileName);
            writer.Write(ss.OuterXml);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The text of a model's content; always empty.</summary>
    public static string ContentOut(string modelName, bool isAct) => "";

    /// <summary>Clears the action messages of a model; there are none to clear.</summary>
    public static void ClearRobotActMessage()
    {
    }
}
