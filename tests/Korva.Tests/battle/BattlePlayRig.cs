using Korva.Engine;

namespace Korva.Tests.Battle;

/// <summary>The app booted to its main menu with the battle set up as --dev --battle does; a stand-in enemy on demand.</summary>
public sealed class BattlePlayRig : IDisposable
{
    public BattlePlayRig()
    {
        App = new AppHarness(dev: true).BootToMenu();
        BattleSetup.Arm(App.Mn);
        App.Step();
    }

    public AppHarness App { get; }

    public Manager Mn => App.Mn;

    public PlayerM Player => Mn.PlayerM_!;

    public PlayerControl Weapons => Mn.PlayerControl_!;

    public AIManager AI => Mn.AIManager_!;

    /// <summary>An enemy listed in the registry with a bare motion model, whose screen fields the test sets.</summary>
    public AIEnemy Enemy(string name, Vector3 at, AITag tag = AITag.AIMonster)
    {
        var model = new GameObject(name);
        model.AddComponent<BoxCollider>();
        model.AddComponent<AITagCon>().AITag = tag;
        var enemy = new AIEnemy(new EnemyCfg { hp = 10f }, new BirthPos { pos = at }, null, model);
        enemy.AIAction_ = new AIAction();
        enemy.AIAction_.AIEnemy = enemy;
        enemy.AIAction_.Start();
        AI.enemyList.Add(enemy);
        return enemy;
    }

    public void Dispose() => App.Dispose();
}
