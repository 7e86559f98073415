using Korva.Engine;

namespace Korva;

/// <summary>
/// PlayerM — the battle's player, held by the app singleton: health, coins and this battle's score, the camera shake of
/// a hit, the defence skill's ripples and shield bar, the death dialog, battle restarts, the battle cameras, the skill
/// cool-downs, the off-screen arrows and the lock markers that the missile skill fires at.
/// </summary>
public partial class PlayerM
{
    /// <summary>The player's stats; <see cref="Start"/> makes them with 200 health, the full health.</summary>
    public PlayerCfg? playerCfg;

    /// <summary>Current health; set to the full health at every battle start.</summary>
    public float hp = 100f;

    /// <summary>Coins over all battles; every killed enemy adds its coins.</summary>
    public int goldCoin;

    /// <summary>This battle's score: the same additions, cleared at each battle start.</summary>
    public int goldCoinTemp;

    /// <summary>Length of a battle, seconds.</summary>
    public float timeRock = 120f;

    /// <summary>The defence skill is on.</summary>
    public bool isDefGuand;

    // The death of this battle has been handled.
    private bool isDie;

    // "CameraDefault" under the camera rig, the camera a hit shakes.
    private Transform? cameraDefault;

    /// <summary>Current shake offset (the shaken camera's local position).</summary>
    public Vector3 posCV;

    /// <summary>End point of the current shake leg.</summary>
    public Vector3 pos1CamVi;

    /// <summary>Start point of the current shake leg.</summary>
    public Vector3 pos2CamVi;

    /// <summary>Leg progress per 1/50 s step.</summary>
    public float speedCamVi = 0.4f;

    /// <summary>Progress of the current leg, 0 to 1.</summary>
    public float curCamVi;

    /// <summary>Current shake radius.</summary>
    public float radCamVi;

    /// <summary>The arrow template "HurtToDir".</summary>
    public GameObject? HurtToDirPre;

    /// <summary>The live off-screen arrows.</summary>
    public List<HurtToDirT> hurtToDirTs = new();

    /// <summary>"CameraUIMain" under the camera rig: every enemy takes its screen position through it.</summary>
    public Camera? CameraUIMain;

    /// <summary>The lock marker template "AimLock".</summary>
    public GameObject? aimLockPre;

    /// <summary>The live lock markers, oldest first.</summary>
    public List<AimLockT> aimLockTs = new();

    /// <summary>The lock selection is held open.</summary>
    public bool openAimLock;

    /// <summary>Seconds the lock selection stays open after a press at least.</summary>
    public float delayAimL;

    /// <summary>The running skill cool-down overlays.</summary>
    public List<SkillCollingT> skillCoolingTs = new();

    /// <summary>Seconds of defence left.</summary>
    public float timeDefGuand;

    /// <summary>The shield bar "CanvasM/ImageShield" under "Canvas".</summary>
    public Image? ImageShield;

    /// <summary>The shield bar's fill, 0 to 1.</summary>
    public float amountShield;

    /// <summary>The frame time in 1/50 s steps.</summary>
    public float deTime => Time.deltaTime * 50f;

    /// <summary>A random angle from 0 to 360 degrees; nothing reads it.</summary>
    public float numRanRo => Helper.Random(0f, 360f);

    /// <summary>Makes the player's stats (200 health) and finds the shaken camera "CameraDefault" under "MainC".</summary>
    public void Start()
    {
        playerCfg = new PlayerCfg { hp = 200f };
        cameraDefault = GameObject.Find("MainC")?.transform.Find("CameraDefault");
    }

    /// <summary>Takes the arrow template and the camera the enemies' screen positions are taken through.</summary>
    public void HurtToDirStart()
    {
        HurtToDirPre = RobotM.GI.LoadNormalTemplate("HurtToDir");
        CameraUIMain = RigCamera("CameraUIMain");
    }

    /// <summary>Takes the lock marker template and the camera the enemies' screen positions are taken through.</summary>
    public void AimLockStart()
    {
        aimLockPre = RobotM.GI.LoadNormalTemplate("AimLock");
        CameraUIMain = RigCamera("CameraUIMain");
    }

    /// <summary>Binds the shield bar.</summary>
    public void ShieldStart() => ImageShield = GameObject.Find("Canvas")?.transform.Find("CanvasM/ImageShield")?.GetComponent<Image>();

    /// <summary>Does nothing.</summary>
    public void ShieldOpen()
    {
    }

    /// <summary>The frame step: the camera shake, then the cool-down overlays.</summary>
    public void Update()
    {
        CameraShakeUpdate();
        SkillCoolingUpdate();
    }

