using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>
/// The engine's register of what the 3D scene shows: cameras, the sun, drawable components and debug lines.
/// A window layer asks it once per drawn frame for the view and a <see cref="SceneDrawList"/>.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>Lines past this many are dropped, so a debug call left in a loop cannot eat memory.</summary>
    public const int MaxDebugLines = 10_000;

    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<ISceneDrawable> drawables = [];
    private readonly List<DebugLine> debugLines = [];
    private readonly FacilityDrawing facilities = new();

    /// <summary>
    /// The height of the ground below a world point, or null where there is none; set by whoever knows the
    /// ground (the physics world) so that blob shadows lie on it.
    /// </summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>The enabled camera of highest depth (the earliest enabled among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in cameras)
            {
                if (best is null || camera.Depth > best.Depth)
                    best = camera;
            }
            return best;
        }
    }

    public DirectionalLight? MainLight => lights.Count > 0 ? lights[0] : null;

    public int DebugLineCount => debugLines.Count;

    public void Add(ISceneDrawable drawable)
    {
        if (!drawables.Contains(drawable))
            drawables.Add(drawable);
    }

    public void Remove(ISceneDrawable drawable) => drawables.Remove(drawable);

    /// <summary>
    /// A line shown for <paramref name="duration"/> seconds of game time; a duration of zero shows it in the
    /// frame that drew it only.
    /// </summary>
    public void AddDebugLine(Vector3 from, Vector3 to, Colour colour, float duration)
    {
        if (debugLines.Count >= MaxDebugLines)
            return;
        debugLines.Add(new DebugLine(new LineDraw(from, to, colour), Engine.Time.GameTimeAsDouble + Math.Max(0, duration), Engine.Time.FrameCount));
    }

    /// <summary>
    /// Fills <paramref name="list"/> with everything visible this frame: the registered drawables, particle
    /// effects, ropes and debug lines; objects marked hidden are left out.
    /// </summary>
    public void Collect(SceneDrawList list)
    {
        list.Clear();
        foreach (var drawable in drawables)
        {
            if (drawable is Component component && IsHidden(component.SceneObject))
                continue;
            drawable.Draw(list);
        }
        facilities.Collect(Engine, list);
        foreach (var line in debugLines)
            list.AddLine(line.Line.From, line.Line.To, line.Line.Colour);
    }

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddLight(DirectionalLight light) => lights.Add(light);

    internal void RemoveLight(DirectionalLight light) => lights.Remove(light);

    protected internal override void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.Input || debugLines.Count == 0)
            return;
        var now = Engine.Time.GameTimeAsDouble;
        var frame = Engine.Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < debugLines.Count; i++)
        {
            var line = debugLines[i];
            if (line.DrawnFrame >= frame || line.ExpiresAt > now)
                debugLines[kept++] = line;
        }
        debugLines.RemoveRange(kept, debugLines.Count - kept);
    }

    private static bool IsHidden(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Hidden)
                return true;
        }
        return false;
    }

    private readonly record struct DebugLine(LineDraw Line, double ExpiresAt, long DrawnFrame);
}
