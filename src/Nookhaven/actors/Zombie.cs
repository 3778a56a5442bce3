using System.Collections;
using Hearth.Scenes;
using Hearth.Timing;
using Korvane.Utils;

namespace Nookhaven.Views;

/// <summary>A pursuer that, having caught the player, attacks until the player falls; it shows nothing at the level's end.</summary>
public sealed class Zombie : Enemy
{
    private const float TurnSeconds = 0.5f;
    private const float AttackSeconds = 2.5f;
    private const float DieFadeSeconds = 0.01f;

    public override void OnWin(Transform target) { }

    public override void OnLost() { }

    protected override void OnFoundTarget(ITarget target)
    {
        base.OnFoundTarget(target);
        StartRoutine(Attack(target));
    }

    private IEnumerator Attack(ITarget target)
    {
        if (target is not Player2 player)
            yield break;
        Transform.DORotateQuaternionXZ(player.Transform.Position, TurnSeconds);
        Animator?.SetBool("Dance", true);
        yield return new WaitSeconds(AttackSeconds);
        player.Animator?.CrossFade("Die", DieFadeSeconds);
    }
}
