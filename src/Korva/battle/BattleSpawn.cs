namespace Korva;

/// <summary>
/// BattleSpawn — the battles' spawn routines, one per battle mode that has one: twelve planes, or eight monsters each a
/// lizard-man with chance 0.6 and a nightmare dragon otherwise. A battle screen installs
/// <c>() =&gt; BattleSpawn.Create(ai, ref curWinAI, ref tempAllAI)</c> as the registry's spawn routine.
/// </summary>
public static class BattleSpawn
{
    public const int PlaneCount = 12;
    public const int MonsterCount = 8;

    /// <summary>The chance that a spawned monster is a lizard-man.</summary>
    public const float LizardManShare = 0.6f;

    /// <summary>
    /// Clears the kill count and spawns the enemies of <paramref name="ai"/>'s battle mode, setting the kill target to their
    /// number; a mode without a routine spawns nothing and keeps the target.
    /// </summary>
    public static void Create(AIManager ai, ref int curWinAI, ref int tempAllAI)
    {
        curWinAI = 0;
        switch (ai.GameName_)
        {
            case GameName.PlaneWar:
                tempAllAI = PlaneCount;
                for (int i = 0; i < PlaneCount; i++)
                    ai.NewNorPlane();
                break;
            case GameName.MonsterWar:
                tempAllAI = MonsterCount;
                for (int i = 0; i < MonsterCount; i++)
                {
                    if (Helper.Random(0f, 1f) < LizardManShare)
                        ai.NewMonsterLizman();
                    else
                        ai.NewMonsterNMDragon();
                }
                break;
        }
    }
}
