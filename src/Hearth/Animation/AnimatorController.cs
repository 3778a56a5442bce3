using Hearth.Content;

namespace Hearth.Animation;

/// <summary>
/// The states and parameter-driven transitions of an animator, kept in a content file and shared by every
/// animator that names it. The first state (or <see cref="DefaultState"/>) is entered when an animator starts.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    private readonly Dictionary<string, int> stateIndices = new(StringComparer.Ordinal);

    public AnimatorState[] States { get; set; } = [];

    public AnimatorTransition[] Transitions { get; set; } = [];

    public string? DefaultState { get; set; }

    internal int DefaultStateIndex => DefaultState is null ? 0 : IndexOf(DefaultState);

    internal int IndexOf(string stateName) => stateIndices.TryGetValue(stateName, out var index) ? index : -1;

    /// <summary>Checks the definition and indexes its states; the first fault found with the key it is under, or null when it is sound.</summary>
    internal string? Check(out string? field)
    {
        stateIndices.Clear();
        field = "states";
        if (States.Length == 0)
            return "a controller needs at least one state";
        for (var i = 0; i < States.Length; i++)
        {
            field = $"states[{i}].name";
            var name = States[i].Name;
            if (string.IsNullOrEmpty(name))
                return "a state needs a name";
            if (!stateIndices.TryAdd(name, i))
                return $"two states are named '{name}'";
        }
        field = "defaultState";
        if (DefaultState is not null && IndexOf(DefaultState) < 0)
            return $"no state '{DefaultState}'";
        for (var i = 0; i < Transitions.Length; i++)
        {
            var transition = Transitions[i];
            field = $"transitions[{i}]";
            if (IndexOf(transition.To) < 0)
                return $"no state '{transition.To}' to go to";
            if (!transition.FromAnyState && IndexOf(transition.From!) < 0)
                return $"no state '{transition.From}' to come from";
            if (transition.Duration < 0f)
                return "a cross-fade cannot last less than 0 seconds";
            foreach (var condition in transition.Conditions)
            {
                if (string.IsNullOrEmpty(condition.Parameter))
                    return "a condition needs a parameter";
            }
        }
        field = null;
        return null;
    }

    protected internal override void OnLoaded()
    {
        var problem = Check(out var field);
        if (problem is not null)
            throw new ContentException(AssetPath, null, field, problem);
    }
}
