using Hearth.Input;

namespace Hearth.UI;

/// <summary>
/// An editable line of text. A press on it gives it the keyboard (the window host passes typed characters
/// to <see cref="Type"/>); Enter, or a press elsewhere, ends the edit and raises <see cref="OnEndEdit"/>.
/// Its text component shows the text (with a caret while editing), its placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler
{
    private const float CaretBlinkSeconds = 0.5f;

    private string value = "";
    private bool caretShown;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>The longest text accepted; zero for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UIEvent OnEndEdit { get; set; } = new();

    public event Action<string>? EndEdit;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => value;
        set
        {
            this.value = value ?? "";
            Show();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            Engine.GetSystem<UISystem>().Focus(this);
    }

    /// <summary>Adds typed characters that the content type accepts, up to the character limit.</summary>
    public void Type(string characters)
    {
        if (!IsFocused)
            return;
        foreach (var rune in characters.EnumerateRunes())
        {
            if (CharacterLimit > 0 && value.Length >= CharacterLimit)
                break;
            if (Accepts(rune))
                value += rune.ToString();
        }
        Show();
    }

    public void Backspace()
    {
        if (!IsFocused || value.Length == 0)
            return;
        var cut = char.IsLowSurrogate(value[^1]) && value.Length > 1 ? 2 : 1;
        value = value[..^cut];
        Show();
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        Show();
        if (!focused)
        {
            EndEdit?.Invoke(value);
            OnEndEdit.Invoke();
        }
    }

    protected internal override void OnCreated() => Show();

    protected internal override void OnFrame()
    {
        if (!IsFocused)
            return;
        if (Engine.Input.WasKeyPressed(Key.Enter))
        {
            Engine.GetSystem<UISystem>().Focus(null);
            return;
        }
        var blinkOn = (int)(Time.RealTime / CaretBlinkSeconds) % 2 == 0;
        if (blinkOn != caretShown)
            Show();
    }

    protected internal override void OnDisabled()
    {
        if (IsFocused)
            Engine.GetSystem<UISystem>().Focus(null);
    }

    private bool Accepts(System.Text.Rune rune)
    {
        if (System.Text.Rune.IsControl(rune))
            return false;
        if (ContentType == InputContentType.IntegerNumber)
            return System.Text.Rune.IsDigit(rune) && rune.Value < 128 || (rune.Value == '-' && value.Length == 0);
        return true;
    }

    private void Show()
    {
        caretShown = IsFocused && (int)(Time.RealTime / CaretBlinkSeconds) % 2 == 0;
        if (TextComponent is not null)
            TextComponent.Value = caretShown ? value + "|" : value;
        if (Placeholder is not null)
            Placeholder.Enabled = value.Length == 0 && !IsFocused;
    }
}
