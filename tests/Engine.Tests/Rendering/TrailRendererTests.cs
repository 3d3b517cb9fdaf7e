/*
 * Moves an object through engine frames and checks how many points its trail holds: one per frame
 * of movement, dropped once older than the trail time, with none added while emission or the
 * component is off. A position must be set before the frame that should record it.
 */
using System.Numerics;

namespace Snowline.Engine.Tests.Rendering;

public class TrailRendererTests : EngineTest
{
    [Fact]
    public void Points_follow_the_object_expire_after_the_trail_time_and_Clear_empties_it()
    {
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            trail.transform.position = new Vector3(0, 0, i);
            Frames(1);
        }
        // 20 frames of 1/60 s: nothing older than 0.5 s yet.
        Assert.Equal(20, trail.positionCount);
        Assert.Equal(new Vector3(0, 0, 19), trail.GetPosition(trail.positionCount - 1));

        // Emission stops first, so no new point replaces the expiring ones; 40 frames are about
        // 0.67 s, past the 0.5 s trail time.
        trail.emitting = false;
        Frames(40);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        Frames(1);
        trail.transform.position = new Vector3(5, 0, 0);
        Frames(1);
        Assert.Equal(2, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_still_object_lays_one_point_and_hidden_trails_stop_laying()
    {
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        Frames(10);
        Assert.Equal(1, trail.positionCount);
        // The move is made while the trail is disabled; a point laid for it would make the count
        // 2.
        trail.enabled = false;
        trail.transform.position = new Vector3(0, 0, 3);
        Frames(1);
        trail.enabled = true;
        Assert.Equal(1, trail.positionCount);
    }
}
