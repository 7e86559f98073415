using System.Runtime.CompilerServices;
using Korva.Engine;

namespace Korva;

// Manager — the battle's hold on the camera rig and its HUD events; the battle's managers and their frame step sit with
// the app singleton's other controllers in core/.
public partial class Manager
{
    /// <summary>The missile pods the salvo launches from (scene values).</summary>
    public Transform? missile1Po, missile2Po;

    /// <summary>Set by <see cref="BattleSetup"/>: the battle's managers are made and stepped each frame.</summary>
    public bool battleStepOn;

    // Battle screens open: while any is, the battle owns the camera rig.
    private int _rigHolders;

    /// <summary>True while a battle screen is open: the drum road's player controller then leaves the camera rig alone.</summary>
    public bool BattleHoldsRig => _rigHolders > 0;

    /// <summary>The battle's directional light, a root object of the scene.</summary>
    public const string BattleSun = "BattleSun";

    // What only a battle shows (under the rig: the gun and the aiming light) and what only the drum road shows (its
    // camera pivot with the lane canvases, and the lane strips).
    private static readonly string[] BattleRigParts = ["PlayGun", "LiRed"];
    private static readonly string[] DrumRigParts = ["MainCp", "xiaogs"];

    /// <summary>A battle screen opens (true) or closes (false); the first to open shows the battle's parts of the rig, the last to close the drum road's.</summary>
    public void HoldRigForBattle(bool hold)
    {
        bool was = BattleHoldsRig;
        _rigHolders = Math.Max(0, _rigHolders + (hold ? 1 : -1));
        if (was == BattleHoldsRig || mainC == null)
            return;
        bool battle = BattleHoldsRig;
        foreach (string part in BattleRigParts)
            mainC.Find(part)?.gameObject.SetActive(battle);
        foreach (string part in DrumRigParts)
            mainC.Find(part)?.gameObject.SetActive(!battle);
        _battleSun ??= RootObject(BattleSun);
        _battleSun?.SetActive(battle);
        // The drum screens' bottom camera would clear the whole screen under the battle's own for nothing.
        _drumBottom ??= RootObject(DrumBottomCamera);
        _drumBottom?.SetActive(!battle);
    }

    private GameObject? _battleSun, _drumBottom;

    private const string DrumBottomCamera = "CameraBot";

    // A root object of the scene by name, active or not.
    private static GameObject? RootObject(string name)
    {
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.name == name)
                return root;
        }
        return null;
    }

    /// <summary>Raises "goldCoinGamePlay" with the player's coin total.</summary>
    public void ShowGoldCoin()
    {
        if (HasActionS)
            RaiseActionS("goldCoinGamePlay", PlayerM_?.goldCoin ?? 0);
    }

    /// <summary>Raises "bloodGamePlay" with the player's health share (0 without a player record or a positive full health).</summary>
    public void ShowBlood()
    {
        if (HasActionS)
            RaiseActionS("bloodGamePlay", PlayerM_ is { } p ? HpCavans.HealthShare(p.hp, p.playerCfg?.hp ?? 0f) : 0f);
    }

    // The clock's payload, boxed once and rewritten in place: it is raised every frame, and handlers read it at once.
    private readonly object _timeRockBox = 0f;

    /// <summary>Raises "timeRockGamePlay" with the seconds left.</summary>
    public void ShowTimeRock(float timeR)
    {
        if (!HasActionS)
            return;
        Unsafe.Unbox<float>(_timeRockBox) = timeR;
        RaiseActionS("timeRockGamePlay", _timeRockBox);
    }

    /// <summary>Raises "HurtToDirGamePlay" with a model; nothing calls it.</summary>
    public void ShowTimeRock(Transform tra)
    {
        if (HasActionS)
            RaiseActionS("HurtToDirGamePlay", tra);
    }

    // The channel starts with one empty handler: more than one target means something listens.
    private bool HasActionS => actionS is { } a && !a.HasSingleTarget;
}
