using Korva.Engine;

namespace Korva.Tests.Battle.AI;

/// <summary>
/// A booted app with the battle set up as the developer battle switch sets it up (screens, configuration, registry,
/// player model, weapons, and their frame step), on a seeded random source, counting the kill events.
/// </summary>
public sealed class BattleRig : IDisposable
{
    public readonly AppHarness App = new AppHarness().BootToMenu();

    /// <summary>Kill events ("AddWinAI") raised so far.</summary>
    public int Kills;

    public BattleRig(int seed)
    {
        Helper.SeedRandom(seed);
        BattleSetup.Arm(App.Mn);
        App.Mn.actionS += (key, _) =>
        {
            if (key.Contains("AddWinAI", StringComparison.Ordinal))
                Kills++;
        };
    }

    public AIManager AI => App.Mn.AIManager_!;

    public PlayerM Player => App.Mn.PlayerM_!;

    public void Dispose() => App.Dispose();

    /// <summary>
    /// Starts a battle of <paramref name="mode"/> as the battle screen does: its spawn routine installed, the player
    /// reset (which spawns), the battle cameras on and the ground laid for the mode.
    /// </summary>
    public void StartBattle(GameName mode, Action<int, int> counts)
    {
        int kills = 0, target = 1;
        AI.GameName_ = mode;
        AI.gameCreateAction = () =>
        {
            BattleSpawn.Create(AI, ref kills, ref target);
            counts(kills, target);
        };
        Player.ResetPlayer();
        Player.CameraOpen("1_0_1_1_1");
    }

    /// <summary>The ground laid for a monster battle, without starting one (for placed enemies).</summary>
    public void LayMonsterGround()
    {
        AI.GameName_ = GameName.MonsterWar;
        Player.CameraOpen("1_0_1_1_1");
    }

    /// <summary>A copy of the enemy template <paramref name="template"/> placed in the scene to become an enemy when it starts.</summary>
    public GameObject Place(string template, Vector3 pos, Vector3 forward)
    {
        GameObject model = EngineObject.Instantiate(RobotM.GI.LoadAITemplate(template)!);
        model.name = template;
        model.transform.position = pos;
        model.transform.forward = forward;
        model.GetComponent<AIPer>()!.isCreateTempNewAI = true;
        return model;
    }

    /// <summary>One enemy spawned by the registry's routine <paramref name="spawn"/>, settled for a few frames.</summary>
    public AIEnemy Spawn(Action spawn)
    {
        spawn();
        AIEnemy enemy = AI.enemyList[^1];
        App.Steps(3);
        return enemy;
    }
}
