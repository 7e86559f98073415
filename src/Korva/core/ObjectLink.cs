using Korva.Engine;

namespace Korva;

/// <summary>
/// ObjectLink — the catalog's asset lists, one per kind, on the resource template "ImageDic_". The lists of asset
/// kinds that other parts of the program own are declared beside those parts (partial files).
/// </summary>
public partial class ObjectLink : MonoBehaviour
{
    /// <summary>Screen templates (their roots), searched by <see cref="RobotM.LoadNormalView"/>.</summary>
    public List<Transform> views = new();

    public List<GameObject> templates = new();
    public List<GameObject> templatesAI = new();
    public List<GameObject> templatesBullet = new();
    public List<GameObject> templatesEffect = new();
    public List<GameObject> templatesRoad = new();
    public List<GameObject> templatesBox = new();
    public List<GameObject> templatesBoxOt = new();
    public List<GameObject> templatesTree = new();
    public List<GameObject> templatesMove = new();
    public List<GameObject> templatesFish = new();
}
