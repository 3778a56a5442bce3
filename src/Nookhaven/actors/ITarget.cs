namespace Nookhaven.Views;

/// <summary>Something the pursuers are after: a pursuer that touches it captures it while <see cref="IsTarget"/> is true.</summary>
public interface ITarget
{
    bool IsTarget { get; set; }
}
