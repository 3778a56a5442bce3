using System.Numerics;
using Hearth.Scenes;

namespace Korvane.Common;

/// <summary>Keeps its object at the target's position plus an offset, every frame; its rotation is left alone.</summary>
public sealed class KeepFollow : Component
{
    public Transform? target;

    public Vector3 offset;

    protected override void OnFrame()
    {
        if (target is not null)
            Transform.Position = target.Position + offset;
    }
}
