using System.Numerics;
using Hearth.Content;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>Bobs its object up and down above the place it was put, in real time, so a marker catches the eye.</summary>
public sealed class Bobbing : Component
{
    /// <summary>Metres from the lowest to the highest point.</summary>
    public float height = 0.3f;

    /// <summary>Seconds of one bob down and up again.</summary>
    [Positive] public float period = 1f;

    private Vector3 home;
    private bool placed;
    private double phase;

    protected override void OnFrame()
    {
        if (!placed)
        {
            home = Transform.LocalPosition;
            placed = true;
        }
        phase = (phase + Time.UnscaledDeltaTime / period) % 1.0;
        var lift = (float)(0.5 * (1.0 - Math.Cos(phase * 2.0 * Math.PI))) * height;
        Transform.LocalPosition = home + new Vector3(0f, lift, 0f);
    }
}
