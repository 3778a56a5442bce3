using System.Numerics;
using Hearth.Content;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Effects;

/// <summary>
/// A particle emitter: while it plays it emits at a steady rate and in bursts, cycle after cycle when
/// looping or for one cycle otherwise, into a fixed number of particle slots (a full effect emits nothing
/// until a particle dies). Start values are drawn from their ranges with the engine's seeded random
/// source; particles then fly under gravity and change colour over their life. Every parameter is
/// content-settable, so templates author the effects.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private int aliveCount;
    private float cycleTime;
    private float emissionDebt;
    private bool awaitingStopAction;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle; bursts repeat every cycle.</summary>
    public float Duration { get; set => field = Require.Positive(value); } = 1f;

    /// <summary>How many particles can live at once.</summary>
    public int Capacity { get; set => field = Require.NotNegative(value); } = 64;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Seconds a particle lives, drawn from [X, Y].</summary>
    public Vector2 Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Start speed in units per second, drawn from [X, Y].</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 1f);

    /// <summary>Start diameter in world units, drawn from [X, Y].</summary>
    public Vector2 StartSize { get; set => field = Require.NotNegative(value); } = new(0.1f, 0.1f);

    /// <summary>Each particle starts with one of these colours, chosen at random.</summary>
    public Colour[] StartColours { get; set; } = [Colour.White];

    /// <summary>Acceleration in world space: down for confetti, up for smoke.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>A tint from birth to death, the colours spread evenly over the life; empty leaves the start colour.</summary>
    public Colour[] ColourOverLife { get; set; } = [];

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Drawing order among effects; higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set => field = Require.NotNegative(value); }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The picture each particle shows, as an asset path for the drawing layer; none draws a plain round particle.</summary>
    public string? Texture { get; set; }

    /// <summary>Emitting new particles: from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsPlaying => IsEmitting || aliveCount > 0;

    public int AliveCount => aliveCount;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, aliveCount);

    /// <summary>Starts emitting from the start of a cycle; an effect already emitting, or not active, is left as it is.</summary>
    public void Play()
    {
        if (IsEmitting || !IsActiveAndEnabled)
            return;
        if (particles.Length != Math.Max(0, Capacity))
        {
            particles = new Particle[Math.Max(0, Capacity)];
            aliveCount = 0;
        }
        IsEmitting = true;
        cycleTime = 0f;
        emissionDebt = 0f;
        awaitingStopAction = false;
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        if (IsPlaying)
            awaitingStopAction = true;
        IsEmitting = false;
        if (clear)
            Clear();
    }

    public void Clear() => aliveCount = 0;

    protected internal override void OnEnabled()
    {
        Engine.GetSystem<ParticleEffectSystem>().Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisabled()
    {
        Engine.GetSystem<ParticleEffectSystem>().Remove(this);
        IsEmitting = false;
        awaitingStopAction = false;
        Clear();
    }

    internal void Step(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            AgeParticles(deltaTime);
            if (IsEmitting)
                Emit(deltaTime);
        }
        if (awaitingStopAction && !IsPlaying)
        {
            awaitingStopAction = false;
            if (StopAction == ParticleStopAction.Disable)
                SceneObject.SetActive(false);
            else if (StopAction == ParticleStopAction.Destroy)
                SceneObject.Destroy();
        }
    }

    private void AgeParticles(float deltaTime)
    {
        var gravityStep = Gravity * deltaTime;
        for (var i = aliveCount - 1; i >= 0; i--)
        {
            ref var particle = ref particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                particles[i] = particles[--aliveCount];
                continue;
            }
            particle.Velocity += gravityStep;
            particle.Position += particle.Velocity * deltaTime;
            particle.Colour = Tint(particle.StartColour, particle.Age / particle.Lifetime);
        }
    }

    private void Emit(float deltaTime)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var from = cycleTime;
        var to = from + deltaTime;
        var emittingFor = deltaTime;
        while (to >= duration)
        {
            EmitBursts(from, duration);
            if (!Looping)
            {
                emittingFor -= to - duration;
                IsEmitting = false;
                awaitingStopAction = true;
                break;
            }
            from = 0f;
            to -= duration;
        }
        if (IsEmitting)
            EmitBursts(from, to);
        cycleTime = to;
        emissionDebt += EmissionRate * emittingFor;
        var steady = (int)emissionDebt;
        emissionDebt -= steady;
        Spawn(steady);
    }

    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
                Spawn(burst.Count);
        }
    }

    private void Spawn(int count)
    {
        var random = Engine.GetSystem<ParticleEffectSystem>().Random;
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        count = Math.Min(count, particles.Length - aliveCount);
        for (var n = 0; n < count; n++)
        {
            var (offset, direction) = ShapeSample(random);
            var colour = StartColours.Length == 0 ? Colour.White : StartColours[random.Range(0, StartColours.Length)];
            particles[aliveCount++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, rotation),
                Velocity = Vector3.Transform(direction, rotation) * random.Range(StartSpeed.X, StartSpeed.Y),
                Size = random.Range(StartSize.X, StartSize.Y),
                Lifetime = MathF.Max(1e-3f, random.Range(Lifetime.X, Lifetime.Y)),
                StartColour = colour,
                Colour = Tint(colour, 0f),
            };
        }
    }

    private (Vector3 Offset, Vector3 Direction) ShapeSample(RandomSource random)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
                var outward = UnitVector(random);
                return (outward * (ShapeRadius * MathF.Cbrt(random.Value)), outward);
            case EmitterShape.Cone:
                var cosine = random.Range(MathF.Cos(ConeAngle * Rotations.DegreesToRadians), 1f);
                var sine = MathF.Sqrt(MathF.Max(0f, 1f - cosine * cosine));
                var around = random.Range(0f, MathF.Tau);
                var radius = ShapeRadius * MathF.Sqrt(random.Value);
                var spot = random.Range(0f, MathF.Tau);
                return (new Vector3(radius * MathF.Cos(spot), 0f, radius * MathF.Sin(spot)), new Vector3(sine * MathF.Cos(around), cosine, sine * MathF.Sin(around)));
            default:
                return (Vector3.Zero, Vector3.UnitY);
        }
    }

    private Colour Tint(Colour start, float lifeFraction)
    {
        var keys = ColourOverLife;
        if (keys.Length == 0)
            return start;
        var tint = keys[0];
        if (keys.Length > 1)
        {
            var position = Math.Clamp(lifeFraction, 0f, 1f) * (keys.Length - 1);
            var index = Math.Min((int)position, keys.Length - 2);
            tint = Colour.Lerp(keys[index], keys[index + 1], position - index);
        }
        return new Colour(start.R * tint.R, start.G * tint.G, start.B * tint.B, start.A * tint.A);
    }

    private static Vector3 UnitVector(RandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var around = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
    }
}
