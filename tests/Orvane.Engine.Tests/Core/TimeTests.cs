/*
 * Drives the world with frames of chosen real length and checks how many fixed steps run and what
 * the clock reads. A behaviour copies the time and delta it sees into its fields during each fixed
 * step, and the tests compare those copies with the values read after the frame.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class FixedStepCounter : Behaviour
{
    public int steps;
    public float lastTime, lastDelta;
    protected override void FixedUpdate()
    {
        steps++;
        lastTime = Time.time;
        lastDelta = Time.deltaTime;
    }
}

public class TimeTests : WorldTest
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    public void Fixed_steps_follow_the_time_scale(float scale, int expected)
    {
        var counter = new GameObject("c").AddComponent<FixedStepCounter>();
        Time.timeScale = scale;
        // Sixty frames of 1/60 s make one real second. At scale 0.5 that is 0.5 s of game time, so
        // 25 steps of 0.02 s.
        World.Frames(60, 1.0 / 60);
        Assert.Equal(expected, counter.steps);
    }

    [Fact]
    public void Inside_a_step_time_reads_the_step_and_delta_the_step_length()
    {
        var counter = new GameObject("c").AddComponent<FixedStepCounter>();
        // 0.05 s holds two whole steps of 0.02 s, so the last step reads 0.04 and 0.01 s is left
        // unstepped. Once the frame is over, the same properties read the frame's own values
        // again.
        World.Frame(0.05);
        Assert.Equal(2, counter.steps);
        Assert.Equal(0.04f, counter.lastTime, 5);
        Assert.Equal(0.02f, counter.lastDelta);
        Assert.Equal(0.05f, Time.time, 5);
        Assert.Equal(0.05f, Time.deltaTime, 5);
    }

    [Fact]
    public void The_frame_delta_is_capped_but_real_time_is_not()
    {
        World.Frame(5.0);
        Assert.Equal(1f / 3f, Time.unscaledDeltaTime, 5);
        Assert.Equal(5f, Time.realtimeSinceStartup, 5);
    }
}
