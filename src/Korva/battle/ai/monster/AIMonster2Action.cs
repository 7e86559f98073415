namespace Korva;

/// <summary>AIMonster2Action — the nightmare dragon's model: forward and sideways speeds ("sp", "xm"), mostly strafing sideways.</summary>
public class AIMonster2Action : AIMonsterAction
{
    /// <summary>Sideways seven times in ten, else forward or back.</summary>
    public override void SetNewTarDirect() => curDir = RandomAxis(0.7f);

    /// <summary>The velocity follows the strafe direction at the length of both speeds / 35 a frame; "sp" and "xm" follow them.</summary>
    public override void GoPlayerUpdate() => Steer(MathF.Sqrt(tarSpe * tarSpe + tarXmo * tarXmo) / 35f, sideways: true);
}
