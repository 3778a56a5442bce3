using System.Numerics;
using Hearth.Content;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.Tweens;
using Hearth.UI;
using Korvane.GameCore;
using Nookhaven.UI;

namespace Nookhaven.Views;

/// <summary>
/// Turns the on-screen joystick's deflection into a direction on the ground, relative to the follow camera's
/// heading; the joystick reads nothing while a screen covers the level. Once the player phase is over it steers
/// nothing, so it fades out of the player's corner.
/// </summary>
public sealed class InputJoystick : Component
{
    /// <summary>Seconds the joystick takes to fade out after the player phase; the object's canvas group fades.</summary>
    [Positive] public float fadeOutSeconds = 0.4f;

    private OnScreenJoystick? joystick;
    private CanvasGroup? group;
    private ILevel? level;
    private bool fading;
    private Camera mainCamera = null!;
    private Vector3 cameraForward;

    /// <summary>The world-space move direction of the last <see cref="GetInput"/>; its length follows the thumb's deflection.</summary>
    public Vector3 Direction { get; private set; }

    public OnScreenJoystick? Joystick => joystick;

    /// <summary>
    /// Resolves what it needs: the on-screen joystick below it, and the follow camera whose heading turns the stick
    /// into a ground direction (the level registers its camera before the interface is built).
    /// </summary>
    public void Initialize()
    {
        joystick = Needs.Child<OnScreenJoystick>(this);
        mainCamera = Needs.Part(this, Needs.Service<CameraController>(this).Camera, "a Camera under the follow camera rig");
        // One gate for every way the stick is moved: nothing reaches the player through a screen over the level.
        if (GetComponentInParent<UIController>() is { } ui)
            joystick.Covered = () => ui.LevelCovered;
        group = GetComponent<CanvasGroup>();
        level = ServiceLocator.Get<ILevel>();
        fading = false;
    }

    public void GetInput()
    {
        var stick = joystick?.Direction ?? Vector2.Zero;
        Direction = new Vector3(stick.X, stick.Y, 0f);
        if (Direction == Vector3.Zero)
            return;
        var forward = mainCamera.Transform.Forward;
        var right = mainCamera.Transform.Right;
        cameraForward = new Vector3(forward.X, 0f, forward.Z);
        cameraForward = cameraForward.LengthSquared() > 0f ? Vector3.Normalize(cameraForward) : Vector3.UnitZ;
        Direction = stick.Y * cameraForward + stick.X * right;
    }

    protected override void OnFrame()
    {
        if (fading || group is null || level is not { State: GameState.EnemyPhase or GameState.Ended })
            return;
        fading = true;
        group.TweenAlpha(0f, fadeOutSeconds);
    }
}
