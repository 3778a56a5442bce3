using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// Which colliders touch, derived from the simulation's contact begin and end notices (one per shape pair),
/// kept in the order contacts began so reports come out in the same order on every run.
/// </summary>
internal sealed class ContactTracker
{
    private const int RebuildGrace = 2;

    private readonly Dictionary<(ulong, ulong), ContactPair> byShapes = [];
    private readonly Dictionary<(int, int), ContactPair> byColliders = [];
    private readonly List<ContactPair> pairs = [];
    private readonly Stack<ContactPair> spare = [];
    private readonly List<Arbiter> arbiterScratch = [];
    private readonly List<(ulong, ulong)> arbiterKeyScratch = [];
    private readonly List<JitterBody> partnerScratch = [];
    private readonly List<ContactPair> pending = [];
    private readonly List<ContactPair> candidates = [];
    private static readonly Comparison<ContactPair> bySequence = static (x, y) => x.Sequence.CompareTo(y.Sequence);
    private long nextSequence;
    private int stamp;
    private static readonly Comparison<ContactPair> byColliderIds = static (x, y) => x.Key.CompareTo(y.Key);

    public void Begin(ulong shapeA, ulong shapeB, Collider a, Collider b)
    {
        if (byShapes.ContainsKey((shapeA, shapeB)))
            return;
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (!byColliders.TryGetValue(key, out var pair))
        {
            pair = spare.Count > 0 ? spare.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.IsNew = true;
            byColliders.Add(key, pair);
            pairs.Add(pair);
            a.ContactPairs.Add(pair);
            b.ContactPairs.Add(pair);
        }
        pair.ArbiterCount++;
        byShapes.Add((shapeA, shapeB), pair);
        MarkPending(pair);
    }

    public void End(ulong shapeA, ulong shapeB)
    {
        if (byShapes.Remove((shapeA, shapeB), out var pair))
        {
            pair.ArbiterCount--;
            // Ends come while a side is awake, which makes the pair a candidate anyway; marking it keeps a
            // lost shape pair from going unreported should one ever end between sleepers.
            MarkPending(pair);
        }
    }

