using Korva.Engine;

namespace Korva;

/// <summary>AITrig — a trigger that notes a body trigger staying inside it; nothing reads what it notes.</summary>
public class AITrig : MonoBehaviour
{
    public bool isTrigger;
    public float ti;

    protected override void OnTriggerStay(Collider other)
    {
        AITagCon? con = other.GetComponent<AITagCon>();
        if (con == null)
            return;
        Debug.Log(con.name);
        if (con.isBodyTri)
        {
            isTrigger = true;
            ti = 2f;
        }
    }
}
