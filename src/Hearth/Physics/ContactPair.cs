namespace Hearth.Physics;

/// <summary>Two colliders in contact, through one or more shape pairs (a mesh touches with many triangles).</summary>
internal sealed class ContactPair
{
    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    public int ArbiterCount { get; set; }

    /// <summary>
    /// Steps for which a pair whose contacts were dropped by a rebuild counts as touching while the
    /// simulation finds them again (a sleeping body needs a step to wake first).
    /// </summary>
    public int Grace { get; set; }

    /// <summary>Began in the step being reported; its first report is an enter.</summary>
    public bool IsNew { get; set; }

    /// <summary>The pair's place in the order pairs began, which is the order they report in.</summary>
    public long Sequence { get; set; }

    /// <summary>Changed since the last collection (began, lost a shape pair, waits out a rebuild): it reports whether or not a side is awake.</summary>
    public bool Pending { get; set; }

    /// <summary>The collection that last took this pair as one to report, so it is taken once.</summary>
    public int CandidateInStep { get; set; }

    public (int, int) Key => A.Id < B.Id ? (A.Id, B.Id) : (B.Id, A.Id);
}
