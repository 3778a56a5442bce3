using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;
using Nookhaven.Desktop.Commands;
using Nookhaven.Tests.Gameplay;
using Nookhaven.Views;

namespace Nookhaven.Tests.Levels;

/// <summary>What a first-time player sees of a level before the first move: all that matters, none of it under the interface.</summary>
public sealed class LevelFramingTests
{
    /// <summary>What a player sees on opening the level, and once the camera's delay and any glide to the overview are over.</summary>
    private static readonly double[] overviewMoments = [0.1, 3];

    /// <summary>A graphic fainter than this does not hide what lies under it.</summary>
    private const float VisibleAlpha = 0.05f;

    public static TheoryData<string> CatalogueLevels()
    {
        var levels = new TheoryData<string>();
        foreach (var level in LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels)
            levels.Add(level.Id);
        return levels;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void At_the_overview_the_player_every_prop_ladder_ladder_place_and_pursuer_lie_in_the_window_and_clear_of_the_interface_and_the_start_card(string levelId)
    {
        using var session = LevelSession.Start(levelId);
        var faults = new List<string>();
        var seen = 0.0;
        foreach (var moment in overviewMoments)
        {
            session.StepSeconds(moment - seen);
            seen = moment;
            faults.AddRange(Faults(session).Select(fault => $"at {moment} s: {fault}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static List<string> Faults(LevelSession session)
    {
        var engine = session.Game.Engine;
        var screen = engine.Input.ScreenSize;
        var running = (Level)Korvane.GameCore.ServiceLocator.Get<ILevel>()!;
        var interfaceRects = engine.GetSystem<UISystem>().DrawOrder
            .Where(graphic => graphic.DrawColor.A > VisibleAlpha && !IsInside(graphic.SceneObject, running.SceneObject))
            .Select(graphic => (Name: PathOf(graphic.SceneObject), Rect: graphic.ScreenRect)).ToList();
        var camera = session.Find<CameraController>().Camera!;
        var pieces = new List<SceneObject> { session.Player.SceneObject };
        pieces.AddRange(session.FindAll<CanBeGrabbedObject>().Select(prop => prop.SceneObject));
        if (running is TutorialLevel)
        {
            // Nobody comes in a tutorial: what matters is the player, the props and the spots that are on.
            pieces.AddRange(session.FindAll<TutMoveHereArea>().Where(spot => spot.IsActive).Select(spot => spot.SceneObject));
        }
        else
        {
            // What comes (pursuers, a cannon) and whom the player protects must be seen too.
            var coming = session.FindAll<Enemy>().Select(enemy => enemy.SceneObject).Concat(session.FindAll<Cannon>().Select(cannon => cannon.SceneObject)).ToList();
            Assert.NotEmpty(coming);
            pieces.AddRange(coming);
            pieces.AddRange(session.FindAll<Thief>().Select(thief => thief.SceneObject));
            pieces.AddRange(session.FindAll<Grand>().Select(grand => grand.SceneObject));
            // So must where a ladder may stand: the place stays hidden but for the search, so its mark beside it shows it.
            pieces.AddRange(running.SceneObject.GetComponentsInChildren<LadderPlaceHolder>(includeInactive: true).Select(place => place.Transform.Parent!.SceneObject));
        }

        var faults = new List<string>();
        foreach (var piece in pieces)
        {
            if (piece.GetComponentsInChildren<ShapeRenderer>().Count == 0)
            {
                faults.Add($"{piece.Name} shows nothing");
                continue;
            }
            var rect = ProjectedRect(piece, camera, screen);
            if (rect.X < 0 || rect.Y < 0 || rect.XMax > screen.X || rect.YMax > screen.Y)
                faults.Add($"{piece.Name} at {Show(rect)} leaves the window");
            foreach (var (name, covering) in interfaceRects)
            {
                if (Overlaps(rect, covering))
                    faults.Add($"{piece.Name} at {Show(rect)} lies under {name} at {Show(covering)}");
            }
        }
        return faults;
    }

    /// <summary>The window rectangle round every drawn shape of the object and its children.</summary>
    private static UIRect ProjectedRect(SceneObject piece, Camera camera, Vector2 screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var shape in piece.GetComponentsInChildren<ShapeRenderer>())
        {
            var toWorld = shape.Transform.LocalToWorld;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = shape.Center + shape.Size / 2 * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var point = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld), screen);
                min = Vector2.Min(min, new Vector2(point.X, point.Y));
                max = Vector2.Max(max, new Vector2(point.X, point.Y));
            }
        }
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlaps(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool IsInside(SceneObject sceneObject, SceneObject ancestor)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
                return true;
        }
        return false;
    }

    private static string PathOf(SceneObject sceneObject) =>
        sceneObject.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + sceneObject.Name : sceneObject.Name;

    private static string Show(UIRect rect) => $"({rect.X:0},{rect.Y:0})-({rect.XMax:0},{rect.YMax:0})";
}
