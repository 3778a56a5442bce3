using System.Numerics;
using Hearth.Input;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// The UI of one engine: lays out the enabled canvases in drawing order and, at the start of each frame,
/// turns the pointer of <see cref="Engine.Input"/> into events for the topmost graphic under it. A press
/// goes to the nearest object at or above that graphic with a pointer handler; its release goes back to
/// that object, and is a click when the pointer is still over it. Controls under a canvas group that is
/// not interactable get no down, drag or click (their graphics still catch the pointer).
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<Graphic> drawOrder = [];
    private readonly List<OnScreenJoystick> joysticks = [];
    private readonly PointerEventData eventData = new();
    private int enabledSequence;
    private SceneObject? pressed;
    private SceneObject? dragged;
    private Vector2 lastPointer;

    /// <summary>Every graphic on screen at the last layout, bottom first.</summary>
    public IReadOnlyList<Graphic> DrawOrder => drawOrder;

    /// <summary>Raised after a click has been delivered, with the object that took it (input recording listens).</summary>
    public event Action<SceneObject>? Clicked;

    /// <summary>The input field being edited, which receives typed text.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Lays every canvas out for the current window size; runs before input and before drawing.</summary>
    public void Refresh()
    {
        sortedCanvases.Clear();
        foreach (var canvas in canvases)
        {
            canvas.Graphics.Clear();
            InsertSorted(canvas);
        }
        foreach (var canvas in canvases)
        {
            if (canvas.IsRootCanvas && !canvas.SceneObject.Hidden && canvas.TryGetMapping(out var mapping))
                Visit(canvas.SceneObject, canvas.RootLayout(), mapping, 1f, true, canvas);
        }
        drawOrder.Clear();
        foreach (var canvas in sortedCanvases)
            drawOrder.AddRange(canvas.Graphics);
    }

    /// <summary>The topmost graphic at a window point that catches the pointer, as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var graphic = drawOrder[i];
            if (graphic.RaycastTarget && graphic.BlocksRaycasts && graphic.HitTest(screenPoint))
                return graphic;
        }
        return null;
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody), ending the edit of the field that had it.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field)
            return;
        var previous = FocusedField;
        FocusedField = field;
        previous?.SetFocused(false);
        field?.SetFocused(true);
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.EnabledSequence = enabledSequence++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.Graphics.Clear();
    }

    internal void AddJoystick(OnScreenJoystick joystick) => joysticks.Add(joystick);

    internal void RemoveJoystick(OnScreenJoystick joystick) => joysticks.Remove(joystick);

    protected internal override void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.Input)
            return;
        Refresh();
        DispatchPointer();
        foreach (var joystick in joysticks)
            joystick.Refresh(Engine.Input);
        TypeIntoFocusedField(Engine.Input);
    }

    private void TypeIntoFocusedField(InputState input)
    {
        if (FocusedField is null)
            return;
        if (input.HasTypedText)
            FocusedField.Type(input.TypedText);
        if (input.WasKeyPressed(Key.Backspace))
            FocusedField.Backspace();
    }

    private void DispatchPointer()
    {
        var input = Engine.Input;
        var position = input.PointerPosition;
        eventData.Position = position;
        if (input.PointerPressed)
        {
            var hit = Raycast(position);
            eventData.PressPosition = position;
            eventData.Delta = Vector2.Zero;
            eventData.PressedGraphic = hit;
            pressed = hit is null ? null : FindPressHandler(hit.SceneObject);
            dragged = hit is null ? null : FindDragHandler(hit.SceneObject);
            lastPointer = position;
            if (FocusedField is not null && FocusedField.SceneObject != pressed)
                Focus(null);
            if (pressed is not null && CanvasGroup.AllowsInteraction(pressed))
                Send<IPointerDownHandler>(pressed, static (handler, data) => handler.OnPointerDown(data));
            return;
        }
        if (input.PointerDown && dragged is not null && position != lastPointer)
        {
            eventData.Delta = position - lastPointer;
            lastPointer = position;
            if (!dragged.IsDestroyed && CanvasGroup.AllowsInteraction(dragged))
                Send<IDragHandler>(dragged, static (handler, data) => handler.OnDrag(data));
        }
        if (input.PointerReleased && pressed is not null)
        {
            var target = pressed;
            pressed = null;
            dragged = null;
            if (target.IsDestroyed)
                return;
            eventData.Delta = position - lastPointer;
            Send<IPointerUpHandler>(target, static (handler, data) => handler.OnPointerUp(data));
            var hit = Raycast(position);
            if (hit is not null && FindPressHandler(hit.SceneObject) == target && CanvasGroup.AllowsInteraction(target))
            {
                Send<IPointerClickHandler>(target, static (handler, data) => handler.OnPointerClick(data));
                Clicked?.Invoke(target);
            }
        }
        else if (input.PointerReleased)
        {
            dragged = null;
        }
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> deliver) where T : class
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || !component.IsActiveAndEnabled)
                continue;
            try
            {
                deliver(handler, eventData);
            }
            catch (Exception error) when (Engine.Absorbs(error))
            {
                Engine.ReportError(component, error);
            }
        }
    }

    private static SceneObject? FindPressHandler(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component.IsActiveAndEnabled && component is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
                    return t.SceneObject;
            }
        }
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component.IsActiveAndEnabled && component is IDragHandler)
                    return t.SceneObject;
            }
        }
        return null;
    }

    private void InsertSorted(Canvas canvas)
    {
        var index = sortedCanvases.Count;
        while (index > 0 && DrawsBefore(canvas, sortedCanvases[index - 1]))
            index--;
        sortedCanvases.Insert(index, canvas);
    }

    private static bool DrawsBefore(Canvas a, Canvas b)
    {
        var aWorld = a.RootCanvas.RenderMode == CanvasRenderMode.World;
        var bWorld = b.RootCanvas.RenderMode == CanvasRenderMode.World;
        if (aWorld != bWorld)
            return aWorld;
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder < b.SortingOrder;
        return a.EnabledSequence < b.EnabledSequence;
    }

    private static void Visit(SceneObject sceneObject, UILayout layout, CanvasMapping mapping, float alpha, bool blocksRaycasts, Canvas canvas)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    blocksRaycasts &= group.BlocksRaycasts;
                    break;
                case Canvas { IsActiveAndEnabled: true } nested:
                    canvas = nested;
                    break;
            }
        }
        var screenRect = mapping.ToScreen(layout.DrawnRect());
        var pixelsPerUnit = MathF.Abs(layout.Scale.X) * mapping.PixelsPerUnit;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
                continue;
            graphic.ScreenRect = screenRect;
            graphic.PixelsPerUnit = pixelsPerUnit;
            graphic.GroupAlpha = alpha;
            graphic.BlocksRaycasts = blocksRaycasts;
            graphic.Canvas = canvas;
            canvas.Graphics.Add(graphic);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.Hidden)
                continue;
            Visit(child, layout.Place(child.GetComponent<RectTransform>(), child.Transform.LocalScale), mapping, alpha, blocksRaycasts, canvas);
        }
    }
}
