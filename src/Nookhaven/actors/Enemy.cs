using System.Collections;
using System.Numerics;
using Hearth.Animation;
using Hearth.Effects;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Scenes;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.Utils;

namespace Nookhaven.Views;

/// <summary>
/// A pursuer. It waits through the player phase, then the level's routing walks it along navigation paths;
/// touching the target while it is being moved captures it and loses the level.
/// </summary>
public class Enemy : Component, IContactListener
{
    private const float MoveTimeout = 8f;
    private const float ArrivalTurnSeconds = 0.3f;
    private const float EndTurnSeconds = 0.5f;
    private const int ArrivedAvoidancePriority = 99;
    private const float VelocityDampTime = 0.1f;
    private const int LastLevelWithSeekerHint = 2;
    private const int DanceCount = 3;

    /// <summary>How far from the target a final leg may end and the pursuer still walk the rest straight, if its body fits.</summary>
    private const float CloseInReach = 1.5f;

    /// <summary>Longer than any straight last stretch takes; a target knocked away meanwhile ends it.</summary>
    private const float CloseInTimeout = 1.5f;

    /// <summary>The rings round an unreachable target on which an approach is looked for, nearest first, and the bearings tried on each.</summary>
    private static readonly float[] ApproachRings = [0.75f, 1.05f, 1.35f];
    private const int ApproachBearings = 12;

    /// <summary>How far a reachable point may lie from where a path that reaches it ends.</summary>
    private const float ApproachSnap = 0.3f;

    public float moveSpeed;
    public float travelLinkSpeed;
    public ParticleEffect? arrestParticle;
    public ParticleEffect? seekerParticle;
    public ParticleEffect[] happyEmos = [];
    public ParticleEffect[] sadEmos = [];
    public Transform? headAim;

    private CameraController cameraController = null!;
    private SoundManager soundManager = null!;
    private Collider? col;
    private PhysicsWorld physics = null!;
    private int bodyMask;
    private readonly NavigationPath approachPath = new();
    private bool lastMove;
    private bool inPhase;
    private bool isend;

    public NavigationAgent? Agent { get; private set; }

    public Animator? Animator { get; private set; }

    /// <summary>This pursuer has captured a target.</summary>
    public bool HasCaptured => isend;

    public void Initialize()
    {
        Agent = GetComponentInChildren<NavigationAgent>();
        if (Agent is not null)
        {
            Agent.Enabled = false;
            Agent.Speed = moveSpeed;
        }
        Animator = GetComponentInChildren<Animator>();
        col = GetComponent<Collider>();
        physics = Engine.GetSystem<PhysicsWorld>();
        bodyMask = MaskOfWhatTheBodyMeets();
        arrestParticle?.Play();
        if (ServiceLocator.Get<LevelManager>() is { } catalogue && catalogue.DisplayLevel <= LastLevelWithSeekerHint)
            seekerParticle?.Play();
    }

    public void OnPhaseStart()
    {
        arrestParticle?.Stop();
        seekerParticle?.Stop();
        inPhase = true;
    }

    public void ToggleCollider(bool on)
    {
        if (col is not null)
            col.Enabled = on;
    }

    public bool CalculatePath(Vector3 pos, NavigationPath path) =>
        Agent is not null && NavigationReach.CalculatePath(Agent, pos, path);

    public IEnumerator MovePath(NavigationPath path, Vector3 pos, float stoppingDistance, bool lastMove)
    {
        var agent = Agent;
        if (agent is null)
            yield break;
        agent.Enabled = true;
        agent.StoppingDistance = stoppingDistance;
        agent.SetPath(path);
        this.lastMove = lastMove;
        var start = Time.GameTimeAsDouble;
        while (agent.Enabled && !agent.IsWithinStoppingDistance && !agent.IsStopped)
        {
            agent.Speed = agent.IsOnLink ? travelLinkSpeed : moveSpeed;
            if (Time.GameTimeAsDouble - start > MoveTimeout)
                break;
            yield return null;
        }
        if (!this.lastMove)
            yield break;
        agent.IsStopped = true;
        agent.AvoidancePriority = ArrivedAvoidancePriority;
        Transform.DORotateQuaternionXZ(pos, ArrivalTurnSeconds);
    }

