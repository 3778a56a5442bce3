using System.Numerics;
using Hearth.Animation;
using Hearth.Effects;
using Hearth.Mathematics;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.Tweens;
using Hearth.UI;
using Korvane.DebugUtils;
using Korvane.GameCore;
using Korvane.Utils;
using Nookhaven.UI;

namespace Nookhaven.Views;

/// <summary>
/// The player character: a body steered by the joystick relative to the camera, turned by its joint's drive,
/// that grabs the prop it touches after standing still beside it and drags it walking backwards.
/// </summary>
public sealed class Player2 : Component, ITarget
{
    /// <summary>Ground speed when airborne without a prop, so a fall is not steered at full speed.</summary>
    private const float AirborneSpeed = 2f;
    private const float GroundRayLift = 1f;
    private const float GroundRayLength = 1.2f;
    private const float VelocityDampTime = 0.1f;
    private const float WinTurnSeconds = 0.5f;
    private const int DanceCount = 3;

    public float moveSpeed;
    public float rotateSpeed;
    public float grabRotateSpeed;
    public float grabDuration = 0.5f;
    public SceneObject? grabUI;
    public Image? grabProgressUI;
    public ParticleEffect[] happyEmos = [];
    public ParticleEffect[] sadEmos = [];
    public Transform? headAim;
    /// <summary>
    /// The collider's material once input has ended. While steered the character slides along walls without
    /// friction; afterwards nothing drives it, and only friction brings it to rest where it stands.
    /// </summary>
    public PhysicsMaterial? restMaterial;

    private InputJoystick input = null!;
    private CameraController cameraController = null!;
    private RigidBody? rigid;
    private Collider? col;
    private ConfigurableJoint? joint;
    private FixedJoint? grabJoint;
    private CanBeGrabbedObject? targetGrab;
    private CanBeGrabbedObject? grabbed;
    private CanBeGrabbedObject? glowing;
    private PlayerTrigger? trigger;
    private SoundManager soundManager = null!;
    // Game seconds in double precision, so a wait of exactly grabDuration never reads as a hair longer.
    private double lastTimeTargetGrab;
    private bool stopped;
    private bool justGrabbed;
    private bool canGrab;
    private bool timeUp;
    private Vector3 direction;
    private Vector3 vel;
    private Quaternion originalRot;
    private readonly Queue<Key> keys = new();

    public event Action? OnPlayerMove;

    public event Action? OnPlayerGrab;

    public event Action? OnPlayerRelease;

    public Animator? Animator { get; private set; }

    public bool IsTarget { get; set; }

    /// <summary>The slide that pushes the character now; while set, the joystick only turns it.</summary>
    public Slider? Slider { get; set; }

    public int KeyCount => keys.Count;

    /// <summary>The prop held now, if any.</summary>
    public CanBeGrabbedObject? Grabbed => grabbed;

    /// <summary>The prop touched and about to be grabbed, if any.</summary>
    public CanBeGrabbedObject? TargetGrab => targetGrab;

    private double Now => Time.InFixedStep ? Time.FixedTime : Time.GameTimeAsDouble;

    public void Initialize()
    {
        rigid = GetComponent<RigidBody>();
        col = GetComponent<Collider>();
        joint = GetComponent<ConfigurableJoint>();
        Animator = GetComponentInChildren<Animator>();
        trigger = GetComponentInChildren<PlayerTrigger>();
        if (trigger is not null)
        {
            trigger.OnSensorEnterEvent += OnSensorEnterEvent;
            trigger.OnSensorExitEvent += OnSensorExitEvent;
        }
        stopped = true;
        justGrabbed = false;
        canGrab = true;
        timeUp = false;
        keys.Clear();
        grabUI?.SetActive(false);
        originalRot = Transform.Rotation;
    }

    public void TimeUp()
    {
        Release();
        ToggleGrabUI(false);
        ShowGrabGlow(null);
        timeUp = true;
        // The end of input is the stick let go: the character stops walking there, as any centred stick stops
        // it, instead of sliding on past where the pursuers will look for it. Only a fall goes on.
        if (rigid is not null)
            rigid.Velocity = new Vector3(0f, rigid.Velocity.Y, 0f);
        if (col is not null && restMaterial is not null)
            col.Material = restMaterial;
    }

    public void OnWin(Transform target)
    {
        if (rigid is not null)
            rigid.IsKinematic = true;
        Transform.DORotateQuaternionXZ(target.Position, WinTurnSeconds);
        Animator?.SetBool("Dance", true);
        Animator?.SetInteger("Dance2", Engine.Random.Range(0, DanceCount));
        Emotions.PlayOne(Engine.Random, happyEmos);
    }

    public void OnLost() => Emotions.PlayOne(Engine.Random, sadEmos);

    public void GetKey(Key key) => keys.Enqueue(key);

    /// <summary>Uses up the key carried longest; nothing without one.</summary>
    public void SpendKey()
    {
        if (keys.TryDequeue(out var key))
            key.Use();
    }

