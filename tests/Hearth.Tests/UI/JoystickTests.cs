/*
 * Checks how an on-screen joystick turns drags, keys and gamepad readings into a direction of at
 * most length 1, and where it puts its handle. The tests share no state: a helper builds a fresh
 * scene with one circular stick and returns the stick's centre in window pixels. A test then
 * presses and moves relative to that centre, or sets keys and stick input and runs a frame, before
 * it reads the direction. Window y grows downwards but the direction's y grows upwards, so
 * expected values flip the sign of y.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class JoystickTests
{
    // A base of 300 canvas units is 150 pixels across in a 540x960 window: a radius of 75 pixels.
    private const float RadiusPixels = 75;

    /// <summary>
    /// The base sits 400 canvas units above the bottom edge, which at half scale puts the returned
    /// centre at (270, 760) in the 540x960 window.
    /// </summary>
    private static (UIScene Scene, OnScreenJoystick Joystick, Vector2 Centre) Build(float deadZone = 0, float handleRange = 1)
    {
        var scene = new UIScene();
        var stick = UIScene.AddRect(scene.AddCanvas("hud"), "joystick", new Vector2(300, 300), anchor: new Vector2(0.5f, 0), position: new Vector2(0, 400));
        stick.SceneObject.AddComponent<Image>().Shape = ImageShape.Circle;
        var joystick = stick.SceneObject.AddComponent<OnScreenJoystick>();
        joystick.DeadZone = deadZone;
        joystick.HandleRange = handleRange;
        joystick.Handle = UIScene.AddRect(stick, "handle", new Vector2(120, 120));
        scene.Frame();
        return (scene, joystick, stick.GetScreenRect().Center);
    }

    /// <summary>
    /// Offsets are divided by the 75 pixel radius: (-30, 40) gives (-0.4, -0.5333). (300, 0) is
    /// four radii and is cut to length 1, while (-300, -300) keeps its diagonal with 1/√2 = 0.7071
    /// on both axes.
    /// </summary>
    [Theory]
    [InlineData(75, 0, 1, 0)]
    [InlineData(0, -37.5f, 0, 0.5f)]
    [InlineData(-30, 40, -0.4f, -0.5333f)]
    [InlineData(300, 0, 1, 0)]
    [InlineData(-300, -300, -0.7071f, 0.7071f)]
    public void A_drag_deflects_the_stick_by_the_pointer_offset_up_to_full_length(float dx, float dy, float x, float y)
    {
        var (scene, joystick, centre) = Build();

        scene.Press(centre);
        scene.MoveTo(centre + new Vector2(dx, dy));

        AssertClose(new Vector2(x, y), joystick.Direction);
        // The handle moves in canvas units, two to a pixel here, so full deflection is 150 units,
        // half the base's 300.
        AssertClose(new Vector2(x, y), joystick.Handle!.AnchoredPosition / 150);
    }

    /// <summary>
    /// 0.09 and 0.11 of the radius are drags of 6.75 and 8.25 pixels, one on either side of the 0.1
    /// zone.
    /// </summary>
    [Theory]
    [InlineData(0.09f, true)]
    [InlineData(0.11f, false)]
    public void Deflections_inside_the_dead_zone_count_as_none(float deflection, bool zero)
    {
        var (scene, joystick, centre) = Build(deadZone: 0.1f);

        scene.Press(centre);
        scene.MoveTo(centre + new Vector2(deflection * RadiusPixels, 0));

        Assert.Equal(zero, joystick.Direction == Vector2.Zero);
        Assert.Equal(zero, joystick.Handle!.AnchoredPosition == Vector2.Zero);
    }

    [Fact]
    public void Releasing_recentres_the_stick_and_the_handle()
    {
        var (scene, joystick, centre) = Build(handleRange: 0.5f);
        scene.Press(centre);
        scene.MoveTo(centre + new Vector2(RadiusPixels, 0));
        // A handle range of 0.5 limits the travel to 150 * 0.5 = 75 units. Checking it here proves
        // the handle had moved, so the zero after the release means something.
        AssertClose(new Vector2(75, 0), joystick.Handle!.AnchoredPosition);

        scene.Release();

        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, joystick.Handle.AnchoredPosition);
        Assert.False(joystick.IsDragged);
    }

    [Fact]
    public void A_drag_that_leaves_the_base_keeps_steering()
    {
        var (scene, joystick, centre) = Build();
        scene.Press(centre);

        scene.MoveTo(centre + new Vector2(0, -4 * RadiusPixels));

        AssertClose(Vector2.UnitY, joystick.Direction);
    }

    [Fact]
    public void A_press_beside_the_base_does_not_take_the_stick()
    {
        var (scene, joystick, centre) = Build();

        // This is 150 pixels out, one radius past the edge. The pointer then crosses the base
        // while still down, so a zero direction shows that the place of the press decides who gets
        // the drag.
        scene.Press(centre + new Vector2(2 * RadiusPixels, 0));
        scene.MoveTo(centre);
        scene.MoveTo(centre + new Vector2(RadiusPixels, 0));

        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    /// <summary>
    /// Perpendicular keys are shortened to length 1, so a diagonal is no stronger than a straight
    /// push, and opposite keys cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.A, Key.Up }, -0.7071f, 0.7071f)]
    [InlineData(new[] { Key.D, Key.A }, 0, 0)]
    public void Keys_deflect_the_stick_at_full_length(Key[] keys, float x, float y)
    {
        var (scene, joystick, _) = Build();
        foreach (var key in keys)
            scene.Engine.Input.SetKey(key, true);

        scene.Frame();

        AssertClose(new Vector2(x, y), joystick.Direction);
    }

    [Fact]
    public void The_gamepad_stick_deflects_it_when_no_key_is_held_and_a_drag_wins_over_both()
    {
        var (scene, joystick, centre) = Build(deadZone: 0.2f);
        scene.Engine.Input.Stick = new Vector2(0.1f, 0.1f);
        scene.Frame();
        Assert.Equal(Vector2.Zero, joystick.Direction);

        // The first reading had length 0.141, inside the 0.2 zone. This one has length 0.5 and
        // comes through unchanged; rescaling from the edge of the zone would have shortened it to
        // 0.375.
        scene.Engine.Input.Stick = new Vector2(0.3f, -0.4f);
        scene.Frame();
        AssertClose(new Vector2(0.3f, -0.4f), joystick.Direction);

        // W and the gamepad stick both stay held during the drag, so a result of exactly (1, 0)
        // shows that the drag replaces them and is not added to them.
        scene.Engine.Input.SetKey(Key.W, true);
        scene.Press(centre);
        scene.MoveTo(centre + new Vector2(RadiusPixels, 0));
        AssertClose(Vector2.UnitX, joystick.Direction);
    }

    [Theory]
    [InlineData(0.6f, -0.8f)]
    [InlineData(-0.25f, 0.5f)]
    public void A_scripted_drag_to_the_point_for_a_deflection_gives_that_deflection(float x, float y)
    {
        var (scene, joystick, centre) = Build();

        scene.Press(centre);
        scene.MoveTo(joystick.PointerPositionFor(new Vector2(x, y)));

        AssertClose(new Vector2(x, y), joystick.Direction);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
}
