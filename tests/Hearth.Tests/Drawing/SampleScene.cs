/*
 * Builds the whole scene in one constructor, on the engine it is given: camera and light, solids,
 * rope and particles, character, world canvas, then HUD. Private helpers make a world-placed
 * shape, give it a pattern, hang a shape on a parent, or make a UI rectangle. Order matters where
 * one object refers to another: the rope needs the post and the crate, and a child rectangle needs
 * its parent. Objects a caller may want to move or inspect are kept in get-only properties, and
 * the main colours are public, so expectations can use the very values the scene was built with.
 */
using System.Numerics;
using Hearth.Effects;
using Hearth.Mathematics;
using Hearth.Rendering;
using Hearth.Ropes;
using Hearth.Scenes;
using Hearth.Tests.UI;
using Hearth.UI;

namespace Hearth.Tests.Drawing;

/// <summary>
/// A small level built in code: a floor, a character of primitives with a shadow and a progress ring above
/// it, props, markers left and right, and a HUD with a title, a countdown bar, a button and the joystick.
/// </summary>
internal sealed class SampleScene
{
    public static readonly Colour RightMarker = new(0.9f, 0.15f, 0.15f);
    public static readonly Colour LeftMarker = new(0.15f, 0.3f, 0.95f);
    public static readonly Colour ButtonColour = new(0.18f, 0.75f, 0.35f);
    public static readonly Colour RingColour = new(1f, 0.8f, 0.1f);
    /// <summary>
    /// The first colour becomes the rug's base and the second its pattern. The constructor reads
    /// both by index, so the array needs at least two entries.
    /// </summary>
    public static readonly Colour[] RugColours = [new(0.9f, 0.2f, 0.25f), new(0.2f, 0.35f, 0.9f)];

