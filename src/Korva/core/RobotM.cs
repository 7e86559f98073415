using System.Xml;
using Korva.Engine;

namespace Korva;

/// <summary>
/// RobotM — the named-asset catalog: each lookup walks one list of <see cref="ObjectLink"/> and returns the first
/// live asset whose object name equals the key, or null. No index, no cache, no fallback.
/// </summary>
public partial class RobotM
{
    /// <summary>The resource template that carries the catalog's lists.</summary>
    public const string ResourceName = "ImageDic_";

    private static RobotM? instance;

    /// <summary>The catalog's lists: the instance of "ImageDic_" in the scene; null until <see cref="CreateAllUIImage"/>.</summary>
    public ObjectLink? objlink;

    /// <summary>Written by the host's language call; nothing reads it.</summary>
    public bool isEnglish;

    public object? robot;
    public GameObject? model;
    public XmlDocument? xmlDoc;
    public XmlDocument? xmlAct;

    public string pathPackage = "";
    public string namePackage = "";
    public string pathAction = "";
    public string nameModel = "";
    public bool isFirst = true;

    /// <summary>Loads resource templates by name; the content registers it (null: no resources).</summary>
    public static Func<string, GameObject?>? ResourceLoader { get; set; }

    /// <summary>The catalog singleton, made on first use.</summary>
    public static RobotM GI => instance ??= new RobotM();

    /// <summary>True when a robot model and its document are both present.</summary>
    public bool isAllRobot => model != null && xmlDoc != null;

    /// <summary>Loads "ImageDic_" and instantiates it into the scene once; later calls do nothing (until a scene load drops the instance).</summary>
    public void CreateAllUIImage()
    {
        if (objlink != null)
            return;
        GameObject? template = ResourceLoader?.Invoke(ResourceName);
        if (template == null)
            return;
        objlink = EngineObject.Instantiate(template).GetComponent<ObjectLink>();
    }

    /// <summary>The first live element of <paramref name="list"/> whose object name equals <paramref name="name"/> (case-sensitive), or null.</summary>
    public static T? ResSprite<T>(string name, List<T>? list) where T : EngineObject
    {
        if (list is null)
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            T? item = list[i];
            if (item != null && item.name == name)
                return item;
        }
        return null;
    }

    /// <summary>The screen template's object named <paramref name="name"/>; logs the name first.</summary>
    public GameObject? LoadNormalView(string name)
    {
        Debug.Log(name);
        return ResSprite(name, objlink?.views)?.gameObject;
    }

    public GameObject? LoadNormalTemplate(string name) => ResSprite(name, objlink?.templates);

    public GameObject? LoadAITemplate(string name) => ResSprite(name, objlink?.templatesAI);

    public GameObject? LoadBulletTemplate(string name) => ResSprite(name, objlink?.templatesBullet);

    public GameObject? LoadEffectTemplate(string name) => ResSprite(name, objlink?.templatesEffect);

    public GameObject? LoadRoadTemplate(string name) => ResSprite(name, objlink?.templatesRoad);

    /// <summary>A roadside-prop template; a missing name is logged.</summary>
    public GameObject? LoadBoxTemplate(string name) => Logged(name, ResSprite(name, objlink?.templatesBox));

    /// <summary>Another prop template; a missing name is logged.</summary>
    public GameObject? LoadBoxOtTemplate(string name) => Logged(name, ResSprite(name, objlink?.templatesBoxOt));

    public GameObject? LoadTreeTemplate(string name) => ResSprite(name, objlink?.templatesTree);

    public GameObject? LoadMoveTemplate(string name) => ResSprite(name, objlink?.templatesMove);

    public GameObject? LoadFishTemplate(string name) => ResSprite(name, objlink?.templatesFish);

    /// <summary>Forgets the singleton (tests).</summary>
    internal static void ResetInstance() => instance = null;

    private static GameObject? Logged(string name, GameObject? found)
    {
        if (found == null)
            Debug.Log(name);
        return found;
    }
}
