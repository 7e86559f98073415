/*
 * Pins down the conventions of the engine's rotations: the direction of positive angles, the order
 * in which Euler angles apply, and what a zero vector gives. Rotations are compared by the angle
 * between them and vectors by distance, both within a tolerance.
 */
namespace Korva.Engine.Tests.Mathematics;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_toward_plus_x_and_positive_pitch_tilts_it_down()
    {
        Near(new Vector3(1, 0, 0), Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Near(new Vector3(0, -1, 0), Quaternion.Euler(90, 0, 0) * Vector3.forward);
        // Roll turns up toward -x.
        Near(new Vector3(-1, 0, 0), Quaternion.Euler(0, 0, 90) * Vector3.up);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // In a product the rightmost rotation acts first, so this turns 10 about z, then 20 about
        // x, then 30 about y.
        Quaternion composed = Quaternion.Euler(0, 30, 0) * Quaternion.Euler(20, 0, 0) * Quaternion.Euler(0, 0, 10);
        Quaternion direct = Quaternion.Euler(20, 30, 10);
        Assert.True(Quaternion.Angle(composed, direct) < 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 5)]
    [InlineData(350, 90, 180)]
    [InlineData(80, 359, 1)]
    [InlineData(280, 12, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The rows keep x out of the range from 90 to 270, where the same rotation can come back
        // as other angles.
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(e)) < 1e-2f);
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Look_rotation_faces_the_direction_and_normalising_zero_is_zero()
    {
        Vector3 dir = new Vector3(1, 1, 1).normalized;
        Near(dir, Quaternion.LookRotation(dir) * Vector3.forward);
        // A zero vector has no direction, so dividing by its length would give NaN.
        Assert.Equal(Vector3.zero, Vector3.zero.normalized);
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.up));
    }
}
