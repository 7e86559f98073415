/*
 * Tests a ribbon trail that drops a section as its object moves and removes sections by age. The
 * mesh is rebuilt from the sections that are left, two vertices for each.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class TraiWTests : HeadlessScene
{
    [Fact]
    public void Sections_are_dropped_as_the_object_moves_and_expire_by_the_game_clock()
    {
        var go = new GameObject("ribbon");
        go.AddComponent<MeshFilter>();
        TraiW trail = go.AddComponent<TraiW>();
        trail.time = trail.desiredTime = 0.5f;
        trail.minDistance = 0.1f;
        for (int i = 0; i < 30; i++)
        {
            // 0.2 a frame is more than minDistance, so each move is far enough for a new section.
            go.transform.position = new Vector3(i * 0.2f, 0f, 0f);
            Host.Step();
        }
        // Half a second of sections (30 a second) stand; older ones have gone.
        Assert.InRange(trail.sections.Count, 28, 32);
        // The newest section stands first in the list.
        Assert.True(trail.sections[0].time > trail.sections[^1].time);
        Assert.Equal(2 * trail.sections.Count, trail.mesh!.vertexCount);
        // Standing still for longer than the 0.5 s lifetime leaves one section, too few to draw a
        // strip.
        Host.StepSeconds(0.6f);
        Assert.Single(trail.sections);
        Assert.Equal(0, trail.mesh.vertexCount);
    }
}
