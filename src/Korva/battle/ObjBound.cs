using Korva.Engine;

namespace Korva;

/// <summary>ObjBound — makes its object follow another one's world position and/or rotation every frame.</summary>
public class ObjBound : MonoBehaviour
{
    /// <summary>The object followed; set in the scene.</summary>
    public Transform? boundObj;

    /// <summary>Follow the position.</summary>
    public bool saPos = true;

    /// <summary>Follow the rotation.</summary>
    public bool saRo = true;

    protected override void Update()
    {
        if (boundObj == null)
            return;
        if (saPos)
            transform.position = boundObj.position;
        if (saRo)
            transform.rotation = boundObj.rotation;
    }
}
