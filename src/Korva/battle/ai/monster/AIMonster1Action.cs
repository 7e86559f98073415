namespace Korva;

/// <summary>AIMonster1Action — the lizard-man's and shark's model: one speed ("sp") along the strafe direction, mostly forward or back.</summary>
public class AIMonster1Action : AIMonsterAction
{
    /// <summary>Sideways three times in ten, else forward or back.</summary>
    public override void SetNewTarDirect() => curDir = RandomAxis(0.3f);

    /// <summary>The velocity follows the strafe direction at |forward speed| / 20 a frame; "sp" follows the speed.</summary>
    public override void GoPlayerUpdate() => Steer(MathF.Abs(tarSpe) / 20f, sideways: false);
}
