using Korva.Engine;

namespace Korva;

// PlayerM — the off-screen arrows and the lock markers: the lock selection while the missile skill is held, the
// markers' steps, and the locked targets the salvo fires at.
public partial class PlayerM
{
    /// <summary>Makes an arrow pointing at <paramref name="model"/> under "CanvasM/HurtToDirBox"; nothing in the battle calls it.</summary>
    public void AddNewHurtToDir(Transform model)
    {
        if (HurtToDirPre == null || MarkerBox() is not { } box)
            return;
        hurtToDirTs.Add(new HurtToDirT(HurtToDirPre, box, model));
    }

    public void RemoveHurtToDir(HurtToDirT hurtToDirT) => hurtToDirTs.Remove(hurtToDirT);

    /// <summary>Makes a lock marker for <paramref name="model"/> under "CanvasM/HurtToDirBox", with the screen's size now.</summary>
    public void AddNewAimLock(Transform model)
    {
        if (aimLockPre == null || MarkerBox() is not { } box)
            return;
        aimLockTs.Add(new AimLockT(aimLockPre, box, model, Screen.width, Screen.height));
    }

    public void RemoveAimLock(AimLockT aimLockT) => aimLockTs.Remove(aimLockT);

    /// <summary>Opens (true) or closes (false) the lock selection; an opening keeps it running at least 0.8 s.</summary>
    public void AimsSelectOpen(bool key)
    {
        openAimLock = key;
        if (key && delayAimL <= 0f)
            delayAimL = 0.8f;
    }

    /// <summary>One selection pass: every enemy in view and in front gets a marker; every other loses its marker, locked or not.</summary>
    public void AimsSelect()
    {
        if (Manager.ins?.AIManager_ is not { } ai)
            return;
        List<AIEnemy> enemies = ai.enemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            AIEnemy enemy = enemies[i];
            Transform? model = enemy.model;
            if (model == null || enemy.AIAction_ is not { } a)
                continue;
            AimLockT? marker = AimLockContainsModel(model);
            if (a.IsInView && a.dotToCam > 0f)
            {
                if (marker == null)
                    AddNewAimLock(model);
            }
            else
                marker?.RemoveObj();
        }
    }

    /// <summary>Locks every marker.</summary>
    public void AimGoLock()
    {
        for (int i = 0; i < aimLockTs.Count; i++)
            aimLockTs[i].SetKeyLock(true);
    }

    /// <summary>The first marker on <paramref name="modelCh"/>, or null.</summary>
    public AimLockT? AimLockContainsModel(Transform modelCh)
    {
        for (int i = 0; i < aimLockTs.Count; i++)
        {
            if (aimLockTs[i].CheckModel(modelCh))
                return aimLockTs[i];
        }
        return null;
    }

    /// <summary>The locked markers, in list order: the missile salvo's targets.</summary>
    public List<AimLockT> GetAimLockTListInAimLock()
    {
        var locked = new List<AimLockT>();
        foreach (AimLockT t in aimLockTs)
        {
            if (t.keyLock)
                locked.Add(t);
        }
        return locked;
    }

    /// <summary>The scene objects of the locked markers' enemies; nothing calls it.</summary>
    public List<GameObject> GetModelChListInAimLock()
    {
        var models = new List<GameObject>();
        foreach (AimLockT t in GetAimLockTListInAimLock())
        {
            if (t.GetModelCh() is { } m && m != null)
                models.Add(m.gameObject);
        }
        return models;
    }

    /// <summary>
    /// The lock step: while the selection is open or its 0.8 s have not run out, a selection pass; then every marker's step;
    /// with the selection closed, every marker is locked.
    /// </summary>
    public void AimLockUpdate()
    {
        delayAimL -= Time.deltaTime;
        if (delayAimL > 0f || openAimLock)
            AimsSelect();
        for (int i = 0; i < aimLockTs.Count; i++)
        {
            AimLockT t = aimLockTs[i];
            t.Update();
            i = StepBack(aimLockTs, i, t);
        }
        if (!openAimLock)
            AimGoLock();
    }

    /// <summary>Steps every off-screen arrow once.</summary>
    public void HurtToDirUpdate()
    {
        for (int i = 0; i < hurtToDirTs.Count; i++)
        {
            HurtToDirT t = hurtToDirTs[i];
            t.Update();
            i = StepBack(hurtToDirTs, i, t);
        }
    }

    private static Transform? MarkerBox() => GameObject.Find("Canvas")?.transform.Find("CanvasM/HurtToDirBox");
}
