using System.Collections;
using System.Numerics;
using Hearth.Animation;
using Hearth.Effects;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.Timing;
using Hearth.Tweens;
using Korvane.GameCore;
using Korvane.Utils;

namespace Nookhaven.Views;

/// <summary>
/// The thief the player hides from the police. It keeps still while the player builds, is knocked down when
/// the police reach it, and when the barricade holds it runs to its escape hole and jumps in.
/// </summary>
public sealed class Thief : Component, ITarget
{
    private const float EscapeStoppingDistance = 1f;
    private const float ArrivalMargin = 0.1f;
    private const float JumpWindup = 0.3f;
    private const float HoleDepth = 5f;
    private const float JumpHeight = 2f;
    private const float JumpSeconds = 1f;
    private const float CrossFadeSeconds = 0.1f;

    public float moveSpeed;
    public ParticleEffect? hitParticle;
    public ParticleEffect? help;
    public Transform? headAim;

    private CameraController cameraController = null!;
    private Collider? col;
    private RigidBody? rigid;
    private bool die;

    public NavigationAgent? Agent { get; private set; }

    public Animator? Animator { get; private set; }

    public bool IsTarget { get; set; }

    /// <summary>Arrested by the police.</summary>
    public bool Arrested => die;

    public void Initialize()
    {
        Agent = GetComponentInChildren<NavigationAgent>();
        if (Agent is not null)
        {
            Agent.Enabled = false;
            Agent.Speed = moveSpeed;
        }
        rigid = GetComponent<RigidBody>();
        if (rigid is not null)
            rigid.IsKinematic = true;
        Animator = GetComponentInChildren<Animator>();
        col = GetComponent<Collider>();
        die = false;
    }

    /// <summary>The pursuers come: the thief becomes a body they can bump into, and stops calling for help.</summary>
    public void TimeUp()
    {
        if (rigid is not null)
            rigid.IsKinematic = false;
        help?.SceneObject.SetActive(false);
    }

    public void OnWin(Transform hole) => StartRoutine(Escape(hole));

    public void OnLost()
    {
        die = true;
        hitParticle?.Play();
        Animator?.CrossFade("Die", CrossFadeSeconds);
    }

    /// <summary>Resolves what it needs, once: the follow camera it looks at, which the level registers after building it.</summary>
    protected override void OnFirstFrame() => cameraController = Needs.Service<CameraController>(this);

    protected override void OnFrame()
    {
        if (!die && headAim is not null && cameraController.Camera is { } camera)
            headAim.Position = camera.Transform.Position;
    }

    /// <summary>Runs to <paramref name="hole"/>, and once there jumps in and drops out of sight below it.</summary>
    private IEnumerator Escape(Transform hole)
    {
        if (col is not null)
            col.Enabled = false;
        if (rigid is not null)
            rigid.IsKinematic = true;
        var agent = Agent;
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.StoppingDistance = EscapeStoppingDistance;
            agent.SetDestination(hole.Position);
            while (!agent.IsReachDestination(ArrivalMargin))
                yield return null;
            agent.Enabled = false;
        }
        Animator?.CrossFade("Jump", CrossFadeSeconds);
        yield return new WaitSeconds(JumpWindup);
        Transform.TweenJump(hole.Position - new Vector3(0f, HoleDepth, 0f), JumpHeight, 1, JumpSeconds);
        yield return new WaitSeconds(JumpSeconds);
    }
}
