namespace Korva;

/// <summary>RobotModelDef — where a robot model or its animation stands: position, angles and scale as texts.</summary>
public class RobotModelDef
{
    public string pos = "";
    public string angle = "";
    public string scale = "";
}
