using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// The pursuers come for a gold box, itself a prop the player drags into a safe corner; it stays loose when
/// the other props freeze. The camera stays on the player from the start.
/// </summary>
public sealed class GoldBoxLevel : ChaseLevel
{
    private GoldBox? goldBox;

    public GoldBox? GoldBox => goldBox;

    protected override Transform? TargetTransform => goldBox?.Transform;

    protected override void SetUpTarget()
    {
        goldBox = SceneObject.GetComponentInChildren<GoldBox>();
        if (goldBox is not null)
            goldBox.IsTarget = true;
    }

    /// <summary>The camera keeps the template's zoom until the end: close on the player throughout.</summary>
    protected override void SetUpView() => SetUpCamera(player?.Transform, System.Numerics.Vector3.Zero, CameraStart.TemplateZoom);

    protected override void OnFirstMove() { }

    protected override void OnTargetTimeUp() => goldBox?.TimeUp();

    /// <summary>The gold box is itself a prop, and the pursuers may still push it about.</summary>
    protected override bool StaysLoose(CanBeGrabbedObject prop) => prop.GetComponent<GoldBox>() is not null;
}
