namespace Korva;

/// <summary>RtName — road band materials.</summary>
public enum RtName
{
    RoadLineTex1, RoadLineTex2,
}
