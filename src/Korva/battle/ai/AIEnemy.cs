using Korva.Engine;

namespace Korva;

/// <summary>AIEnemy — one live enemy of the battle; here only its scene model.</summary>
public class AIEnemy
{
    protected Transform? model_;

    public AIEnemy(Transform? thisModel) => model_ = thisModel;

    /// <summary>The enemy's scene model.</summary>
    public Transform? model => model_;
}
