using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Effects;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.Timing;
using Hearth.Tweens;

namespace Nookhaven.Views;

/// <summary>
/// A locked door. The character opens it by bumping into it with a key, which is used up: the padlock bursts
/// into spinning pieces, and a moment later the doorway clears and the two leaves swing open; the pieces are
/// gone once they have flown.
/// </summary>
public sealed class Door : Component, IContactListener
{
    private const float BurstStrength = 5f;
    private const float OpenDelay = 0.5f;
    private const float SwingSeconds = 0.5f;

    /// <summary>How long the lock's pieces fly before they are gone; left lying, one could jam the doorway.</summary>
    private const float DebrisSeconds = 1f;
    private static readonly Vector3 FirstLeafOpen = new(0f, -90f, 0f);
    private static readonly Vector3 SecondLeafOpen = new(0f, 270f, 0f);

    public Collider? col;
    public Transform[] doors = [];
    public RigidBody[] parts = [];
    public ParticleEffect? fx;

    private bool unlocked;

    public bool Unlocked => unlocked;

    void IContactListener.OnContactEnter(Collision collision) => Bump(collision);

    void IContactListener.OnContactStay(Collision collision) => Bump(collision);

    private void Bump(Collision collision)
    {
        if (unlocked)
            return;
        var player = collision.OtherObject.GetComponent<Player2>();
        if (player is null || player.KeyCount <= 0)
            return;
        player.SpendKey();
        unlocked = true;
        StartRoutine(Unlock());
    }

    private IEnumerator Unlock()
    {
        fx?.Play();
        var random = Engine.Random;
        foreach (var part in parts)
        {
            part.IsKinematic = false;
            var push = (Vector3.UnitY + InsideUnitSphere(random)) * BurstStrength;
            part.AddForceAtPosition(push, part.Position + OnUnitSphere(random), ForceMode.Impulse);
        }
        yield return new WaitSeconds(OpenDelay);
        if (col is not null)
            col.Enabled = false;
        if (doors.Length > 0)
            doors[0].TweenLocalEulerAngles(FirstLeafOpen, SwingSeconds).SetEase(Ease.OutBack);
        if (doors.Length > 1)
            doors[1].TweenLocalEulerAngles(SecondLeafOpen, SwingSeconds).SetEase(Ease.OutBack);
        yield return new WaitSeconds(DebrisSeconds);
        foreach (var part in parts)
            part.SceneObject.SetActive(false);
    }

    private static Vector3 InsideUnitSphere(RandomSource random)
    {
        while (true)
        {
            var point = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
                return point;
        }
    }

    private static Vector3 OnUnitSphere(RandomSource random)
    {
        while (true)
        {
            var point = InsideUnitSphere(random);
            var length = point.Length();
            if (length > 1e-3f)
                return point / length;
        }
    }
}
