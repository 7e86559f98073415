using Korva.Engine;

namespace Korva;

/// <summary>HurtToDirT — an arrow on the battle canvas pointing toward an enemy that is off the screen or behind the player.</summary>
public class HurtToDirT
{
    /// <summary>The enemy's model.</summary>
    public Transform? model;

    /// <summary>The arrow's instance.</summary>
    public GameObject? dirObj;

    /// <summary>The enemy's motion model, bound on first use.</summary>
    public AIAction? aIAction;

    public HurtToDirT(GameObject hurtToDirPre, Transform par, Transform modelCh)
    {
        dirObj = EngineObject.Instantiate(hurtToDirPre, par);
        model = modelCh;
    }

    /// <summary>Turns the arrow toward the enemy's screen offset and shows it while the enemy is behind or out of view.</summary>
    public void Update()
    {
        aIAction ??= Manager.ins?.AIManager_?.FindAIEnemyByModel(model)?.AIAction_;
        if (aIAction == null || dirObj == null)
            return;
        dirObj.transform.localEulerAngles = new Vector3(0f, 0f, Helper.FaRo(aIAction.viewPos) - 90f);
        dirObj.SetActive(aIAction.dotToCam <= 0f || !aIAction.IsInView);
        if (model == null || !model.gameObject.activeInHierarchy)
            RemoveObj();
    }

    /// <summary>Destroys the arrow and takes it out of the player model's list.</summary>
    public void RemoveObj()
    {
        if (dirObj != null)
            EngineObject.Destroy(dirObj);
        Manager.ins?.PlayerM_?.RemoveHurtToDir(this);
    }
}
