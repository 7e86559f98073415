namespace Korva.Engine;

/// <summary>The limbs an animator's inverse kinematics can steer.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
