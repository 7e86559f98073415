using Korva.Engine;

namespace Korva;

/// <summary>IKTra — an enemy model's inverse-kinematics targets and their weights: the head look-at and the two hand goals.</summary>
public class IKTra
{
    public float weightHead;
    public float weightLeftHand;
    public float weightRightHand;
    public Transform? headK;
    public Transform? lefthandK;
    public Transform? righthandK;
}