    /// <summary>
    /// For a target no path reaches: the shortest path to a point a short walk from it from which the body fits
    /// straight up to it, on the nearest ring round it that has one. The navigation grid cuts off a spot beside a
    /// prop in a passage only a little wider than the body, though the body would fit. False, and
    /// <paramref name="path"/> untouched, when there is none: the barricade holds.
    /// </summary>
    public bool CalculateApproach(Transform target, NavigationPath path)
    {
        // The path that falls short ends at the reachable point nearest the target: from farther than the
        // outer ring, no point on a ring is reachable, and a barricade that holds costs no more queries.
        if (Agent is null || path.CornerCount == 0
            || Flat(path.Corners[^1] - target.Position).Length() > ApproachRings[^1] + ApproachSnap)
            return false;
        var best = float.MaxValue;
        foreach (var ring in ApproachRings)
        {
            for (var i = 0; i < ApproachBearings; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / ApproachBearings);
                var point = new Vector3(target.Position.X + cos * ring, Transform.Position.Y, target.Position.Z + sin * ring);
                if (!StraightReach.IsClear(physics, point, target, Agent.Radius, bodyMask)
                    || !NavigationReach.CalculatePath(Agent, point, approachPath))
                    continue;
                var length = approachPath.Length;
                if (length >= best || !StraightReach.IsClear(physics, approachPath.Corners[^1], target, Agent.Radius, bodyMask))
                    continue;
                best = length;
                path.CopyFrom(approachPath);
            }
            if (best < float.MaxValue)
                return true;
        }
        return false;
    }

    /// <summary>
    /// After the final leg, if the target is still untouched, near, and the body fits straight up to it, walks
    /// the rest straight at it: the navigation grid may stop a pursuer short of a target it could touch.
    /// </summary>
    public IEnumerator CloseIn(Transform target)
    {
        if (isend || !lastMove || Agent is not { Enabled: true } agent)
            yield break;
        var gap = Flat(target.Position - Transform.Position).Length();
        if (gap > CloseInReach || !StraightReach.IsClear(physics, Transform.Position, target, agent.Radius, bodyMask))
            yield break;
        agent.ResetPath();
        Transform.DORotateQuaternionXZ(target.Position, ArrivalTurnSeconds);
        var start = Time.GameTimeAsDouble;
        while (!isend && Time.GameTimeAsDouble - start <= CloseInTimeout)
        {
            var toTarget = Flat(target.Position - Transform.Position);
            var step = moveSpeed * Time.DeltaTime;
            if (toTarget.Length() <= step)
                yield break;
            Transform.Position += Vector3.Normalize(toTarget) * step;
            // The agent stands still meanwhile, so the frame tick hears no steps of its own.
            soundManager.PlayFootStep();
            yield return null;
        }
    }

    public virtual void OnWin(Transform target)
    {
        Transform.DORotateQuaternionXZ(target.Position, EndTurnSeconds);
        Animator?.SetBool("Dance", true);
        Animator?.SetInteger("Dance2", Engine.Random.Range(0, DanceCount));
        Emotions.PlayOne(Engine.Random, happyEmos);
    }

    public virtual void OnLost() => Emotions.PlayOne(Engine.Random, sadEmos);

    public void OnPoliceWin() => Animator?.CrossFade("Attack", 0.1f);

    void IContactListener.OnContactEnter(Collision collision) => Capture(collision);

    void IContactListener.OnContactStay(Collision collision) => Capture(collision);

    protected virtual void OnFoundTarget(ITarget target) => ServiceLocator.Get<ILevel>()?.OnGameEnd(false);

    /// <summary>
    /// Resolves what it needs from the running level, once: the follow camera it looks at and the sound manager.
    /// The level builds it before its camera, so this waits for the first frame.
    /// </summary>
    protected override void OnFirstFrame()
    {
        cameraController = Needs.Service<CameraController>(this);
        soundManager = Needs.Service<SoundManager>(this);
    }

    protected override void OnFrame()
    {
        var velocity = Agent?.Velocity ?? Vector3.Zero;
        if (velocity.Length() > 0f)
            soundManager.PlayFootStep();
        var walking = lastMove || velocity != Vector3.Zero;
        Animator?.SetFloat("Velocity", walking ? 1f : 0f, VelocityDampTime, Time.DeltaTime);
        if (inPhase && headAim is not null && cameraController.Camera is { } camera)
            headAim.Position = camera.Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The layers the pursuer's body collides with; the pursuers' own layer is left out, as walking through another
    /// pursuer does no harm, unless it is the default layer that walls and props are on.
    /// </summary>
    private int MaskOfWhatTheBodyMeets()
    {
        var layers = physics.Layers;
        var own = layers.IndexOf(col?.Layer ?? PhysicsLayers.DefaultLayer);
        if (own < 0)
            return PhysicsLayers.AllLayers;
        var mask = 0;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers.Collide(own, i) && (i != own || layers.NameOf(i) == PhysicsLayers.DefaultLayer))
                mask |= 1 << i;
        }
        return mask;
    }

    private void Capture(Collision collision)
    {
        var target = collision.OtherObject.GetComponent<ITarget>();
        if (target is null || isend || !target.IsTarget || Agent is not { Enabled: true } agent)
            return;
        lastMove = false;
        agent.IsStopped = true;
        // Braking would carry the pursuer on into what it has caught, shoving a cornered target out sideways.
        agent.ResetPath();
        OnFoundTarget(target);
        isend = true;
    }
}
