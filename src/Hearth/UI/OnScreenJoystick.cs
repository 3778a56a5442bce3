using System.Numerics;
using Hearth.Input;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// The fixed on-screen stick: its base stays where it was laid out, and a press on it drags the handle,
/// which follows the pointer within the base's radius. <see cref="Direction"/> is the deflection (X right,
/// Y up, length 0..1; zero inside the dead zone and while untouched). When it is not being dragged, the
/// keyboard (WASD, arrows) and a gamepad's left stick deflect it as well. While <see cref="Covered"/> says
/// something covers it, every way in is shut: the stick is let go and reads zero.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The moving knob, a child centred on the base; optional.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle travels, as a fraction of the base's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (0..1) count as none.</summary>
    public float DeadZone { get; set; }

    private Vector2 pointerDeflection;
    private Vector2 direction;

    /// <summary>Whether something lies over the stick's level now; asked whenever the stick is read.</summary>
    public Func<bool>? Covered { get; set; }

    public bool IsDragged { get; private set; }

    /// <summary>
    /// The deflection; zero while covered, even when the cover came up after this frame's input was read, so
    /// nothing reaches past a screen that has just opened.
    /// </summary>
    public Vector2 Direction => IsCovered ? Vector2.Zero : direction;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The window point that a drag must reach to deflect the stick by <paramref name="deflection"/> (for scripted input).</summary>
    public Vector2 PointerPositionFor(Vector2 deflection)
    {
        var rect = BaseScreenRect();
        return rect.Center + new Vector2(deflection.X * rect.Width * 0.5f, -deflection.Y * rect.Height * 0.5f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsDragged = true;
        FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    public void OnPointerUp(PointerEventData eventData)
    {
        IsDragged = false;
        pointerDeflection = Vector2.Zero;
    }

    /// <summary>Combines the pointer with the keyboard and the gamepad; the UI system calls it once per frame after pointer events.</summary>
    internal void Refresh(InputState input)
    {
        if (IsCovered)
        {
            // A drag held into the cover ends there: the thumb has to come back for the stick once it is gone.
            Release();
            return;
        }
        var deflection = IsDragged ? pointerDeflection : KeyboardDeflection(input);
        if (!IsDragged && deflection == Vector2.Zero)
            deflection = input.Stick.LengthSquared() > 1f ? Vector2.Normalize(input.Stick) : input.Stick;
        direction = deflection.Length() < DeadZone ? Vector2.Zero : deflection;
        PlaceHandle();
    }

    private bool IsCovered => Covered?.Invoke() == true;

    protected internal override void OnEnabled() => Engine.GetSystem<UISystem>().AddJoystick(this);

    protected internal override void OnDisabled()
    {
        Engine.GetSystem<UISystem>().RemoveJoystick(this);
        Release();
    }

    private void Release()
    {
        IsDragged = false;
        pointerDeflection = Vector2.Zero;
        direction = Vector2.Zero;
        PlaceHandle();
    }

    private void PlaceHandle()
    {
        if (Handle is null)
            return;
        var radius = (GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero) * 0.5f;
        Handle.AnchoredPosition = direction * radius * HandleRange;
    }

    private void FollowPointer(Vector2 position)
    {
        var rect = BaseScreenRect();
        if (rect.Width <= 0 || rect.Height <= 0)
            return;
        var offset = (position - rect.Center) / (rect.Size * 0.5f);
        var deflection = new Vector2(offset.X, -offset.Y);
        pointerDeflection = deflection.LengthSquared() > 1f ? Vector2.Normalize(deflection) : deflection;
    }

    private UIRect BaseScreenRect() => GetComponent<RectTransform>()?.GetScreenRect() ?? default;

    private static Vector2 KeyboardDeflection(InputState input)
    {
        var x = (Held(input, Key.D, Key.Right) ? 1f : 0f) - (Held(input, Key.A, Key.Left) ? 1f : 0f);
        var y = (Held(input, Key.W, Key.Up) ? 1f : 0f) - (Held(input, Key.S, Key.Down) ? 1f : 0f);
        var keys = new Vector2(x, y);
        return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
    }

    private static bool Held(InputState input, Key a, Key b) => input.IsKeyDown(a) || input.IsKeyDown(b);
}
