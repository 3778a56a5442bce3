using System.Numerics;
using Hearth.Content;

namespace Hearth.Physics;

/// <summary>
/// A world's physics configuration, read from <see cref="DefaultPath"/> under the asset root when that file
/// exists: the named layers, the layer pairs that never collide, gravity and the solver's substeps.
/// </summary>
public sealed class PhysicsSettings : DataAsset
{
    public const string DefaultPath = "physics.json";

    /// <summary>Layer names after "Default", which always exists and comes first.</summary>
    public string[] Layers { get; set; } = [];

    /// <summary>Pairs of layer names whose colliders pass through each other.</summary>
    public string[][] IgnoredCollisions { get; set; } = [];

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// Solver substeps per fixed step. At 0.02 s one lets heavy-on-light stacks sink and two let them
    /// slide apart at ordinary friction; three hold a 40 kg pair on a 1 kg box.
    /// </summary>
    public int Substeps { get; set; } = 3;

    /// <summary>Each substep is a whole solver pass; past this a fixed step takes longer than the frame it is in.</summary>
    public const int MaxSubsteps = 16;

    /// <summary>A hundred times the earth's: past it a body falls through a prop within one step.</summary>
    public const float MaxGravity = 1000;

    protected internal override void OnLoaded() => Validate();

    /// <summary>Refuses settings that name layers twice, unknown layers, too many layers or no substeps.</summary>
    internal void Validate()
    {
        var known = new HashSet<string> { PhysicsLayers.DefaultLayer };
        foreach (var name in Layers)
        {
            if (string.IsNullOrWhiteSpace(name))
                throw new ContentException(AssetPath, null, "layers", "a layer name is empty");
            if (!known.Add(name))
                throw new ContentException(AssetPath, null, "layers", $"layer '{name}' is listed twice");
        }
        if (known.Count > PhysicsLayers.MaxLayers)
            throw new ContentException(AssetPath, null, "layers", $"more than {PhysicsLayers.MaxLayers} layers");
        foreach (var pair in IgnoredCollisions)
        {
            if (pair.Length != 2)
                throw new ContentException(AssetPath, null, "ignoredCollisions", "each entry is a pair of two layer names");
            foreach (var name in pair)
            {
                if (!known.Contains(name))
                    throw new ContentException(AssetPath, null, "ignoredCollisions", $"unknown layer '{name}'");
            }
        }
        if (Substeps is < 1 or > MaxSubsteps)
            throw new ContentException(AssetPath, null, "substeps", $"expected a whole number from 1 to {MaxSubsteps}, found {Substeps}");
        if (Gravity.Length() > MaxGravity)
            throw new ContentException(AssetPath, null, "gravity", $"expected a gravity of at most {MaxGravity}, found one of {Gravity.Length().ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