    public SampleScene(Engine engine)
    {
        var cameraObject = new SceneObject(engine, "Camera");
        // The camera stands at negative Z and looks towards positive Z and down, which puts the
        // wall at Z 5 behind the character at the origin.
        cameraObject.Transform.Position = new Vector3(0, 6, -8);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 50;

        var sun = new SceneObject(engine, "Sun");
        sun.Transform.Rotation = Rotations.FromEuler(new Vector3(50, -30, 0));
        sun.AddComponent<DirectionalLight>();

        // The floor is 0.5 thick and centred at Y -0.25, so its top lies at Y 0. The heights of
        // the props below are chosen against that: a centre at half the height makes a prop stand
        // on the floor.
        Patterned(Solid(engine, "Floor", PrimitiveShape.Box, new Vector3(0, -0.25f, 1), new Vector3(12, 0.5f, 14), new Colour(0.55f, 0.82f, 0.5f)), SurfacePattern.Grass, new Colour(0.9f, 0.95f, 0.6f), 1.5f);
        Patterned(Solid(engine, "Wall", PrimitiveShape.Box, new Vector3(0, 0.75f, 5), new Vector3(8, 1.5f, 0.5f), new Colour(0.95f, 0.75f, 0.55f)), SurfacePattern.Bricks, new Colour(0.95f, 0.9f, 0.8f), 0.5f)
            .CastsShadow = true;
        // Raised by 0.01 because a plane at exactly Y 0 would coincide with the top of the floor,
        // and the two would compete for the same depth.
        Rug = Solid(engine, "Rug", PrimitiveShape.Plane, new Vector3(2.6f, 0.01f, -2.6f), new Vector3(1.6f, 1, 1.6f), RugColours[0]);
        Patterned(Rug, SurfacePattern.Checker, RugColours[1], 0.4f);
        RightBox = Solid(engine, "RightMarker", PrimitiveShape.Box, new Vector3(2.2f, 0.5f, 0.5f), Vector3.One, RightMarker);
        LeftBox = Solid(engine, "LeftMarker", PrimitiveShape.Box, new Vector3(-2.2f, 0.5f, 0.5f), Vector3.One, LeftMarker);
        var crate = Solid(engine, "Crate", PrimitiveShape.Box, new Vector3(1.6f, 0.4f, 2.2f), new Vector3(0.8f, 0.8f, 0.8f), new Colour(0.85f, 0.55f, 0.3f));
        crate.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 25, 0));
        // Patterned returns the renderer, not the scene object, which is why the shadow flag can
        // be set at the end of the same statement.
        Patterned(crate, SurfacePattern.Crate, new Colour(0.42f, 0.27f, 0.14f), 1f).CastsShadow = true;
        Solid(engine, "Barrel", PrimitiveShape.Cylinder, new Vector3(-1.8f, 0.5f, 2.5f), new Vector3(0.8f, 1f, 0.8f), new Colour(0.45f, 0.6f, 0.9f)).AddComponent<BlobShadow>();
        Solid(engine, "Tree", PrimitiveShape.Cone, new Vector3(-4, 1.2f, 4), new Vector3(1.6f, 2.4f, 1.6f), new Colour(0.2f, 0.6f, 0.35f));
        Solid(engine, "Ball", PrimitiveShape.Sphere, new Vector3(3.5f, 0.35f, 3), new Vector3(0.7f), new Colour(0.95f, 0.45f, 0.7f)).AddComponent<BlobShadow>().Radius = 0.4f;
        // The alpha of 0.45 makes this the one see-through solid, so it exercises blending over
        // whatever is behind it.
        var glass = Solid(engine, "Glass", PrimitiveShape.Box, new Vector3(-1.6f, 0.5f, -1f), new Vector3(1f, 1f, 0.2f), new Colour(0.6f, 0.9f, 1f, 0.45f));
        glass.AddComponent<BlobShadow>();

        var post = Solid(engine, "Post", PrimitiveShape.Cylinder, new Vector3(3.2f, 0.6f, 2.4f), new Vector3(0.2f, 1.2f, 0.2f), new Colour(0.6f, 0.45f, 0.3f));
        var rope = new SceneObject(engine, "Rope").AddComponent<Rope>();
        rope.ParticleCount = 10;
        // The centres of the post and the crate are about 1.62 apart, so a rest length of 2.2
        // leaves the rope slack to sag.
        rope.RestLength = 2.2f;
        rope.Thickness = 0.06f;
        // Particle 0 is the rope's first end and -1 its last, so the second attachment stays right
        // if ParticleCount changes.
        rope.Attachments = [new RopeAttachment { Target = post.Transform, Particle = 0, Anchored = true }, new RopeAttachment { Target = crate.Transform, Particle = -1, Anchored = true }];
        var confetti = new SceneObject(engine, "Confetti");
        confetti.Transform.Position = new Vector3(0, 3.2f, 1.5f);
        // A turn of -90 degrees about X points the object's local Z axis straight up; the negative
        // gravity set below then pulls the pieces back down.
        confetti.Transform.Rotation = Rotations.FromEuler(new Vector3(-90, 0, 0));
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.EmissionRate = 120;
        effect.Capacity = 120;
        effect.StartSpeed = new Vector2(2, 4);
        effect.StartSize = new Vector2(0.1f, 0.2f);
        effect.Gravity = new Vector3(0, -6, 0);
        effect.ConeAngle = 40;
        effect.StartColours = [new Colour(1, 0.3f, 0.4f), new Colour(1, 0.85f, 0.2f), new Colour(0.3f, 0.7f, 1f), new Colour(0.5f, 1f, 0.5f)];

        var hearts = new SceneObject(engine, "Hearts");
        hearts.Transform.Position = new Vector3(-1.1f, 1.9f, 0);
        hearts.Transform.Rotation = Rotations.FromEuler(new Vector3(-90, 0, 0));
        var happy = hearts.AddComponent<ParticleEffect>();
        happy.EmissionRate = 8;
        happy.Lifetime = new Vector2(1.2f, 1.6f);
        happy.StartSpeed = new Vector2(0.4f, 0.8f);
        happy.StartSize = new Vector2(0.35f, 0.5f);
        happy.ConeAngle = 30;
        happy.Texture = "pictures/effects/heart.png";

        Character = new SceneObject(engine, "Character");
        Character.AddComponent<BlobShadow>().Radius = 0.45f;
        // The parts are placed relative to the character, so moving or turning Character carries
        // all three along.
        Part(Character, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.65f, 0), new Vector3(0.6f, 1.0f, 0.6f), new Colour(1f, 0.62f, 0.25f));
        Part(Character, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.35f, 0), new Vector3(0.55f), new Colour(1f, 0.85f, 0.7f));
        // The head has a radius of 0.275, so a nose centred 0.28 out sits half outside it. It is
        // on the positive Z side, facing away from the camera.
        Part(Character, "Nose", PrimitiveShape.Sphere, new Vector3(0, 1.35f, 0.28f), new Vector3(0.12f), new Colour(0.95f, 0.5f, 0.45f));

        var ringCanvasObject = new SceneObject(engine, "GrabUI", Character.Transform);
        ringCanvasObject.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        // At this scale 100 canvas units make one world unit, so the 60-unit disc is 0.6 wide and
        // the ring 0.5. Without it the canvas would be 60 world units across.
        ringCanvasObject.Transform.LocalScale = new Vector3(0.01f);
        var ringCanvas = ringCanvasObject.AddComponent<Canvas>();
        ringCanvas.RenderMode = CanvasRenderMode.World;
        ringCanvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(60, 60);
        var back = Rect(ringCanvas, "Back", new Vector2(60, 60), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero).AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = new Colour(0, 0, 0, 0.35f);
        Ring = Rect(ringCanvas, "Ring", new Vector2(50, 50), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero).AddComponent<Image>();
        Ring.Shape = ImageShape.Circle;
        Ring.Color = RingColour;
        Ring.FillMethod = ImageFill.Radial;
        // Less than a full turn, so the picture shows that the radial fill leaves part of the ring
        // open.
        Ring.FillAmount = 0.65f;

        var hud = new SceneObject(engine, "HUD").AddComponent<Canvas>();
        // The anchors run from the left to the right edge, so the width of -60 is a difference:
        // the bar is 60 units narrower than the screen, 30 at each side. It hangs 40 below the top
        // edge.
        var bar = Rect(hud, "TopBar", new Vector2(-60, 150), new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1, 1)).AddComponent<Image>();
        bar.Shape = ImageShape.RoundedRectangle;
        bar.CornerRadius = 40;
        bar.Color = new Colour(1, 1, 1, 0.85f);
        Title = Rect(bar, "Level", new Vector2(600, 110), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero).AddComponent<Text>();
        Title.Value = "关卡 1";
        Title.FontSize = 72;
        Title.Bold = true;
        Title.Color = new Colour(0.25f, 0.2f, 0.35f);

        // The title bar ends 190 units below the top (40 plus 150), so an offset of 230 leaves a
        // gap of 40 between the two.
        var track = Rect(hud, "Countdown", new Vector2(800, 40), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -230)).AddComponent<Image>();
        track.Shape = ImageShape.RoundedRectangle;
        track.CornerRadius = 20;
        track.Color = new Colour(0, 0, 0, 0.3f);
        // Anchored to all four corners of the track with no size of its own, so it starts out
        // covering the whole track. The slider below is given this rectangle as the one to fill.
        var fill = Rect(track, "Fill", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.One).AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 20;
        fill.Color = new Colour(1f, 0.55f, 0.2f);
        var slider = track.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fill.SceneObject.GetComponent<RectTransform>();
        slider.Value = 0.7f;

        var button = Rect(hud, "Done", new Vector2(320, 130), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 520));
        // The property holds the image of the button, not its Button component, which is added to
        // the same object a few lines below.
        Button = button.AddComponent<Image>();
        Button.Shape = ImageShape.RoundedRectangle;
        // Half the height of 130, which rounds the short ends into full semicircles.
        Button.CornerRadius = 65;
        Button.Color = ButtonColour;
        button.AddComponent<Button>();
        var label = Rect(Button, "Label", new Vector2(300, 110), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero).AddComponent<Text>();
        label.Value = "完成 Done";
        label.FontSize = 52;
        label.OutlineWidth = 3;

        var stick = Rect(hud, "Joystick", new Vector2(300, 300), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 260));
        var stickBase = stick.AddComponent<Image>();
        stickBase.Shape = ImageShape.Circle;
        stickBase.Color = new Colour(1, 1, 1, 0.35f);
        Joystick = stick.AddComponent<OnScreenJoystick>();
        var handle = Rect(stickBase, "Handle", new Vector2(130, 130), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero);
        var knob = handle.AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = new Colour(1, 1, 1, 0.9f);
        // The handle can only be assigned here, after it has been created as a child of the
        // stick's base.
        Joystick.Handle = handle.GetComponent<RectTransform>();

        var bubble = Rect(hud, "Hint", new Vector2(620, 200), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, -120)).AddComponent<Image>();
        bubble.Shape = ImageShape.RoundedRectangle;
        bubble.Color = new Colour(0.2f, 0.2f, 0.3f, 0.7f);
        // Stretched over the bubble and smaller by 40 and 30, which leaves margins of 20 at the
        // sides and 15 above and below: a text area of 580 by 170.
        Hint = Rect(bubble, "Text", new Vector2(-40, -30), Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.One).AddComponent<Text>();
        // Mixes Chinese and Latin text and is too long for one line at this size, so it exercises
        // line breaking in both scripts.
        Hint.Value = "确定要退出游戏吗？继续游戏，查看提示。 Drag to move, push the crate.";
        Hint.FontSize = 40;
        Hint.Alignment = TextAlignment.UpperLeft;

        // Eight by eight pixels of four bytes each, with alpha as the last byte of a pixel.
        var checker = new byte[8 * 8 * 4];
        for (var i = 0; i < 64; i++)
        {
            // Column plus row decides the shade: pixel 0 gives 0 and is light, pixel 1 gives 1 and
            // is dark, pixel 8 starts the next row with 1 and is dark, so neighbours differ in
            // both directions.
            var light = ((i % 8) + (i / 8)) % 2 == 0;
            checker.AsSpan(i * 4, 4).Fill(light ? (byte)240 : (byte)60);
            // Must come after the fill, which also wrote the grey level into the alpha byte;
            // otherwise the dark squares would be mostly transparent.
            checker[i * 4 + 3] = 255;
        }
        // Sits in the bottom left corner at the same margins as the Done button has on the right.
        var picture = Rect(hud, "Picture", new Vector2(160, 160), new Vector2(0, 0), new Vector2(0, 0), new Vector2(50, 520)).AddComponent<Image>();
        picture.Sprite = Picture.FromPixels(8, 8, checker);
        picture.FillMethod = ImageFill.Radial;
        picture.FillAmount = 0.8f;
    }

    public Camera Camera { get; }

    public SceneObject Character { get; }

    public SceneObject RightBox { get; }

    public SceneObject LeftBox { get; }

    /// <summary>A checked rug of <see cref="RugColours"/> on the floor.</summary>
    public SceneObject Rug { get; }

    public Image Ring { get; }

    public Image Button { get; }

    public Text Title { get; }

    public Text Hint { get; }

    public OnScreenJoystick Joystick { get; }

    /// <summary>
    /// Places the object by its world position and gives the size to the renderer, so the
    /// transform's scale stays untouched and does not affect anything attached to the object.
    /// </summary>
    private static SceneObject Solid(Engine engine, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Colour colour)
    {
        var solid = new SceneObject(engine, name);
        solid.Transform.Position = position;
        var renderer = solid.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = colour;
        return solid;
    }

    private static ShapeRenderer Patterned(SceneObject solid, SurfacePattern pattern, Colour colour, float scale)
    {
        // Needs an object that already has a ShapeRenderer, such as one from Solid; on any other
        // the next line would throw.
        var renderer = solid.GetComponent<ShapeRenderer>()!;
        renderer.Pattern = pattern;
        renderer.PatternColor = colour;
        renderer.PatternScale = scale;
        return renderer;
    }

    /// <summary>
    /// Like Solid, but the position is local to the owner, and the new object joins the owner's
    /// engine.
    /// </summary>
    private static void Part(SceneObject owner, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Colour colour)
    {
        var part = new SceneObject(owner.Engine, name, owner.Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = colour;
    }

    /// <summary>
    /// Returns the scene object so that callers can chain AddComponent. Leaving out anchorMax suits
    /// a rectangle of fixed size; passing it stretches the rectangle between two anchors.
    /// </summary>
    private static SceneObject Rect(Component parent, string name, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2? anchorMax = null) =>
        UIScene.AddRect(parent, name, size, anchor, pivot, position, anchorMax).SceneObject;
}