    /// <summary>
    /// Resolves what it needs from the running level, once: the interface's joystick it walks by, the follow
    /// camera it aims at and the sound manager. The level builds it before its camera and interface, so this waits
    /// for the first frame, by which both are up.
    /// </summary>
    protected override void OnFirstFrame()
    {
        input = Needs.Part(this, Needs.Service<UIController>(this).InputJoystick, "the InputJoystick of the level's interface");
        cameraController = Needs.Service<CameraController>(this);
        soundManager = Needs.Service<SoundManager>(this);
    }

    protected override void OnFrame()
    {
        direction = timeUp ? Vector3.Zero : GetDirection();
        stopped = IsZero(direction);
        if (!stopped)
        {
            soundManager.PlayFootStep();
            OnPlayerMove?.Invoke();
        }
        Animator?.SetFloat("Velocity", stopped ? 0f : 1f, VelocityDampTime, Time.DeltaTime);
        if (headAim is not null && cameraController.Camera is { } camera)
            headAim.Position = camera.Transform.Position;
    }

    protected override void OnPhysicsTick()
    {
        if (timeUp)
            return;
        GrabLogic();
        Movement();
    }

    private Vector3 GetDirection()
    {
        input.GetInput();
        return input.Direction;
    }

    private void Movement()
    {
        if (rigid is null)
            return;
        if (Slider is null)
        {
            var speed = grabbed is not null || OnGround() ? moveSpeed : AirborneSpeed;
            vel = new Vector3(direction.X * speed, rigid.Velocity.Y, direction.Z * speed);
            rigid.Velocity = vel;
        }
        rigid.AngularVelocity = Vector3.Zero;
        if (IsZero(direction) || joint is null)
            return;
        var facing = grabbed is not null ? -direction : direction;
        // The drive aims for its start rotation × inverse(target), and it started at originalRot; this target
        // makes that the look along facing whatever way the level placed the character.
        var goal = Quaternion.Inverse(Rotations.LookRotation(facing, Vector3.UnitY)) * originalRot;
        var k = grabbed is not null ? grabRotateSpeed : rotateSpeed;
        joint.TargetRotation = Quaternion.Lerp(joint.TargetRotation, goal, Math.Clamp(k * Time.FixedDeltaTime, 0f, 1f));
    }

    private bool OnGround() =>
        Engine.GetSystem<PhysicsWorld>().Raycast(Transform.Position + new Vector3(0f, GroundRayLift, 0f), -Vector3.UnitY, GroundRayLength);

    private void OnSensorEnterEvent(Collider other)
    {
        if (!canGrab || grabbed is not null || timeUp)
            return;
        var prop = other.SceneObject.GetComponent<CanBeGrabbedObject>();
        if (prop is null)
            return;
        targetGrab = prop;
        lastTimeTargetGrab = Now;
        Korlog.Log("Target grab");
    }

    private void OnSensorExitEvent(Collider other)
    {
        if (targetGrab is null || timeUp || other.SceneObject.GetComponentInParent<CanBeGrabbedObject>() is null)
            return;
        targetGrab = null;
        Korlog.Log("Stop target grab");
    }

    private void GrabLogic()
    {
        var now = Now;
        if (grabbed is not null)
        {
            if (!stopped)
                justGrabbed = false;
            else if (!justGrabbed)
                Release();
        }
        else
        {
            if (!stopped)
                canGrab = true;
            if (targetGrab is not null)
            {
                if (!stopped)
                    lastTimeTargetGrab = now;
                else if (now - lastTimeTargetGrab > grabDuration)
                    Grab(targetGrab);
            }
        }
        ToggleGrabUI(stopped && grabbed is null && targetGrab is not null);
        ShowGrabGlow(grabbed is null ? targetGrab : null);
        if (grabUI is not null && cameraController.Camera is { } camera)
            grabUI.Transform.LookAt(camera.Transform.Position);
        if (grabProgressUI is not null)
            grabProgressUI.FillAmount = (float)((now - lastTimeTargetGrab) / grabDuration);
    }

    private void Grab(CanBeGrabbedObject prop)
    {
        Korlog.Log("Grab");
        grabbed = prop;
        prop.SetPlayerGrabbed();
        grabJoint = SceneObject.AddComponent<FixedJoint>();
        grabJoint.ConnectedBody = prop.Rigid;
        justGrabbed = true;
        canGrab = false;
        Animator?.SetBool("Push", true);
        OnPlayerGrab?.Invoke();
    }

    private void Release()
    {
        Korlog.Log("Release grab");
        targetGrab = null;
        if (grabbed is not null)
        {
            grabbed.SetPlayerRelease();
            grabbed = null;
        }
        if (grabJoint is not null)
        {
            grabJoint.DestroyComponent();
            grabJoint = null;
        }
        Animator?.SetBool("Push", false);
        OnPlayerRelease?.Invoke();
    }

    private void ToggleGrabUI(bool on) => grabUI?.SetActive(on);

    /// <summary>Lights the prop that standing still would grab, and only that one.</summary>
    private void ShowGrabGlow(CanBeGrabbedObject? prop)
    {
        if (prop == glowing)
            return;
        glowing?.ToggleGrabGlow(false);
        glowing = prop;
        glowing?.ToggleGrabGlow(true);
    }

    /// <summary>The engine's vector equality: closer than 1e-5, so stick noise below that is no move.</summary>
    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}
