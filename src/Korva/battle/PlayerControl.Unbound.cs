using Korva.Engine;

namespace Korva;

// PlayerControl — the steps no battle step runs, on parts nothing binds: the two-barrel minigun with spin-up, the muzzle
// light, the auto-aim with its sight event, and the turning platform.
public partial class PlayerControl
{
    /// <summary>
    /// The two-barrel minigun: the barrels spin up while their trigger is held; when a shot is due, the muzzle whose turn
    /// it is fires if its barrel turns faster than 14, and the turn passes to the other; every 4 shot intervals the muzzle
    /// light is set bright (barrel 1 at speed) or dim.
    /// </summary>
    public void MiniGunUpdate()
    {
        MinigunbarreRota();
        if (guntimer < gunDeTime)
            guntimer += Time.deltaTime;
        if (guntimer >= gunDeTime && (gun1Key || gun2Key))
        {
            if (gunSwitch == 1)
            {
                ShootMinigunBullet(gun1, barre1Speed > 14f);
                gunSwitch = 2;
            }
            else
            {
                ShootMinigunBullet(gun2, barre2Speed > 14f);
                gunSwitch = 1;
            }
            guntimer = 0f;
        }
        lighttimer += Time.deltaTime;
        if (lighttimer >= 4f * gunDeTime)
        {
            lighttimer = 0f;
            numSpot = barre1Speed > 14f ? 20f : 1f;
        }
    }

    /// <summary>Each barrel's spin follows its trigger toward <see cref="maxSpeed"/> (0.5 per step) or 0 (0.1 per step); the two turn opposite ways.</summary>
    public void MinigunbarreRota()
    {
        barre1Speed = Helper.TarFollow(barre1Speed, gun1Key ? maxSpeed : 0f, (gun1Key ? 0.5f : 0.1f) * deTime);
        barre2Speed = Helper.TarFollow(barre2Speed, gun2Key ? maxSpeed : 0f, (gun2Key ? 0.5f : 0.1f) * deTime);
        minigun_1_barrels?.Rotate(0f, 0f, barre1Speed * deTime, Space.Self);
        minigun_2_barrels?.Rotate(0f, 0f, -barre2Speed * deTime, Space.Self);
    }

    /// <summary>The muzzle light shows <see cref="numSpot"/>, which falls toward 0 by 1 per step.</summary>
    public void SetLightIntUpdate()
    {
        numSpot = Helper.TarFollow(numSpot, 0f, 1f * deTime);
        if (SpotLight1 != null)
            SpotLight1.intensity = numSpot;
    }

    /// <summary>The auto-aim, then the sight event "AimSightPlay".</summary>
    public void AimAutoUpdate()
    {
        bool aimed = AimAuto();
        var data = new AimSightData
        {
            dis = aimed && aimP != null ? aimP.localPosition.magnitude : 0f,
            pos2D = aimed ? Aim_aIAction.viewPos : Vector2.zero,
        };
        Manager.ins?.RaiseActionS("AimSightPlay", data);
    }

    /// <summary>
    /// The first enemy whose direction from the world origin lies within 7 degrees of the rig's forward axis becomes the
    /// aim; both minigun bodies turn toward it (or back to the rig's forward) by <see cref="turnSpeedNum"/> per step, roll 0.
    /// True when an enemy was aimed at.
    /// </summary>
    public bool AimAuto()
    {
        bool aimed = false;
        if (PlayerGun != null && Manager.ins?.AIManager_ is { } ai)
        {
            foreach (Vector3 p in ai.GetPosModelEnemyList())
            {
                if (Vector3.Angle(p, PlayerGun.forward) > 7f)
                    continue;
                if (aimP != null)
                    aimP.position = p;
                aimed = true;
                break;
            }
        }
        if (aimed && aimP != null)
            posAim = aimP.position;
        TurnBody(minigun_1, aimed);
        TurnBody(minigun_2, aimed);
        return aimed;
    }

    /// <summary>The platform takes the rig's yaw, with no pitch or roll.</summary>
    public void MissileUpdate()
    {
        if (horPla != null && PlayerGun != null)
            horPla.eulerAngles = new Vector3(0f, PlayerGun.eulerAngles.y, 0f);
    }

    private void TurnBody(Transform? body, bool aimed)
    {
        if (body == null || PlayerGun == null)
            return;
        Vector3 to = aimed ? (posAim - body.position).normalized : PlayerGun.forward;
        Vector3 f = body.forward;
        body.forward = f + (to - f) * Mathf.Clamp01(turnSpeedNum * deTime);
        Vector3 e = body.localEulerAngles;
        body.localEulerAngles = new Vector3(e.x, e.y, 0f);
    }
}
