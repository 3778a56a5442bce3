using System.Numerics;
using Hearth.Animation;
using Hearth.Content;
using Hearth.Effects;
using Hearth.Mathematics;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Hearth.Tests.Animation;

/// <summary>Templates author ropes, effects and animators in content files, references and assets included.</summary>
public sealed class AuthoredMotionTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("hearth-motion-");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void A_template_builds_its_rope_effect_and_animator_from_content()
    {
        Write("animation/character.json", """
            {
              // Shared by every character template.
              "states": [
                { "name": "Move", "pose": "Locomotion", "blendParameter": "Velocity" },
                { "name": "Dance", "pose": "Dance", "variantParameter": "Dance2" }
              ],
              "transitions": [ { "to": "Dance", "duration": 0.2, "conditions": [ { "parameter": "Dance", "mode": "If" } ] } ]
            }
            """);
        Write("templates/pair.json", """
            {
              "name": "Pair",
              "children": [
                { "name": "Crate", "position": [0, 0, 0] },
                { "name": "Barrel", "position": [2, 0, 0] },
                { "name": "Rope", "components": [ { "type": "Rope", "restLength": 2.5, "particleCount": 8, "floorHeight": 0,
                    "attachments": [ { "target": "@Crate", "offset": [0, 0.5, 0] }, { "target": "@Barrel", "particle": -1 } ] } ] },
                { "name": "Confetti", "components": [ { "type": "ParticleEffect", "looping": false, "emissionRate": 0,
                    "bursts": [ { "time": 0, "count": 40 } ], "lifetime": [1, 2], "startColours": ["#FF0000", "#00FF00"],
                    "colourOverLife": ["#FFFFFF", "#FFFFFF00"], "shape": "Sphere", "shapeRadius": 0.3, "stopAction": "Destroy",
                    "gravity": [0, -9.8, 0], "sortingOrder": 3, "texture": "pictures/confetti.png" } ] },
                { "name": "Model", "components": [ { "type": "Animator", "controller": "animation/character.json", "lookTarget": "@Crate" } ],
                  "children": [ { "name": "Body", "children": [ { "name": "Head" } ] } ] }
              ]
            }
            """);
        var engine = new Engine(new EngineOptions { AssetRoot = root.FullName, RethrowComponentErrors = true });

        var pair = engine.Assets.Get<Template>("templates/pair.json").Instantiate(engine);
        engine.Frame(1 / 60f);

        var rope = pair.Transform.Find("Rope")!.SceneObject.GetComponent<Rope>()!;
        Assert.Equal(pair.Transform.Find("Crate"), rope.Attachments[0].Target);
        Assert.Equal(new Vector3(0, 0.5f, 0), rope.Particles[0]);
        Assert.Equal(pair.Transform.Find("Barrel")!.Position, rope.Particles[^1]);
        var confetti = pair.Transform.Find("Confetti")!.SceneObject.GetComponent<ParticleEffect>()!;
        Assert.Equal(40, confetti.AliveCount);
        Assert.Equal((ParticleStopAction.Destroy, 3, new Colour(0, 1, 0)), (confetti.StopAction, confetti.SortingOrder, confetti.StartColours[1]));
        var animator = pair.GetComponentInChildren<Animator>()!;
        Assert.Equal("Move", animator.CurrentState);
        Assert.NotNull(animator.GetBone(RigBone.Head));

        animator.SetBool("Dance", true);
        engine.Frame(1 / 60f);
        Assert.Equal("Dance", animator.CurrentState);
    }

    [Fact]
    public void A_controller_file_with_a_broken_transition_is_refused_naming_the_field()
    {
        Write("animation/pursuer.json", """
            { "states": [ { "name": "Move", "pose": "Locomotion", "blendParameter": "Velocity" } ],
              "transitions": [ { "from": "Move", "to": "Dance", "conditions": [ { "parameter": "Dance", "mode": "If" } ] } ] }
            """);
        var assets = new Engine(new EngineOptions { AssetRoot = root.FullName }).Assets;

        var error = Assert.Throws<ContentException>(() => assets.Get<AnimatorController>("animation/pursuer.json"));

        Assert.Equal("animation/pursuer.json", error.File);
        Assert.Equal("transitions[0]", error.Field);
        Assert.Contains("'Dance'", error.Problem);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(root.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
