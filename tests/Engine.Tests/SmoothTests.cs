/*
 * Checks Smooth.Damp for scalars and vectors against Reference, which computes the same step in
 * double precision. The table-driven tests compare single steps, and the last test runs many steps
 * in a row, each side feeding on its own earlier results. Reference also tells whether the
 * overshoot guard fired, so a case states which branch it is meant to reach and fails if it
 * reaches the other one.
 */
namespace Plakon.Engine.Tests;

/// <summary>Checks the smooth approach against the same step worked out independently in double precision.</summary>
public sealed class SmoothTests
{
    /// <summary>
    /// An infinite speed makes the largest allowed change infinite, so the limit has no effect.
    /// </summary>
    private const float Fast = float.PositiveInfinity;
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, Fast, Frame, false)]
    [InlineData(10f, 0f, 0f, 0.3f, Fast, Frame, false)]
    [InlineData(0f, 10f, 0f, 0.3f, 5f, Frame, false)]
    [InlineData(0f, 10f, 0f, 0.3f, 5f, 0.1f, false)]
    [InlineData(-3f, 4f, 2f, 0.5f, 100f, 2f, false)]
    [InlineData(10f, -10f, -50f, 0.2f, Fast, 0.05f, false)]
    [InlineData(0f, 1f, 0f, 0.1f, Fast, 1f, false)]
    [InlineData(0f, 10f, 0f, 0f, Fast, Frame, false)]
    [InlineData(0f, 10f, 3f, 0.3f, Fast, 0f, false)]
    [InlineData(5f, 5f, 2f, 0.3f, Fast, Frame, false)]
    [InlineData(9.99f, 10f, 30f, 0.3f, Fast, Frame, true)]
    [InlineData(1f, 0f, -100f, 0.3f, Fast, Frame, true)]
    [InlineData(5f, 5f, 0f, 0.3f, Fast, Frame, true)]
    [InlineData(5f, 5f, -2f, 0.3f, Fast, Frame, true)]
    public void A_scalar_step_matches_the_reference(float current, float target, float velocity, float smoothTime, float maxSpeed, float dt, bool overshoots)
    {
        // Must run before Damp, which overwrites velocity through the ref parameter.
        var (expected, expectedVelocity, guarded) = Reference([current], [target], [velocity], smoothTime, maxSpeed, dt);

        var result = Smooth.Damp(current, target, ref velocity, smoothTime, maxSpeed, dt);

        // Tests the case itself: its flag has to agree with the branch the reference really took.
        Assert.Equal(overshoots, guarded);
        if (overshoots)
        {
            // When the guard fires the result is the target itself, so this compares exactly, not
            // within a tolerance.
            Assert.Equal(target, result);
            Assert.Equal(0f, velocity);
        }

        AssertClose(expected, [result]);
        AssertClose(expectedVelocity, [velocity]);
    }

    public static TheoryData<float[], float[], float[], float, float, float, bool> VectorCases => new()
    {
        // current, target, velocity, smooth time, max speed, dt, whether the overshoot guard fires
        { [0f, 0f], [30f, 40f], [0f, 0f], 0.3f, Fast, Frame, false },
        { [0f, 0f], [30f, 40f], [0f, 0f], 0.3f, 10f, Frame, false },
        { [0f, 0f], [30f, 40f], [-5f, 2f], 0.3f, 10f, 0.2f, false },
        { [0f, 0f], [10f, 0f], [0f, 50f], 0.3f, Fast, Frame, false },
        { [1f, 1f], [1f, 1f], [1f, 1f], 0.3f, Fast, Frame, false },
        { [0f, 0f], [1f, 1f], [0f, 0f], 0.1f, Fast, 1f, false },
        { [9.99f, 0f], [10f, 0f], [30f, 0f], 0.3f, Fast, Frame, true },
        { [0f, 9.99f], [0f, 10f], [3f, 30f], 0.3f, Fast, Frame, true },
        { [0f, 0f, 0f], [1f, 2f, 3f], [0f, 0f, 0f], 0.25f, Fast, Frame, false },
        { [0f, 0f, 0f], [100f, 0f, 100f], [0f, 0f, 10f], 0.25f, 20f, 0.1f, false },
        { [0f, 0f, 9.99f], [0f, 0f, 10f], [0f, 0f, 30f], 0.3f, Fast, Frame, true },
    };

    [Theory]
    [MemberData(nameof(VectorCases))]
    public void A_vector_step_matches_the_reference(float[] current, float[] target, float[] velocity, float smoothTime, float maxSpeed, float dt, bool overshoots)
    {
        var (expected, expectedVelocity, guarded) = Reference(current, target, velocity, smoothTime, maxSpeed, dt);
        float[] result;
        float[] newVelocity;
        // The array length picks the overload: 2 means Vector2 and anything else is read as
        // Vector3, so a case needs two or three components.
        if (current.Length == 2)
        {
            var v = new Vector2(velocity[0], velocity[1]);
            var r = Smooth.Damp(new Vector2(current[0], current[1]), new Vector2(target[0], target[1]), ref v, smoothTime, maxSpeed, dt);
            (result, newVelocity) = ([r.X, r.Y], [v.X, v.Y]);
        }
        else
        {
            var v = new Vector3(velocity[0], velocity[1], velocity[2]);
            var r = Smooth.Damp(new Vector3(current[0], current[1], current[2]), new Vector3(target[0], target[1], target[2]), ref v, smoothTime, maxSpeed, dt);
            (result, newVelocity) = ([r.X, r.Y, r.Z], [v.X, v.Y, v.Z]);
        }

        Assert.Equal(overshoots, guarded);
        if (overshoots)
        {
            Assert.Equal(target, result);
            // The guard stops the whole vector. Going from (0, 9.99) to (0, 10) with velocity (3,
            // 30), the sideways 3 is dropped too.
            Assert.All(newVelocity, component => Assert.Equal(0f, component));
        }

        AssertClose(expected, result);
        AssertClose(expectedVelocity, newVelocity);
    }

    [Fact]
    public void A_whole_approach_follows_the_reference_and_lands_on_the_target()
    {
        var current = 0f;
        var velocity = 0f;
        // The reference keeps its own state and is never reset to the float values, so rounding
        // errors that build up over the frames would show.
        double[] refCurrent = [0d];
        double[] refVelocity = [0d];

        // 180 frames are 3 seconds, or 15 smooth times, long enough to end within 0.001 of the
        // target.
        for (var frame = 0; frame < 180; frame++)
        {
            current = Smooth.Damp(current, 10f, ref velocity, 0.2f, Fast, Frame);
            (refCurrent, refVelocity, _) = Reference(refCurrent, [10d], refVelocity, 0.2, double.PositiveInfinity, 1d / 60d);
            AssertClose(refCurrent, [current]);
        }

        Assert.Equal(10f, current, 0.001f);
    }

    /// <summary>One step of the smooth approach in double precision; also says whether the overshoot guard fired.</summary>
    private static (double[] Result, double[] Velocity, bool Guarded) Reference(
        double[] current, double[] target, double[] velocity, double smoothTime, double maxSpeed, double dt)
    {
        var n = current.Length;
        // The floor keeps a smooth time of 0 from dividing by zero; omega is then 20000.
        var s = Math.Max(0.0001, smoothTime);
        var omega = 2.0 / s;
        var x = omega * dt;
        // Approximates exp(-x) by a polynomial. With a smooth time of 0.3 and a 60th of a second,
        // x is about 0.111 and e about 0.895.
        var e = 1.0 / (1.0 + x + 0.48 * x * x + 0.235 * x * x * x);
        var change = new double[n];
        for (var i = 0; i < n; i++)
        {
            change[i] = current[i] - target[i];
        }

        var maxChange = maxSpeed * s;
        if (n == 1)
        {
            // With speed 5 and smooth time 0.3 the limit is 1.5, so a change of -10 becomes -1.5.
            change[0] = Math.Clamp(change[0], -maxChange, maxChange);
        }
        else
        {
            var length = Math.Sqrt(change.Sum(c => c * c));
            // Limits the length and keeps the direction, unlike a clamp per component. For (-30,
            // -40) with a limit of 3, the length 50 shrinks to give (-1.8, -2.4).
            if (length > maxChange)
            {
                for (var i = 0; i < n; i++)
                {
                    change[i] = change[i] / length * maxChange;
                }
            }
        }

        var result = new double[n];
        var newVelocity = new double[n];
        for (var i = 0; i < n; i++)
        {
            // The point this step aims for. It equals the target unless the change was limited;
            // the guard below still uses the real target.
            var shifted = current[i] - change[i];
            var temp = (velocity[i] + omega * change[i]) * dt;
            newVelocity[i] = (velocity[i] - omega * temp) * e;
            result[i] = shifted + (change[i] + temp) * e;
        }

        bool passes;
        if (n == 1)
        {
            // Going from 9.99 to 10 at velocity 30 would land near 10.44, so the guard fires. Zero
            // distance counts as coming from above: starting on the target, velocity 2 moves on
            // freely, while 0 or -2 is held at the target.
            passes = (target[0] - current[0] > 0) == (result[0] > target[0]);
        }
        else
        {
            var dot = 0.0;
            for (var i = 0; i < n; i++)
            {
                dot += (target[i] - current[i]) * (result[i] - target[i]);
            }

            // Positive when the result lies beyond the target along the way travelled. Starting on
            // the target gives 0, so here, unlike in the scalar case, the guard does not fire.
            passes = dot > 0;
        }

        return passes ? (target.ToArray(), new double[n], true) : (result, newVelocity, false);
    }

    private static (double[] Result, double[] Velocity, bool Guarded) Reference(
        float[] current, float[] target, float[] velocity, float smoothTime, float maxSpeed, float dt) =>
        Reference(ToDouble(current), ToDouble(target), ToDouble(velocity), smoothTime, maxSpeed, dt);

    private static double[] ToDouble(float[] values) => values.Select(v => (double)v).ToArray();

    private static void AssertClose(double[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            // Absolute up to a magnitude of 1 and relative above it: an expected 10 allows a
            // difference of 0.001.
            var tolerance = 1e-4 * Math.Max(1.0, Math.Abs(expected[i]));
            Assert.True(Math.Abs(expected[i] - actual[i]) <= tolerance, $"component {i}: expected {expected[i]}, got {actual[i]}");
        }
    }
}
