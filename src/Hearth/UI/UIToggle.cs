namespace Hearth.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; its optional graphic (a tick) shows while on.</summary>
public sealed class UIToggle : Selectable, IPointerClickHandler
{
    private bool on;
    private bool created;

    /// <summary>The graphic shown while on and hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Content calls run on every change.</summary>
    public UIEvent OnValueChanged { get; set; } = new();

    public event Action<bool>? ValueChanged;

    /// <summary>Setting a different value shows it and raises the change; the value a content file gives is set quietly.</summary>
    public bool IsOn
    {
        get => on;
        set
        {
            if (on == value)
                return;
            SetIsOnWithoutNotify(value);
            if (!created)
                return;
            ValueChanged?.Invoke(value);
            OnValueChanged.Invoke();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (Graphic is not null)
            Graphic.Enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    protected internal override void OnCreated()
    {
        created = true;
        SetIsOnWithoutNotify(on);
    }
}
