namespace Nookhaven.Fuzz;

/// <summary>A case that failed in a way other than the target's refusal, or took longer than the bound.</summary>
public sealed record FuzzFinding(int Seed, int Case, string Input, string Problem)
{
    public override string ToString() => $"finding: seed {Seed} case {Case} ({Input}): {Problem}";
}
