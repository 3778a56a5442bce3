using Hearth.Ropes;
using Hearth.Scenes;
using Korvane.DebugUtils;

namespace Nookhaven.Views;

/// <summary>Writes the rest length of its object's rope and the length it has as simulated, every frame, for tuning ropes.</summary>
public sealed class RopeTest : Component
{
    private Rope? rope;

    protected override void OnCreated() => rope = GetComponent<Rope>();

    protected override void OnFrame()
    {
        if (rope is not null)
            Korlog.Log(rope.RestLength, rope.CurrentLength);
    }
}
