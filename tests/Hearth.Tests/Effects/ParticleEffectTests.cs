using System.Numerics;
using Hearth.Effects;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Tests.Effects;

public sealed class ParticleEffectTests
{
    private const float Frame = 1 / 60f;
    private readonly Engine engine = new(new EngineOptions { RethrowComponentErrors = true });

    private ParticleEffect Effect(Action<ParticleEffect> configure)
    {
        var sceneObject = new SceneObject(engine, "Effect");
        sceneObject.SetActive(false);
        var effect = sceneObject.AddComponent<ParticleEffect>();
        configure(effect);
        sceneObject.SetActive(true);
        return effect;
    }

    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            engine.Frame(Frame);
    }

    [Theory]
    [InlineData(false, 0.5f, 25)]
    [InlineData(false, 2.5f, 25)]
    [InlineData(true, 0.5f, 25)]
    [InlineData(true, 2.5f, 75)]
    public void A_burst_emits_exactly_its_count_once_per_cycle(bool looping, float seconds, int expected)
    {
        var effect = Effect(e =>
        {
            e.Looping = looping;
            e.Duration = 1f;
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst { Time = 0f, Count = 25 }];
            e.Capacity = 200;
            e.Lifetime = new Vector2(10f, 10f);
        });

        Run(seconds);

        Assert.Equal(expected, effect.AliveCount);
        Assert.Equal(looping || seconds < 1f, effect.IsEmitting);
    }

    [Fact]
    public void A_looping_emitter_never_holds_more_than_its_capacity()
    {
        var effect = Effect(e =>
        {
            e.Capacity = 10;
            e.EmissionRate = 100f;
            e.Lifetime = new Vector2(5f, 5f);
        });

        for (var i = 0; i < 90; i++)
        {
            engine.Frame(Frame);
            Assert.InRange(effect.AliveCount, 0, 10);
        }
        Assert.Equal(10, effect.Particles.Length);
    }

    [Fact]
    public void The_steady_rate_emits_its_number_per_second()
    {
        var effect = Effect(e =>
        {
            e.EmissionRate = 30f;
            e.Capacity = 100;
            e.Lifetime = new Vector2(10f, 10f);
        });

        Run(1f);

        Assert.InRange(effect.AliveCount, 29, 30);
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Disable)]
    public void The_stop_action_waits_for_the_last_particle(ParticleStopAction action)
    {
        var effect = Effect(e =>
        {
            e.Looping = false;
            e.Duration = 0.2f;
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst { Count = 5 }];
            e.Lifetime = new Vector2(0.5f, 0.5f);
            e.StopAction = action;
        });
        var sceneObject = effect.SceneObject;

        Run(0.4f);
        Assert.True(sceneObject.ActiveSelf && !sceneObject.IsDestroyed);
        Assert.Equal(5, effect.AliveCount);

        Run(0.3f);

        if (action == ParticleStopAction.Destroy)
        {
            Assert.True(sceneObject.IsDestroyed);
            Assert.DoesNotContain(sceneObject, engine.Scenes.ActiveScene.Roots);
        }
        else
        {
            Assert.False(sceneObject.ActiveSelf);
            Assert.False(sceneObject.IsDestroyed);
        }
    }

    [Fact]
    public void Stopping_a_looping_effect_lets_its_particles_play_out_before_the_stop_action()
    {
        var effect = Effect(e =>
        {
            e.EmissionRate = 20f;
            e.Lifetime = new Vector2(0.5f, 0.5f);
            e.StopAction = ParticleStopAction.Destroy;
        });
        Run(1f);

        effect.Stop();
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Run(0.3f);
        Assert.False(effect.SceneObject.IsDestroyed);

        Run(0.3f);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_cone_sends_every_particle_within_its_angle_of_the_objects_up()
    {
        var effect = Effect(e =>
        {
            e.Shape = EmitterShape.Cone;
            e.ConeAngle = 20f;
            e.ShapeRadius = 0.5f;
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst { Count = 200 }];
            e.Capacity = 200;
            e.StartSpeed = new Vector2(2f, 3f);
            e.StartSize = new Vector2(0.1f, 0.3f);
            e.StartColours = [Colour.Red, Colour.Yellow];
        });
        effect.Transform.Position = new Vector3(1, 2, 3);
        effect.Transform.Rotation = Rotations.FromEuler(0, 0, -90);
        var up = effect.Transform.Up;

        engine.Frame(Frame);

        Assert.Equal(200, effect.AliveCount);
        foreach (var particle in effect.Particles)
        {
            var speed = particle.Velocity.Length();
            Assert.InRange(speed, 2f, 3f);
            Assert.True(Vector3.Dot(particle.Velocity / speed, up) >= MathF.Cos(20f * Rotations.DegreesToRadians) - 1e-4f);
            Assert.True(Vector3.Distance(particle.Position, new Vector3(1, 2, 3)) <= 0.5f + 1e-4f);
            Assert.InRange(particle.Size, 0.1f, 0.3f);
            Assert.Contains(particle.Colour, new[] { Colour.Red, Colour.Yellow });
        }
        var colours = new HashSet<Colour>();
        foreach (var particle in effect.Particles)
            colours.Add(particle.Colour);
        Assert.Equal(2, colours.Count);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_fade_over_their_life()
    {
        var effect = Effect(e =>
        {
            e.Shape = EmitterShape.Point;
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst { Count = 1 }];
            e.Looping = false;
            e.StartSpeed = new Vector2(5f, 5f);
            e.Lifetime = new Vector2(1f, 1f);
            e.Gravity = new Vector3(0, -10f, 0);
            e.ColourOverLife = [Colour.White, Colour.White.WithAlpha(0f)];
        });
        engine.Frame(Frame);

        Run(0.5f);

        var particle = Assert.Single(effect.Particles.ToArray());
        Assert.Equal(0.5f, particle.Age, 3);
        Assert.Equal(0f, particle.Velocity.Y, 3);
        Assert.Equal(0.5f, particle.Colour.A, 2);
    }

    [Fact]
    public void Deactivating_clears_the_effect_and_reactivating_plays_it_again()
    {
        var effect = Effect(e => e.Lifetime = new Vector2(5f, 5f));
        Run(0.5f);
        Assert.True(effect.AliveCount > 0);

        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);

        effect.SceneObject.SetActive(true);
        Run(0.5f);
        Assert.True(effect.IsEmitting);
        Assert.True(effect.AliveCount > 0);
    }

    [Fact]
    public void An_effect_that_does_not_play_on_enable_waits_for_play()
    {
        var effect = Effect(e => e.PlayOnEnable = false);
        Run(0.5f);
        Assert.False(effect.IsPlaying);

        effect.Play();
        Run(0.5f);
        Assert.True(effect.AliveCount > 0);
    }
}
