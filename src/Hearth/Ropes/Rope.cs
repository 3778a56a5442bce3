using System.Globalization;
using System.Numerics;
using Hearth.Content;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Ropes;

/// <summary>
/// A simulated rope: a chain of particles under gravity (Verlet integration, a fixed number of constraint
/// passes per physics step) whose attached particles follow points on objects. Between two neighbouring
/// attachments the rope is slack while their points are closer than the rope between them allows; beyond
/// that it pulls them back together, sharing the correction by inverse mass: bodies through impulses,
/// objects without a body by moving their transforms, anchored and kinematic ones not at all. A rope laid out
/// stretched (its ends farther apart than its rest length allows) is refused on load: at its first step it
/// would yank what it ties together.
/// </summary>
public sealed class Rope : Component, IContentChecked
{
    private const float MinimumLength = 0.01f;

    /// <summary>How much farther apart than the rope allows two attachments may start: well below what a player sees jump.</summary>
    private const float StartStretchTolerance = 1e-3f;

    private RopeAttachment[] attachments = [];
    private int particleCount = 12;
    private Vector3[] positions = [];
    private Vector3[] previous = [];
    private bool[] pinned = [];
    private int[] boundParticles = [];
    private int[] attachmentOrder = [];
    private bool prepared;

    public RopeAttachment[] Attachments
    {
        get => attachments;
        set
        {
            attachments = value ?? [];
            foreach (var attachment in attachments)
                attachment.Rope = this;
            prepared = false;
        }
    }

    public int ParticleCount
    {
        get => particleCount;
        set
        {
            particleCount = Math.Max(2, value);
            prepared = false;
        }
    }

    /// <summary>The rope's length when straight and unstretched; 0 takes the distance between the outermost attachments when the rope first runs.</summary>
    public float RestLength { get; set; }

    /// <summary>Constraint passes per physics step; more make a stiffer chain.</summary>
    public int Iterations { get; set; } = 12;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Share of a particle's velocity it keeps from one physics step to the next.</summary>
    public float Damping { get; set; } = 0.98f;

    /// <summary>Share of an overstretch the rope takes back in one physics step.</summary>
    public float Stiffness { get; set; } = 0.8f;

    /// <summary>Particles do not sink below this height (a floor the rope lies on).</summary>
    public float FloorHeight { get; set; } = float.NegativeInfinity;

    public float Thickness { get; set; } = 0.05f;

    public Colour Colour { get; set; } = new(0.55f, 0.4f, 0.25f);

    /// <summary>The particles' world positions, from the rope's start to its end; empty until the rope first runs.</summary>
    public ReadOnlySpan<Vector3> Particles => positions;

    /// <summary>The length of the particle chain as last simulated.</summary>
    public float CurrentLength { get; private set; }

