using System.Numerics;
using Hearth.Mathematics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// The level's camera rig: it glides over the ground plane to stay above its target plus an offset, and its
/// camera's field of view glides toward the zoom that the level's phase asks for. The camera's own placement
/// inside the rig is the template's and never changes.
/// </summary>
public sealed class CameraController : Component
{
    private const float SmoothTime = 0.3f;
    private const float LevelStartZoom = 100f;
    private const float PlayerMoveZoom = 82f;
    private const float LevelEndZoom = 15f;

    /// <summary>Seconds after set-up during which the rig neither moves nor zooms, so the level is seen whole first.</summary>
    public float delayFollow = 1f;

    private Transform? target;
    private Vector3 targetPos;
    private Vector3 vel;
    private Vector3 offset;
    private float zoom;
    private float velZoom;
    private float startTime;

    public Camera? Camera { get; private set; }

    /// <summary>The field of view the camera glides toward.</summary>
    public float Zoom => zoom;

    public Transform? Target => target;

    public void Initialize()
    {
        Camera = GetComponentInChildren<Camera>();
        zoom = Camera?.FieldOfView ?? 0f;
        startTime = Time.GameTime;
    }

    public void SetTarget(Transform? t, Vector3 o)
    {
        offset = o;
        target = t;
    }

    public void OnLevelStart() => zoom = LevelStartZoom;

    public void OnPlayerMove() => zoom = PlayerMoveZoom;

    public void OnLevelEnd() => zoom = LevelEndZoom;

    protected override void OnLateFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed)
            return;
        if (Time.GameTime - startTime < delayFollow)
            return;
        var goal = target.Position;
        // The goal lies on the ground whatever the target's height: a climbing pursuer does not lift the rig.
        targetPos = new Vector3(goal.X + offset.X, 0f, goal.Z + offset.Z);
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, targetPos, ref vel, SmoothTime, Time.DeltaTime);
        if (Camera is not null)
            Camera.FieldOfView = Smoothing.SmoothDamp(Camera.FieldOfView, zoom, ref velZoom, SmoothTime, Time.DeltaTime);
    }
}
