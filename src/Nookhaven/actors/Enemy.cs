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
