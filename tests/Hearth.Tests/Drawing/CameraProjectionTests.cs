using System.Numerics;
using Hearth.Mathematics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace Hearth.Tests.Drawing;

public class CameraProjectionTests
{
    private static readonly Vector2 Screen = new(540, 960);

    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var engine = new Engine();
        var cameraObject = new SceneObject(engine, "Camera");
        cameraObject.Transform.Position = position;
        cameraObject.Transform.LookAt(lookAt);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        return camera;
    }

    [Theory]
    // Looking along +Z: +X is to the right and +Y up.
    [InlineData(0, 0, 0, 1, 0, 10, "right")]
    [InlineData(0, 0, 0, -1, 0, 10, "left")]
    [InlineData(0, 0, 0, 0, 1, 10, "up")]
    // Looking along +X (a quarter turn to the right): the camera's right is -Z.
    [InlineData(1, 0, 0, 10, 0, -1, "right")]
    [InlineData(1, 0, 0, 10, 0, 1, "left")]
    public void Points_appear_on_the_side_of_the_left_handed_camera_axes(float lookX, float lookY, float lookZ, float x, float y, float z, string side)
    {
        var camera = CameraAt(Vector3.Zero, new Vector3(lookX, lookY, lookZ));

        var point = camera.WorldToScreenPoint(new Vector3(x, y, z), Screen);

        Assert.True(point.Z > 0);
        var expected = side switch { "right" => point.X > Screen.X / 2, "left" => point.X < Screen.X / 2, _ => point.Y < Screen.Y / 2 };
        Assert.True(expected, $"{side}: {point}");
    }

    [Fact]
    public void The_edge_of_the_vertical_field_of_view_is_the_top_of_the_window_and_points_behind_are_not_in_front()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var edge = new Vector3(0, MathF.Tan(30 * MathF.PI / 180) * 5, 5);

        var top = camera.WorldToScreenPoint(edge, Screen);
        var behind = camera.WorldToScreenPoint(new Vector3(0, 0, -3), Screen);

        Assert.Equal(0, top.Y, 0.01f);
        Assert.Equal(Screen.X / 2, top.X, 0.01f);
        Assert.Equal(5, top.Z, 0.001f);
        Assert.True(behind.Z <= 0);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_of_highest_depth()
    {
        var engine = new Engine();
        var low = new SceneObject(engine, "Low").AddComponent<Camera>();
        var high = new SceneObject(engine, "High").AddComponent<Camera>();
        high.Depth = 2;
        var world = engine.GetSystem<RenderWorld>();
        Assert.Same(high, world.MainCamera);

        high.Enabled = false;

        Assert.Same(low, world.MainCamera);
    }
}
