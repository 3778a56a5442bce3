using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.GameCore;
using Nookhaven.Views;

namespace Nookhaven.Tests.Core;

public sealed class ComponentNeedsTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    private void RegisterCameraLookingAlongX()
    {
        var rig = new SceneObject(scope.Engine, "CameraRig");
        var camera = new SceneObject(scope.Engine, "Camera", rig.Transform);
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var controller = rig.AddComponent<CameraController>();
        controller.Initialize();
        ServiceLocator.Register(controller);
    }

    [Theory]
    [InlineData(false, true, "InputJoystick on 'UI/Stick' needs the CameraController service, which is not registered")]
    [InlineData(true, false, "InputJoystick on 'UI/Stick' needs OnScreenJoystick on its object or below it, and there is none")]
    public void A_stick_reader_started_without_what_it_needs_fails_naming_itself_and_the_missing_part(bool camera, bool joystick, string message)
    {
        if (camera)
            RegisterCameraLookingAlongX();
        var ui = new SceneObject(scope.Engine, "UI");
        var stick = new SceneObject(scope.Engine, "Stick", ui.Transform);
        if (joystick)
            new SceneObject(scope.Engine, "Pad", stick.Transform).AddComponent<OnScreenJoystick>();
        var reader = stick.AddComponent<InputJoystick>();

        var error = Assert.Throws<MissingNeedException>(reader.Initialize);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_stick_is_turned_by_the_follow_cameras_heading_not_the_world_axes()
    {
        RegisterCameraLookingAlongX();
        var stick = new SceneObject(scope.Engine, "Stick");
        new SceneObject(scope.Engine, "Pad", stick.Transform).AddComponent<OnScreenJoystick>();
        var reader = stick.AddComponent<InputJoystick>();
        reader.Initialize();
        scope.Engine.Input.Stick = Vector2.UnitY;
        scope.Host.Step();

        reader.GetInput();

        var forward = scope.Engine.Services.TryGet<CameraController>(out var controller) ? controller.Camera!.Transform.Forward : default;
        Assert.Equal(Vector3.Normalize(new Vector3(forward.X, 0, forward.Z)), reader.Direction);
        Assert.True(MathF.Abs(reader.Direction.Z) < 1e-5f, $"went {reader.Direction}, as if the camera looked along the world's Z");
    }
}