    /// <summary>
    /// The simulation drops a body's contacts silently when its shapes or the body are removed. The pairs
    /// stay: if the contact comes back within a short grace it goes on as a stay, otherwise it ends as an exit.
    /// </summary>
    public void ForgetContactsOf(JitterBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            Drop(data.Key.Key1, data.Key.Key2);
        }
        WakePartners(body);
    }

    /// <summary>Wakes the bodies touching <paramref name="body"/>, whose support may just have changed.</summary>
    public void WakePartners(JitterBody body)
    {
        // Contacts are a hash set whose order differs between processes; wake in body order instead.
        partnerScratch.Clear();
        foreach (var arbiter in body.Contacts)
            partnerScratch.Add(arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1);
        partnerScratch.Sort(static (a, b) => a.RigidBodyId.CompareTo(b.RigidBodyId));
        foreach (var partner in partnerScratch)
            WakeIfDynamic(partner);
        partnerScratch.Clear();
    }

    /// <summary>
    /// Removes the contacts that <paramref name="select"/> picks, for pairs whose rules changed. Pairs that
    /// still collide are found again and go on as stays; the others end as exits.
    /// </summary>
    public void RemoveContacts(Jitter2.World world, JitterBody body, Func<Arbiter, bool> select)
    {
        arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
        {
            if (select(arbiter))
                arbiterScratch.Add(arbiter);
        }
        // Removal order reaches the solver's storage; keep it independent of hash-set order.
        arbiterScratch.Sort(static (a, b) => a.Handle.Data.Key.Key1 != b.Handle.Data.Key.Key1
            ? a.Handle.Data.Key.Key1.CompareTo(b.Handle.Data.Key.Key1)
            : a.Handle.Data.Key.Key2.CompareTo(b.Handle.Data.Key.Key2));
        foreach (var arbiter in arbiterScratch)
        {
            ref var data = ref arbiter.Handle.Data;
            Drop(data.Key.Key1, data.Key.Key2);
            WakeIfDynamic(arbiter.Body1);
            WakeIfDynamic(arbiter.Body2);
            world.Remove(arbiter);
        }
        arbiterScratch.Clear();
    }

    /// <summary>Reports exits for pairs with a collider that has left the world.</summary>
    public void ReleaseDeparted(List<PhysicsEvent> events)
    {
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.A.Body is null || pair.B.Body is null)
            {
                events.Add(PhysicsEvent.Of(PhysicsEventKind.ContactExit, pair.A, pair.B));
                Release(pair);
                continue;
            }
            pairs[kept++] = pair;
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    /// <summary>
    /// After a step: enters for new pairs, stays for lasting ones while either body is awake (a pile at
    /// rest says nothing until something moves it), exits for ended ones, in the order the pairs began.
    /// When few bodies are awake only the pairs that can report are visited: those that began, lost a shape
    /// pair or wait out a rebuild, and those with an awake side, so touching bodies that sleep cost nothing.
    /// </summary>
    public void Collect(Jitter2.World world, List<PhysicsEvent> events)
    {
        SortNewPairs();
        if (world.RigidBodies.ActiveCount * 2 >= pairs.Count)
        {
            foreach (var pair in pending)
                pair.Pending = false;
            pending.Clear();
            var kept = 0;
            for (var i = 0; i < pairs.Count; i++)
            {
                var pair = pairs[i];
                if (Report(pair, events))
                    pairs[kept++] = pair;
            }
            pairs.RemoveRange(kept, pairs.Count - kept);
            return;
        }
        GatherCandidates(world);
        candidates.Sort(bySequence);
        var released = false;
        foreach (var pair in candidates)
            released |= !Report(pair, events);
        candidates.Clear();
        if (released)
            pairs.RemoveAll(static pair => pair.A is null);
    }

    /// <summary>Reports one pair; false when it ended and was released.</summary>
    private bool Report(ContactPair pair, List<PhysicsEvent> events)
    {
        if (pair.ArbiterCount <= 0 && pair.Grace > 0)
        {
            pair.Grace--;
            events.Add(PhysicsEvent.Of(PhysicsEventKind.ContactStay, pair.A, pair.B));
            MarkPending(pair);
            return true;
        }
        if (pair.ArbiterCount <= 0)
        {
            if (pair.IsNew)
                events.Add(PhysicsEvent.Of(PhysicsEventKind.ContactEnter, pair.A, pair.B));
            events.Add(PhysicsEvent.Of(PhysicsEventKind.ContactExit, pair.A, pair.B));
            Release(pair);
            return false;
        }
        if (pair.IsNew)
            events.Add(PhysicsEvent.Of(PhysicsEventKind.ContactEnter, pair.A, pair.B));
        else if (IsAwake(pair.A) || IsAwake(pair.B))
            events.Add(PhysicsEvent.Of(PhysicsEventKind.ContactStay, pair.A, pair.B));
        pair.IsNew = false;
        pair.Grace = 0;
        return true;
    }

    private void GatherCandidates(Jitter2.World world)
    {
        stamp++;
        foreach (var pair in pending)
        {
            pair.Pending = false;
            if (pair.A is not null)
                AddCandidate(pair);
        }
        pending.Clear();
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.Tag is not PhysicsBody { Owner: not null } awake)
                continue;
            foreach (var collider in awake.Colliders)
            {
                foreach (var pair in collider.ContactPairs)
                    AddCandidate(pair);
            }
        }
    }

    private void AddCandidate(ContactPair pair)
    {
        if (pair.CandidateInStep == stamp)
            return;
        pair.CandidateInStep = stamp;
        candidates.Add(pair);
    }

    /// <summary>The pair must be looked at in the next collection whether or not a side is awake.</summary>
    private void MarkPending(ContactPair pair)
    {
        if (pair.Pending)
            return;
        pair.Pending = true;
        pending.Add(pair);
    }

    /// <summary>
    /// The simulation announces new contacts in the order of its own hash sets, which differs from process
    /// to process; the pairs that began this step (the list's tail) are put in collider order instead.
    /// </summary>
    private void SortNewPairs()
    {
        var firstNew = pairs.Count;
        while (firstNew > 0 && pairs[firstNew - 1].IsNew)
            firstNew--;
        // Sorting a span with a comparison: a list's sort of a range with a comparer makes a delegate every call.
        if (pairs.Count - firstNew > 1)
            CollectionsMarshal.AsSpan(pairs)[firstNew..].Sort(byColliderIds);
        for (var i = firstNew; i < pairs.Count; i++)
            pairs[i].Sequence = ++nextSequence;
    }

    private void Drop(ulong shapeA, ulong shapeB)
    {
        if (byShapes.Remove((shapeA, shapeB), out var pair))
        {
            pair.ArbiterCount--;
            pair.Grace = RebuildGrace;
            MarkPending(pair);
        }
    }

    private static bool IsAwake(Collider collider) => collider.Body is { Owner: not null } body && body.Jitter.IsActive;

    private static void WakeIfDynamic(JitterBody body)
    {
        if (body.MotionType == MotionType.Dynamic)
            body.SetActivationState(true);
    }

    private void Release(ContactPair pair)
    {
        byColliders.Remove(pair.Key);
        if (pair.ArbiterCount > 0)
        {
            // Shape pairs still point here when a collider left without its contacts being forgotten.
            foreach (var entry in byShapes)
            {
                if (entry.Value == pair)
                    arbiterKeyScratch.Add(entry.Key);
            }
            foreach (var key in arbiterKeyScratch)
                byShapes.Remove(key);
            arbiterKeyScratch.Clear();
        }
        pair.ArbiterCount = 0;
        pair.Grace = 0;
        pair.A.ContactPairs.Remove(pair);
        pair.B.ContactPairs.Remove(pair);
        pair.A = null!;
        pair.B = null!;
        spare.Push(pair);
    }
}
