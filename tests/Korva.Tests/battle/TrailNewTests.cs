/*
 * Tests a blade's ribbon, built from two anchors in stages: raw samples (poLis), smoothed points
 * (soLis), evenly spaced points (voLis) and then the mesh. soL and soL_a measure the ribbon's head
 * and tail along its path, so their difference is the visible length. The switch key starts the
 * sampling and, once off, lets the tail run up to the head until the lists are cleared.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class TrailNewTests : HeadlessScene
{
    private readonly TrailNew _trail;
    private readonly Transform _hilt, _tip;
    /// <summary>
    /// Kept between calls, so that successive swings continue the same arc without a jump.
    /// </summary>
    private float _angle;

    public TrailNewTests()
    {
        var blade = new GameObject("blade");
        _hilt = new GameObject("hilt").transform;
        _tip = new GameObject("tip").transform;
        _trail = blade.AddComponent<TrailNew>();
        _trail.tra1 = _hilt;
        _trail.tra2 = _tip;
        // The anchors are assigned before this first frame, so the component has them when it
        // first runs.
        Host.Step();
    }

    // A swing: the blade (1 to 2 units out) turns 6 degrees about the vertical axis each frame.
    private void Swing(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _angle += 6f;
            Vector3 dir = new(Helper.Sins(_angle), 0f, Helper.Coss(_angle));
            _hilt.position = dir;
            _tip.position = dir * 2f;
            Host.Step();
        }
    }

    [Fact]
    public void Still_anchors_give_one_raw_sample_and_an_empty_mesh_and_a_second_sample_the_first_smoothed_points()
    {
        // Ten frames without movement add no further sample, and a single one gives no smoothed
        // point and nothing to draw.
        _trail.key = true;
        Host.StepFrames(10);
        Assert.Single(_trail.poLis);
        Assert.Empty(_trail.soLis);
        Assert.Equal(0, _trail._trailMesh!.vertexCount);

        Swing(1);
        Assert.Equal(2, _trail.poLis.Count);
        Assert.Equal(_trail.subdivisions, _trail.soLis.Count);
    }

    [Fact]
    public void A_long_swing_keeps_the_ribbon_within_its_length_and_its_lists_short_with_texture_coordinates_in_range()
    {
        _trail.key = true;
        for (int round = 0; round < 12; round++)
        {
            Swing(20);
            Assert.InRange(_trail.soL - _trail.soL_a, 0f, _trail.soLenght + 1e-4f);
            // The head, one point per spacing back to the tail, the repeated tail points and the two cut points.
            Assert.InRange(_trail.voLis.Count, 3, 1 + (int)(_trail.soLenght / _trail.voAdd) + 3 + 2);
            // The first pair of samples gives subdivisions smoothed points and each later span
            // shares its joint, adding subdivisions - 1. Dividing by that turns smoothed points
            // back into spans; the 10 is slack.
            Assert.InRange(_trail.poLis.Count, 2, 10 + (_trail.soLis.Count - 1) / (_trail.subdivisions - 1) + 1);
            Assert.InRange(_trail.soLis.Count, 1, 80);
            Vector2[] uv = _trail._trailMesh!.uv;
            Assert.All(uv, u => Assert.InRange(u.x, 0f, 1f));
            // Each spaced point gives two vertices, one for each edge of the ribbon.
            Assert.Equal(2 * _trail.voLis.Count, _trail._trailMesh.vertexCount);
        }
    }

    [Fact]
    public void Switched_off_the_ribbon_shrinks_at_its_speed_and_is_cleared_once_nothing_is_visible()
    {
        _trail.key = true;
        // 150 frames of 6 degrees are 900 degrees of arc, long enough for the ribbon to reach its
        // full length.
        Swing(150);
        Assert.Equal(_trail.soLenght, _trail.soL - _trail.soL_a, 3);
        _trail.key = false;
        // 3 units at 0.15 per 1/50 s: 0.4 s, 24 frames at 60 a second.
        Swing(23);
        // After 23 frames 7.5 × 23/60 = 2.875 of the 3 units are gone, so a remnant is left; the
        // 24th frame uses it up.
        Assert.NotEmpty(_trail.soLis);
        Swing(1);
        Assert.Empty(_trail.poLis);
        Assert.Empty(_trail.soLis);
        Assert.Empty(_trail.voLis);
        Assert.Equal((0f, 0f), (_trail.soL, _trail.soL_a));
        // The anchors still move here, but with the switch off no new sample is taken and the mesh
        // stays empty.
        Swing(1);
        Assert.Equal(0, _trail._trailMesh!.vertexCount);
    }
}
