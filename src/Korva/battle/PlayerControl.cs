using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// PlayerControl — the battle player's weapons on the gun rig under the camera rig: the minigun that fires while the fire
/// button is held, the homing-missile salvo at the locked targets, and the red aiming light that charges and drops a
/// mortar round. A two-barrel minigun, auto-aim, muzzle light and turning platform are carried for parts no step binds.
/// </summary>
public partial class PlayerControl
{
    private static readonly Color Orange = Helper.ConvertToColor("FF5100");

    /// <summary>The gun rig "PlayGun/gunT" under the camera rig.</summary>
    public Transform? PlayerGun;

    public Transform? minigun_1, minigun_2;
    public Transform? minigun_1_barrels, minigun_2_barrels;

    /// <summary>The two missile pods the salvo launches from.</summary>
    public Transform? missile1Po, missile2Po;

    /// <summary>A platform that turns with the rig's yaw.</summary>
    public Transform? horPla;

    /// <summary>The rig's muzzle "gunP".</summary>
    public Transform? gun1;

    public Transform? gun2;

    /// <summary>The auto-aim point.</summary>
    public Transform? aimP;

    /// <summary>Spent shells, "shell_001" under the rig.</summary>
    public ParticleSystem? shell_1;

    /// <summary>The muzzle light.</summary>
    public Light? SpotLight1;

    /// <summary>Barrel spin speeds, degrees per 1/50 s step.</summary>
    public float barre1Speed, barre2Speed;

    /// <summary>The fire button is held.</summary>
    public bool gun1Key, gun2Key;

    /// <summary>Set by <see cref="ShootMissiles"/>; nothing reads them.</summary>
    public bool missile1Key, missile2Key;

    /// <summary>Which muzzle of the two-barrel minigun fires next: 1 or 2.</summary>
    public int gunSwitch = 1;

    /// <summary>Seconds since the last shot, counted up to <see cref="gunDeTime"/>.</summary>
    public float guntimer;

    /// <summary>Seconds between shots: 0.06 until the fire button has been used, then 0.12.</summary>
    public float gunDeTime = 0.06f;

    /// <summary>The world point the rig turns toward.</summary>
    public Vector3 posAim = new(0f, 0f, 20f);

    /// <summary>A bare motion model; nothing positions it.</summary>
    public AIAction Aim_aIAction = new();

    /// <summary>Top barrel speed.</summary>
    public float maxSpeed = 15f;

    /// <summary>Auto-aim turn fraction per step.</summary>
    public float turnSpeedNum = 0.3f;

    /// <summary>Target intensity of the muzzle light.</summary>
    public float numSpot;

    /// <summary>Seconds since the muzzle light was last set.</summary>
    public float lighttimer;

    /// <summary>Not read.</summary>
    public int countMissile = 5;

    /// <summary>The missiles in flight (ended ones are dropped at the next launch).</summary>
    public List<EffectMissile1> MissileEffLis = new();

    /// <summary>Pod offset step along the pod's up axis.</summary>
    public float lineBackMi = 2f;

    /// <summary>The red aiming light is held on.</summary>
    public bool keyLiRedMor;

    /// <summary>The aiming light is charged: letting it go fires.</summary>
    public bool startLiRedMor;

    /// <summary>The aiming light's carrier "LiRed" under the camera rig.</summary>
    public Transform? LiRed;

    /// <summary>The light itself, "LiRed/LightRed".</summary>
    public Transform? LightRed;

    /// <summary>Not used.</summary>
    public float sizeLiRed, IntLiRed;

    /// <summary>The frame time in 1/50 s steps.</summary>
    public float deTime => Time.deltaTime * 50f;

    /// <summary>Binds, under the camera rig, the gun rig with its muzzle and shells and the aiming light.</summary>
    public void Start()
    {
        Transform? rig = Manager.ins?.mainC;
        if (rig == null)
            return;
        PlayerGun = rig.Find("PlayGun/gunT");
        LiRed = rig.Find("LiRed");
        LightRed = rig.Find("LiRed/LightRed");
        gun1 = PlayerGun?.Find("gunP");
        shell_1 = PlayerGun?.Find("shell_001")?.GetComponent<ParticleSystem>();
    }

    /// <summary>The frame step: the minigun, then the aiming light.</summary>
    public void Update()
    {
        MaGunUpdate();
        RedLightMortarUpdate();
    }

    /// <summary>The fire button pressed (true) or let go (false).</summary>
    public void ShootMiniGun(bool key)
    {
        gun1Key = gun2Key = key;
        gunDeTime = 0.12f;
    }

    /// <summary>Holds the red aiming light on (true) or lets it go; nothing in the battle calls it.</summary>
    public void OpenRedLightMortar(bool key) => keyLiRedMor = key;

    /// <summary>Sets the two missile flags; nothing reads them.</summary>
    public void ShootMissiles()
    {
        missile1Key = true;
        missile2Key = true;
    }

