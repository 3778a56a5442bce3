using System.Numerics;
using Hearth.Content;
using Hearth.Effects;
using Hearth.Logging;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>
/// Describes the engine's own simulated things for drawing: live particles as billboards (effects of
/// higher sorting order later, on top) and ropes as smooth curves of thin rods.
/// </summary>
internal sealed class FacilityDrawing
{
    private const int RopePiecesPerSpan = 3;

    private readonly List<ParticleEffect> effects = [];
    private readonly List<Rope> ropes = [];
    private readonly Dictionary<string, Picture?> particlePictures = [];

    public void Collect(Engine engine, SceneDrawList list)
    {
        Find(engine.Scenes.ActiveScene);
        Find(engine.Scenes.KeptScene);
        SortBySortingOrder();
        foreach (var effect in effects)
        {
            if (effect.AliveCount == 0)
                continue;
            var picture = effect.Texture is { Length: > 0 } path ? PictureFor(engine, path) : null;
            foreach (var particle in effect.Particles)
                list.AddBillboard(particle.Position, new Vector2(particle.Size), particle.Colour, picture);
        }
        foreach (var rope in ropes)
            AddRope(rope, list);
        effects.Clear();
        ropes.Clear();
    }

    private void Find(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Find(roots[i]);
    }

    /// <summary>Walks the active, shown part of a tree by index, which allocates nothing.</summary>
    private void Find(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed || sceneObject.Hidden)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ParticleEffect { IsActiveAndEnabled: true } effect:
                    effects.Add(effect);
                    break;
                case Rope { IsActiveAndEnabled: true } rope:
                    ropes.Add(rope);
                    break;
            }
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Find(children[i].SceneObject);
    }

    /// <summary>
    /// Draws a rope as a smooth curve through its particles (a Catmull-Rom spline, cut into a few rods per
    /// span), so a slack rope sags in an arc instead of a chain of kinks.
    /// </summary>
    private static void AddRope(Rope rope, SceneDrawList list)
    {
        var points = rope.Particles;
        if (points.Length < 2)
            return;
        var size = new Vector3(rope.Thickness, 0, rope.Thickness);
        var previous = points[0];
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var before = points[Math.Max(i - 1, 0)];
            var from = points[i];
            var to = points[i + 1];
            var after = points[Math.Min(i + 2, points.Length - 1)];
            for (var piece = 1; piece <= RopePiecesPerSpan; piece++)
            {
                var next = piece == RopePiecesPerSpan ? to : CatmullRom(before, from, to, after, piece / (float)RopePiecesPerSpan);
                AddRod(previous, next, size, rope, list);
                previous = next;
            }
        }
    }

    private static void AddRod(Vector3 from, Vector3 to, Vector3 size, Rope rope, SceneDrawList list)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-5f)
            return;
        var world = Matrix4x4.CreateFromQuaternion(FromUp(along / length)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        // A little overlap hides the seams where rods meet at an angle.
        list.AddShape(PrimitiveShape.Cylinder, world, size with { Y = length + rope.Thickness * 0.5f }, rope.Colour);
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of the span from <paramref name="b"/> to <paramref name="c"/>, bent by their neighbours.</summary>
    private static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }

    /// <summary>The rotation turning +Y onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var cosine = Vector3.Dot(Vector3.UnitY, direction);
        if (cosine > 0.99999f)
            return Quaternion.Identity;
        if (cosine < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(cosine));
    }

    private Picture? PictureFor(Engine engine, string path)
    {
        if (particlePictures.TryGetValue(path, out var known))
            return known;
        Picture? picture = null;
        try
        {
            picture = engine.Assets.Get<Picture>(path);
        }
        catch (ContentException error)
        {
            PlatformLog.Error($"particle picture: {error.Message}; the particles are drawn as plain dots");
        }
        particlePictures.Add(path, picture);
        return picture;
    }

    private void SortBySortingOrder()
    {
        for (var i = 1; i < effects.Count; i++)
        {
            var effect = effects[i];
            var j = i - 1;
            while (j >= 0 && effects[j].SortingOrder > effect.SortingOrder)
            {
                effects[j + 1] = effects[j];
                j--;
            }
            effects[j + 1] = effect;
        }
    }
}
