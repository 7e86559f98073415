using Korva.Engine;

namespace Korva;

/// <summary>
/// IKTra — an enemy model's inverse-kinematics targets and their weights: the head look-at and the two hand goals. A
/// copied model gets its own record, pointing at its own targets.
/// </summary>
public class IKTra : ICloneOnInstantiate
{
    public float weightHead;
    public float weightLeftHand;
    public float weightRightHand;
    public Transform? headK;
    public Transform? lefthandK;
    public Transform? righthandK;

    object ICloneOnInstantiate.CloneForInstantiate(Func<EngineObject, EngineObject> map) => new IKTra
    {
        weightHead = weightHead,
        weightLeftHand = weightLeftHand,
        weightRightHand = weightRightHand,
        headK = headK != null ? (Transform)map(headK) : null,
        lefthandK = lefthandK != null ? (Transform)map(lefthandK) : null,
        righthandK = righthandK != null ? (Transform)map(righthandK) : null,
    };
}