    /// <summary>
    /// The missile salvo: 1 s after the start, two missiles (one from each pod) at each locked target, 0.5 s apart; each
    /// target's marker keeps its missiles, so it goes 0.5 s after both are gone.
    /// </summary>
    public IEnumerator ShootMissileIE()
    {
        yield return new WaitForSeconds(1f);
        Debug.Log("发射导弹");
        List<AimLockT> targets = Manager.ins?.PlayerM_?.GetAimLockTListInAimLock() ?? [];
        foreach (AimLockT marker in targets)
        {
            GameObject? target = marker.model != null ? marker.model.gameObject : null;
            EffectMissile1? m1 = ShootNewMissile(missile1Po, 0, target);
            EffectMissile1? m2 = ShootNewMissile(missile2Po, 0, target);
            marker.bullets.Clear();
            if (m1?.model != null)
                marker.bullets.Add(m1.model);
            if (m2?.model != null)
                marker.bullets.Add(m2.model);
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>One homing missile from <paramref name="pod"/> (offset back along its up axis by <paramref name="num"/> steps) at <paramref name="target"/>.</summary>
    public EffectMissile1? ShootNewMissile(Transform? pod, int num, GameObject? target)
    {
        if (pod == null)
            return null;
        var missile = new EffectMissile1(pod.position - pod.up * (lineBackMi * num), pod.eulerAngles, 5f, target, null, 30f);
        MissileEffLis.RemoveAll(static m => m.IsEnded);
        MissileEffLis.Add(missile);
        return missile;
    }

    /// <summary>The minigun step: the rig turns toward the aim point, the shot timer runs, and a held button fires when it is due.</summary>
    public void MaGunUpdate()
    {
        MaGunWatchLerp();
        if (guntimer < gunDeTime)
            guntimer += Time.deltaTime;
        if (guntimer >= gunDeTime && gun1Key)
        {
            ShootMinigunBullet(gun1, true);
            guntimer = 0f;
        }
    }

    /// <summary>Turns the rig's forward axis 17 % per step toward the aim point, never lower than a forward y of −0.35.</summary>
    public void MaGunWatchLerp()
    {
        if (PlayerGun == null)
            return;
        Vector3 d = (posAim - PlayerGun.position).normalized;
        d.y = Math.Clamp(d.y, -0.35f, 1f);
        Vector3 f = PlayerGun.forward;
        PlayerGun.forward = f + (d - f) * Mathf.Clamp01(0.17f * deTime);
    }

    /// <summary>One shot from <paramref name="muzzle"/> when <paramref name="key"/>: a shell, a player bullet and a muzzle flash.</summary>
    public void ShootMinigunBullet(Transform? muzzle, bool key)
    {
        if (!key || muzzle == null)
            return;
        shell_1?.Emit(1);
        _ = new EffectBullet2(muzzle.position, muzzle.eulerAngles, 1f, null, 1.5f, 0f);
        _ = new EffectBullet2Fire(muzzle.position, muzzle.eulerAngles, PlayerGun);
    }

    /// <summary>
    /// The red aiming light: held, it stands ahead along the aim (18 to 90 away), turns and widens to 24.3 degrees, orange
    /// and then red once charged; let go charged, it drops a mortar round 20 above itself and fades yellow.
    /// </summary>
    public void RedLightMortarUpdate()
    {
        Light? light = LightRed?.GetComponent<Light>();
        Transform? rig = Manager.ins?.mainC;
        if (light == null || LiRed == null || LightRed == null || rig == null)
            return;
        if (keyLiRedMor)
        {
            Vector3 v = posAim - rig.position;
            LiRed.position = rig.position + v.normalized * Math.Clamp(v.magnitude, 18f, 90f);
            LightRed.Rotate(0f, 0f, 1f * deTime, Space.Self);
            light.intensity = 13f;
            if (light.color == Color.yellow)
                light.spotAngle = 0f;
            light.spotAngle = MathF.Min(light.spotAngle + 1f * deTime, 24.3f);
            light.color = light.spotAngle > 24f ? Color.red : Orange;
            if (light.spotAngle > 24f)
                startLiRedMor = true;
            return;
        }
        if (startLiRedMor)
        {
            FireRedLightMortar(LiRed.position + Vector3.up * 20f);
            light.color = Color.yellow;
            startLiRedMor = false;
        }
        if (light.color == Color.yellow)
        {
            light.intensity = Math.Clamp(light.intensity - 0.2f * deTime, 0f, 13f);
            if (light.intensity <= 0.1f)
                light.spotAngle = 0f;
        }
        else
            light.spotAngle = MathF.Max(0f, light.spotAngle - 1f * deTime);
    }

    /// <summary>A mortar round, the bullet template "German_Mortar_Round" (not pooled), at <paramref name="pos"/>; its flight is its own.</summary>
    public void FireRedLightMortar(Vector3 pos)
    {
        GameObject? template = RobotM.GI.LoadBulletTemplate("German_Mortar_Round");
        if (template == null)
            return;
        GameObject round = EngineObject.Instantiate(template);
        round.transform.position = pos;
    }
}
