using System.Numerics;

namespace Hearth.Mathematics;

/// <summary>
/// Critically damped following: a value glides toward a goal with no overshoot, keeping a velocity between
/// calls so that a goal changed mid-glide is followed without a jump.
/// </summary>
public static class Smoothing
{
    private const float MinimumSmoothTime = 0.0001f;

    /// <summary>
    /// The value after <paramref name="deltaTime"/> seconds of gliding from <paramref name="current"/> toward
    /// <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var along = new Vector3(velocity, 0f, 0f);
        var value = SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref along, smoothTime, deltaTime);
        velocity = along.X;
        return value.X;
    }

    /// <summary>The vector form: the glide runs along the line to the goal.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
            return current;
        var omega = 2f / MathF.Max(MinimumSmoothTime, smoothTime);
        var decay = Decay(omega * deltaTime);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    // A cheap, accurate stand-in for exp(-x) over the steps a frame takes.
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
