namespace Coopstrike.Platform.UI;

/// <summary>
/// An on/off control (sound on, music off): a click flips <see cref="IsOn"/>, shows or hides its
/// <see cref="Graphic"/> (the tick, or the "on" picture) and tells <see cref="OnValueChanged"/>.
/// Setting <see cref="IsOn"/> from code does the same; <see cref="SetIsOnWithoutNotify"/> only
/// shows the new state (for screens that read the saved setting when they open).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>What shows when the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>What shows when the toggle is off, if anything.</summary>
    public Graphic? OffGraphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn != value)
            {
                SetIsOnWithoutNotify(value);
                OnValueChanged.Invoke(value);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public override void Submit() => Press();

    /// <summary>Flips the toggle as a click would: nothing when it is not interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowState();
    }

    private void ShowState()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }

        if (OffGraphic is not null)
        {
            OffGraphic.Enabled = !_isOn;
        }
    }
}
