using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Platform.UI;

/// <summary>
/// The base of controls the player uses (<see cref="Button"/>, <see cref="Toggle"/>): whether it
/// can be used (<see cref="Interactable"/>, and every <see cref="CanvasGroup"/> above it), and its
/// looks for rest, hover, press and disabled, shown on <see cref="TargetGraphic"/> as a tint or a
/// sprite. Looks fade in real time, so they work in a paused game.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Sprite? _normalSprite;
    private SelectionState _shown = SelectionState.Normal;
    private Color _fadeFrom = Color.White;
    private float _fadeClock = float.MaxValue;
    private bool _looksApplied;

    /// <summary>Whether the control responds; a control that does not shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the looks (usually the image on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>The pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>A press that began on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The keyboard or gamepad focus is on this control, and shown.</summary>
    public bool HasVisibleFocus => UiSystem.Existing(Hosting.World.Current) is { FocusVisible: true } ui && ui.Selected == this;

    /// <summary>The look the control shows now.</summary>
    public SelectionState CurrentState => _shown;

    /// <summary>Usable now: its own switch, every canvas group above it, and active.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Does what a click does (Enter, Space or the gamepad's A on the focused control).</summary>
    public virtual void Submit()
    {
    }

    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected internal override void OnCreated()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is Image image)
        {
            _normalSprite = image.Sprite;
        }
    }

    protected internal override void OnDisabled()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        Show(SelectionState.Normal, instant: true);
    }

    protected internal override void OnFrame()
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown && IsPointerInside ? SelectionState.Pressed
            : IsPointerInside ? SelectionState.Highlighted
            : HasVisibleFocus ? SelectionState.Selected
            : SelectionState.Normal;
        Show(state, instant: !_looksApplied);
        Fade();
    }

    private void Show(SelectionState state, bool instant)
    {
        if (state == _shown && _looksApplied)
        {
            return;
        }

        _looksApplied = true;
        _shown = state;
        if (TargetGraphic is not { } graphic)
        {
            return;
        }

        switch (Transition)
        {
            case Transition.ColorTint:
                _fadeFrom = graphic.StateTint;
                _fadeClock = instant || Colors.FadeDuration <= 0f ? float.MaxValue : 0f;
                Fade();
                break;
            case Transition.SpriteSwap when graphic is Image image:
                image.Sprite = state switch
                {
                    SelectionState.Highlighted or SelectionState.Selected => HighlightedSprite ?? _normalSprite,
                    SelectionState.Pressed => PressedSprite ?? _normalSprite,
                    SelectionState.Disabled => DisabledSprite ?? _normalSprite,
                    _ => _normalSprite,
                };
                break;
        }
    }

    private void Fade()
    {
        if (Transition != Transition.ColorTint || TargetGraphic is not { } graphic)
        {
            return;
        }

        var target = Colors.For(_shown);
        if (_fadeClock >= Colors.FadeDuration)
        {
            graphic.StateTint = target;
            return;
        }

        _fadeClock += Time.UnscaledDeltaTime;
        graphic.StateTint = Color.Lerp(_fadeFrom, target, Colors.FadeDuration <= 0f ? 1f : _fadeClock / Colors.FadeDuration);
    }
}
