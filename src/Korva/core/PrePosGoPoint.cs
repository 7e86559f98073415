namespace Korva;

/// <summary>PrePosGoPoint — where a robot model part touches another: the touched part's name and its contact point number.</summary>
public class PrePosGoPoint
{
    /// <summary>Never set.</summary>
    public string preposvalue = "";

    /// <summary>Name of the model part this one touches.</summary>
    public string contactgo = "";

    /// <summary>Number of the contact point on it.</summary>
    public string contactpoint = "";
}
