using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>Tr2DRo0 — straightens its first child two frames after each enabling: the child keeps its world x and z angles and loses its turn about y.</summary>
public class Tr2DRo0 : MonoBehaviour
{
    protected override void OnEnable() => StartCoroutine(StraightenIE());

    private IEnumerator StraightenIE()
    {
        yield return null;
        yield return null;
        if (transform.childCount == 0)
            yield break;
        Transform child = transform.GetChild(0);
        Vector3 e = child.eulerAngles;
        child.eulerAngles = new Vector3(e.x, 0f, e.z);
    }
}