    string? IContentChecked.FindProblem()
    {
        if (RestLength <= 0f)
            return null;
        var tied = attachments.Where(a => a.Target is not null).OrderBy(ParticleOf).ToArray();
        for (var i = 0; i + 1 < tied.Length; i++)
        {
            var (a, b) = (tied[i], tied[i + 1]);
            var between = RestLength * (ParticleOf(b) - ParticleOf(a)) / (particleCount - 1);
            var apart = Vector3.Distance(a.WorldPoint, b.WorldPoint);
            if (apart > between + StartStretchTolerance)
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"the rope starts stretched: its ends on '{a.Target!.SceneObject.Name}' and '{b.Target!.SceneObject.Name}' are {apart:0.00} apart, more than its {between:0.00} between them (restLength {RestLength:0.##})");
            }
        }
        return null;
    }

    private int ParticleOf(RopeAttachment attachment) =>
        Math.Clamp(attachment.Particle < 0 ? particleCount + attachment.Particle : attachment.Particle, 0, particleCount - 1);

    protected internal override void OnEnabled() => Engine.GetSystem<RopeSystem>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RopeSystem>().Remove(this);

    /// <summary>Lays the rope out as soon as it is set up, so it can be drawn before its first physics step.</summary>
    protected internal override void OnFirstFrame()
    {
        if (!prepared)
            Prepare();
    }

    internal void Step(float deltaTime)
    {
        if (!prepared)
            Prepare();
        if (deltaTime <= 0f)
            return;
        PinAttachedParticles();
        Integrate(deltaTime);
        SatisfyConstraints();
        CurrentLength = ChainLength();
        PullAttachments(deltaTime);
    }

    private void Prepare()
    {
        var count = particleCount;
        if (positions.Length != count)
        {
            positions = new Vector3[count];
            previous = new Vector3[count];
            pinned = new bool[count];
        }
        boundParticles = new int[attachments.Length];
        attachmentOrder = new int[attachments.Length];
        for (var i = 0; i < attachments.Length; i++)
        {
            boundParticles[i] = ParticleOf(attachments[i]);
            attachmentOrder[i] = i;
        }
        // Neighbouring attachments along the chain form the spans that pull; keep them in particle order.
        Array.Sort(boundParticles.ToArray(), attachmentOrder);
        LayOut();
        positions.CopyTo(previous, 0);
        prepared = true;
    }

    private void LayOut()
    {
        var count = positions.Length;
        int first = -1, last = -1;
        foreach (var index in attachmentOrder)
        {
            if (!attachments[index].Holds)
                continue;
            if (first < 0)
                first = index;
            else if (boundParticles[index] != boundParticles[first])
                last = index;
        }
        if (last >= 0)
        {
            var startParticle = boundParticles[first];
            var spanParticles = boundParticles[last] - startParticle;
            var start = attachments[first].WorldPoint;
            var step = (attachments[last].WorldPoint - start) / spanParticles;
            if (RestLength <= 0f)
                RestLength = MathF.Max(MinimumLength, step.Length() * (count - 1));
            for (var k = 0; k < count; k++)
                positions[k] = start + step * (k - startParticle);
            return;
        }
        if (RestLength <= 0f)
            RestLength = 1f;
        var hangFrom = first >= 0 ? attachments[first].WorldPoint : Transform.Position;
        var hangParticle = first >= 0 ? boundParticles[first] : 0;
        var segment = RestLength / (count - 1);
        for (var k = 0; k < count; k++)
            positions[k] = hangFrom - Vector3.UnitY * (segment * Math.Abs(k - hangParticle));
    }

    private void PinAttachedParticles()
    {
        Array.Clear(pinned);
        for (var i = 0; i < attachments.Length; i++)
        {
            if (!attachments[i].Holds)
                continue;
            var k = boundParticles[i];
            positions[k] = previous[k] = attachments[i].WorldPoint;
            pinned[k] = true;
        }
    }

    private void Integrate(float deltaTime)
    {
        var fall = Gravity * (deltaTime * deltaTime);
        for (var k = 0; k < positions.Length; k++)
        {
            if (pinned[k])
                continue;
            var velocity = (positions[k] - previous[k]) * Damping;
            previous[k] = positions[k];
            positions[k] += velocity + fall;
        }
    }

    private void SatisfyConstraints()
    {
        var segment = RestLength / (positions.Length - 1);
        for (var pass = 0; pass < Iterations; pass++)
        {
            for (var k = 0; k + 1 < positions.Length; k++)
            {
                var weightA = pinned[k] ? 0f : 1f;
                var weightB = pinned[k + 1] ? 0f : 1f;
                var weights = weightA + weightB;
                var delta = positions[k + 1] - positions[k];
                var distance = delta.Length();
                if (weights == 0f || distance < 1e-6f)
                    continue;
                var correction = delta * ((distance - segment) / (distance * weights));
                positions[k] += correction * weightA;
                positions[k + 1] -= correction * weightB;
            }
            for (var k = 0; k < positions.Length; k++)
            {
                if (!pinned[k] && positions[k].Y < FloorHeight)
                    positions[k].Y = FloorHeight;
            }
        }
    }

    private float ChainLength()
    {
        var length = 0f;
        for (var k = 0; k + 1 < positions.Length; k++)
            length += Vector3.Distance(positions[k], positions[k + 1]);
        return length;
    }

    private void PullAttachments(float deltaTime)
    {
        var segment = RestLength / (positions.Length - 1);
        for (var s = 0; s + 1 < attachmentOrder.Length; s++)
        {
            var a = attachments[attachmentOrder[s]];
            var b = attachments[attachmentOrder[s + 1]];
            var spanParticles = boundParticles[attachmentOrder[s + 1]] - boundParticles[attachmentOrder[s]];
            if (!a.Holds || !b.Holds || spanParticles == 0)
                continue;
            var pointA = a.WorldPoint;
            var apart = b.WorldPoint - pointA;
            var distance = apart.Length();
            var overstretch = distance - segment * spanParticles;
            if (overstretch <= 0f)
                continue;
            var inverseMassA = InverseMass(a, out var bodyA);
            var inverseMassB = InverseMass(b, out var bodyB);
            var inverseMasses = inverseMassA + inverseMassB;
            if (inverseMasses == 0f)
                continue;
            var towardB = apart / distance;
            var take = overstretch * Stiffness / inverseMasses;
            Correct(a, bodyA, towardB * (take * inverseMassA), deltaTime);
            Correct(b, bodyB, -towardB * (take * inverseMassB), deltaTime);
        }
    }

    private static float InverseMass(RopeAttachment attachment, out IRopeBody? body)
    {
        body = attachment.Target!.SceneObject.GetComponentInParent<IRopeBody>();
        if (attachment.Anchored)
            return 0f;
        if (body is null)
            return 1f;
        return body.IsKinematic || body.Mass <= 0f ? 0f : 1f / body.Mass;
    }

    /// <summary>
    /// Moves an attachment's object by <paramref name="correction"/> within the coming step: a body gets the
    /// velocity toward the rope that covers it (never slowing a body already coming back), anything else
    /// is moved outright.
    /// </summary>
    private static void Correct(RopeAttachment attachment, IRopeBody? body, Vector3 correction, float deltaTime)
    {
        var distance = correction.Length();
        if (distance == 0f)
            return;
        if (body is null)
        {
            attachment.Target!.Position += correction;
            return;
        }
        var direction = correction / distance;
        var missingSpeed = distance / deltaTime - Vector3.Dot(body.Velocity, direction);
        if (missingSpeed > 0f)
            body.AddImpulse(direction * (missingSpeed * body.Mass), attachment.WorldPoint);
    }
}
