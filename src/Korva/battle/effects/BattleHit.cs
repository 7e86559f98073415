using Korva.Engine;

namespace Korva;

/// <summary>The two ways a battle effect deals damage: to the player through its model, to an enemy through its motion model.</summary>
internal static class BattleHit
{
    /// <summary>A hit on the player (<see cref="PlayerM.SetHurtPlayer"/>).</summary>
    internal static void Player(Vector3 point, float hurt, float shake, int waves, float waveSize) =>
        Manager.ins?.PlayerM_?.SetHurtPlayer(point, hurt, shake, waves, waveSize);

    /// <summary>The first damage form on the enemy that owns <paramref name="hitModel"/>; a model no enemy owns takes nothing.</summary>
    internal static void Enemy(Transform? hitModel, float hatredAdd, float hurt, float knock) =>
        Owner(hitModel)?.SetHurt(hatredAdd, hurt, knock);

    /// <summary>The second damage form (with the hit point and the shot's direction).</summary>
    internal static void Enemy(Transform? hitModel, float hatredAdd, float hurt, float knock, Vector3 posHurt, Vector3 dirHurt, string strH) =>
        Owner(hitModel)?.SetHurt(hatredAdd, hurt, knock, posHurt, dirHurt, strH);

    private static AIAction? Owner(Transform? hitModel) =>
        hitModel == null ? null : Manager.ins?.AIManager_?.FindAIEnemyByModel(hitModel)?.AIAction_;
}
