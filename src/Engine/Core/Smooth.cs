/*
 * Eases a float, Vector2 or Vector3 by the same steps: Factors derives the decay, the distance to
 * the target is capped, and the spring formula gives the new position. No state is kept here, so
 * the caller holds one velocity per animated value and passes it back each frame.
 */
using System.Numerics;

namespace Plakon.Engine;

/// <summary>
/// The critically damped spring step shared by every animation of the game. Each call moves
/// <c>current</c> one frame toward <c>target</c> and updates the caller's velocity. A result that
/// would pass the target is the target itself, with the velocity set to zero.
/// </summary>
public static class Smooth
{
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        var (s, omega, e) = Factors(smoothTime, dt);
        var change = current - target;
        var originalTarget = target;
        var maxChange = MathF.Abs(maxSpeed * s);
        // Capping the distance limits the speed: with maxSpeed 5 and s 0.2, going from 0 to 10
        // turns change from -10 into -1, so the spring aims at 1.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        var result = target + (change + temp) * e;
        // The == compares two truth values: rising from 0 to 10, a result of 10.2 gives true and
        // true; falling from 10 to 0, -0.2 gives false and false. Both snap.
        if (originalTarget - current > 0f == result > originalTarget)
        {
            result = originalTarget;
            velocity = 0f;
        }

        return result;
    }

    public static Vector2 Damp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float dt)
    {
        var (s, omega, e) = Factors(smoothTime, dt);
        var change = current - target;
        var originalTarget = target;
        change = ClampLength(change, MathF.Abs(maxSpeed * s));
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        var result = target + (change + temp) * e;
        // Positive only when the result lies beyond the target along the direction of travel;
        // sideways drift alone does not snap.
        if (Vector2.Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            result = originalTarget;
            velocity = Vector2.Zero;
        }

        return result;
    }

    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float dt)
    {
        var (s, omega, e) = Factors(smoothTime, dt);
        var change = current - target;
        var originalTarget = target;
        change = ClampLength(change, MathF.Abs(maxSpeed * s));
        target = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        var result = target + (change + temp) * e;
        if (Vector3.Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            result = originalTarget;
            velocity = Vector3.Zero;
        }

        return result;
    }

    /// <summary>The clamped smoothing time, the spring's frequency and its decay over one step.</summary>
    private static (float S, float Omega, float E) Factors(float smoothTime, float dt)
    {
        // The floor keeps the division below finite when smoothTime is zero or negative.
        var s = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / s;
        var x = omega * dt;
        // Approximates exp(-x) without calling it: smoothTime 0.2 and dt 0.02 give x = 0.2 and a
        // decay of about 0.819.
        return (s, omega, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }

    private static Vector2 ClampLength(Vector2 v, float max)
    {
        var lengthSquared = v.LengthSquared();
        // A zero vector fails the strict comparison, so its length is never divided by.
        return lengthSquared > max * max ? v / MathF.Sqrt(lengthSquared) * max : v;
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > max * max ? v / MathF.Sqrt(lengthSquared) * max : v;
    }
}
