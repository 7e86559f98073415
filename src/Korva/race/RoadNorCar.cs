using Korva.Engine;

namespace Korva;

/// <summary>RoadNorCar — the wheel animator of a car model: spins the wheels with the road speed and turns the front ones by the steering angle.</summary>
public class RoadNorCar : MonoBehaviour
{
    // Each wheel may be missing from a model.
    public Transform? wheel_FL, wheel_FR, wheel_BL, wheel_BR;

    /// <summary>Road speed, units per second.</summary>
    public float lA_;

    /// <summary>Spin factor.</summary>
    public float beiW = 1f;

    /// <summary>Spin angle, degrees, kept within (−360, 360).</summary>
    public float whh;

    /// <summary>Steering angle of the front wheels, degrees.</summary>
    public float rTurn;

    /// <summary>Advances the spin by the frame's travel and poses the wheels; a spin that is no number poses nothing.</summary>
    public void CarUpdate()
    {
        whh = (whh + lA_ * beiW * Time.deltaTime * 60f) % 360f;
        if (float.IsNaN(whh))
            return;
        Pose(wheel_FL, rTurn);
        Pose(wheel_FR, rTurn);
        Pose(wheel_BL, 0f);
        Pose(wheel_BR, 0f);
    }

    private void Pose(Transform? wheel, float turn)
    {
        if (wheel != null)
            wheel.localEulerAngles = new Vector3(whh, turn, 0f);
    }
}