    /// <summary>Steps every cool-down overlay once.</summary>
    public void SkillCoolingUpdate()
    {
        for (int i = 0; i < skillCoolingTs.Count; i++)
        {
            SkillCollingT t = skillCoolingTs[i];
            t.Update();
            i = StepBack(skillCoolingTs, i, t);
        }
    }

    /// <summary>Starts or restarts a battle: alive, score 0, full health, effects on, then the battle's enemies are spawned.</summary>
    public void ResetPlayer()
    {
        isDie = false;
        goldCoinTemp = 0;
        hp = playerCfg?.hp ?? 0f;
        Manager? mn = Manager.ins;
        if (mn == null)
            return;
        mn.effectKey = true;
        mn.AIManager_?.StartCreate();
    }

    /// <summary>Sets the shake radius and restarts the current leg, as a hit does; nothing calls it.</summary>
    public void CameraVibrate(float radCamViMax)
    {
        radCamVi = radCamViMax;
        curCamVi = 0f;
    }

    /// <summary>
    /// Switches the rig's cameras by five "_"-separated fields ("1" on): 1 "CameraUITop", 3 "CameraUIMain", 4 "CameraDefault",
    /// 5 "CameraUIBot" (2 is not read); then the ground "Ground_1" goes by the battle mode: none for planes, 20 × 20 for monsters.
    /// </summary>
    public void CameraOpen(string str)
    {
        string[] f = str.Split('_');
        Transform? rig = GameObject.Find("MainC")?.transform;
        if (rig != null)
        {
            rig.Find("CameraUITop")?.gameObject.SetActive(f[0] == "1");
            rig.Find("CameraUIMain")?.gameObject.SetActive(f[2] == "1");
            rig.Find("CameraDefault")?.gameObject.SetActive(f[3] == "1");
            rig.Find("CameraUIBot")?.gameObject.SetActive(f[4] == "1");
        }
        Transform? ground = GameObject.Find("Ground_1")?.transform;
        if (ground == null)
            return;
        switch (Manager.ins?.AIManager_?.GameName_)
        {
            case GameName.PlaneWar:
                ground.localScale = Vector3.zero;
                break;
            case GameName.MonsterWar:
                ground.localScale = new Vector3(20f, 1f, 20f);
                break;
        }
    }

    /// <summary>Starts a cool-down overlay of <paramref name="timeCooling"/> seconds on a skill button.</summary>
    public void AddNewSkillCooling(Transform buttonPar, float timeCooling) => skillCoolingTs.Add(new SkillCollingT(buttonPar, timeCooling));

    /// <summary>Takes a cool-down overlay out of the list (it calls this when it ends).</summary>
    public void RemoveSkillCooling(SkillCollingT skillCollingT) => skillCoolingTs.Remove(skillCollingT);

    /// <summary>The defence skill: hits cost nothing for 10 s and make shield ripples.</summary>
    public void DefGuandOpen()
    {
        isDefGuand = true;
        timeDefGuand = 10f;
    }

    /// <summary>The defence timer: it runs down while above 0; the first step that finds it run down ends the defence.</summary>
    public void DefGuandUpdate()
    {
        if (timeDefGuand > 0f)
            timeDefGuand -= Time.deltaTime;
        else
            isDefGuand = false;
    }

    /// <summary>The shield bar fills while the defence is on and empties after, by at most 0.028 per step.</summary>
    public void ShieldUpdate()
    {
        amountShield = Helper.TarFollow(amountShield, isDefGuand ? 1f : 0f, 0.028f * deTime);
        if (ImageShield != null)
            ImageShield.fillAmount = amountShield;
    }

    // The leg moves 0.4 per step; at its end a new leg starts toward a random point on the circle of the current radius,
    // and the radius falls by 0.02 per step of this frame.
    private void CameraShakeUpdate()
    {
        curCamVi += speedCamVi * deTime;
        posCV = pos2CamVi + (pos1CamVi - pos2CamVi) * Mathf.Clamp01(curCamVi);
        if (cameraDefault != null)
            cameraDefault.localPosition = posCV;
        if (curCamVi < 1f)
            return;
        pos2CamVi = pos1CamVi;
        curCamVi = 0f;
        float a = Helper.Random(0f, 360f);
        pos1CamVi = new Vector3(Helper.Coss(a), Helper.Sins(a), 0f) * radCamVi;
        radCamVi = MathF.Max(0f, radCamVi - 0.02f * deTime);
    }

    private static Camera? RigCamera(string name) => GameObject.Find("MainC")?.transform.Find(name)?.GetComponent<Camera>();

    // After stepping item t at i: the index to go on from, one back when t took itself out of the list.
    internal static int StepBack<T>(List<T> list, int i, T t) where T : class =>
        i < list.Count && ReferenceEquals(list[i], t) ? i : i - 1;
}
