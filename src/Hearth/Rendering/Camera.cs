using System.Numerics;
using Hearth.Content;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>
/// A perspective view from its object, looking along the object's forward axis (+Z) with +X to the right
/// and +Y up. With several enabled cameras the one of highest <see cref="Depth"/> draws.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set => field = Require.Between(value, 0, 180); } = 60f;

    public float NearClip { get; set => field = Require.Positive(value); } = 0.1f;

    public float FarClip { get; set => field = Require.Positive(value); } = 500f;

    /// <summary>The background at the top of the view, and the colour distant things fade into.</summary>
    public Colour ClearColor { get; set; } = new(0.56f, 0.78f, 0.96f);

    /// <summary>The background at the bottom of the view; the same as <see cref="ClearColor"/> for a flat one.</summary>
    public Colour HorizonColor { get; set; } = new(0.93f, 0.95f, 0.88f);

    /// <summary>How quickly distant things fade into the background (0: not at all).</summary>
    public float FogDensity { get; set; } = 0.01f;

    public float Depth { get; set; }

    /// <summary>Pixels per world unit at one unit in front of the camera, for a screen of this size.</summary>
    public float FocalLength(Vector2 screenSize) => screenSize.Y * 0.5f / MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>
    /// Where a world point appears: window pixels from the top left in X and Y, and its distance in front of
    /// the camera in Z (zero or less: behind the camera, not visible).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f)
            return new Vector3(screenSize * 0.5f, local.Z);
        var focal = FocalLength(screenSize);
        return new Vector3(screenSize.X * 0.5f + local.X / local.Z * focal, screenSize.Y * 0.5f - local.Y / local.Z * focal, local.Z);
    }

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().AddCamera(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().RemoveCamera(this);
}
