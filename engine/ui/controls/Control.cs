namespace Quillmarch.Engine.UI;

/// <summary>Something that the player operates. It knows whether the pointer is over it and whether it is held.</summary>
public abstract class Control : Component, IPressHandler, IHoverHandler
{
    public bool Interactable { get; set; } = true;
    public bool Hovered { get; private set; }
    public bool Pressed { get; private set; }

    public void OnHover(bool inside) => Hovered = inside;

    public virtual void OnPress(PointerEvent pointer) => Pressed = Interactable;

    public void OnRelease(PointerEvent pointer) => Pressed = false;

    public void OnPressCancelled() => Pressed = false;

    public void OnClick(PointerEvent pointer)
    {
        if (Interactable)
            Activate();
    }

    protected virtual void Activate() { }

    protected override void OnDisable() => (Hovered, Pressed) = (false, false);
}

public sealed class Button : Control
{
    public event Action? Clicked;

    /// <summary>One handler beside those of <see cref="Clicked"/>, for code that rebinds a button whenever it fills it.</summary>
    public Action? Handler { get; set; }

    protected override void Activate()
    {
        Clicked?.Invoke();
        Handler?.Invoke();
    }
}

public sealed class Toggle : Control
{
    bool isOn;

    public event Action<bool>? Changed;

    /// <summary>Raised only for the player's own clicks.</summary>
    public event Action<bool>? Switched;

    /// <summary>One handler beside those of <see cref="Changed"/>, for code that rebinds a toggle whenever it fills it.</summary>
    public Action<bool>? Handler { get; set; }

    /// <summary>Shown while the toggle is on.</summary>
    public Node? Mark { get; set; }

    /// <summary>The nearest group above the toggle, if any.</summary>
    public ToggleGroup? Group => Node.GetInParent<ToggleGroup>() is { Enabled: true } group ? group : null;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            SetSilently(value);
            if (value)
                Group?.SwitchOffAllBut(this);
            Changed?.Invoke(value);
            Handler?.Invoke(value);
        }
    }

    public void SetSilently(bool value)
    {
        isOn = value;
        Mark?.Active = value;
    }

    protected override void Activate()
    {
        IsOn = !isOn || Group is { AllowSwitchOff: false };
        Switched?.Invoke(isOn);
    }
}

/// <summary>Keeps at most one of the toggles below it on.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>The player may switch the chosen toggle off again.</summary>
    public bool AllowSwitchOff { get; set; }

    internal void SwitchOffAllBut(Toggle chosen)
    {
        foreach (var toggle in Node.GetAllInChildren<Toggle>())
        {
            if (toggle != chosen && toggle.Group == this)
                toggle.IsOn = false;
        }
    }
}

/// <summary>A value from 0 to 1, set by pressing or dragging along the rectangle.</summary>
public sealed class Slider : Control, IDragHandler
{
    public event Action<float>? Changed;

    /// <summary>Raised only for the player's own moves.</summary>
    public event Action<float>? Moved;

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public UIRect? Fill { get; set; }

    /// <summary>Anchored at the value.</summary>
    public UIRect? Handle { get; set; }

    public float Value
    {
        get;
        set
        {
            value = Math.Clamp(value, 0, 1);
            Fill?.AnchorMax = new Vector2(value, 1);
            Handle?.AnchorMin = Handle.AnchorMax = new Vector2(value, 0.5f);
            if (field == value)
                return;
            field = value;
            Changed?.Invoke(value);
        }
    }

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        var track = (Handle?.Node.Parent ?? Node).Get<UIRect>()!.WorldBounds;
        if (!Interactable || track.IsEmpty)
            return;
        Value = (pointer.Position.X - track.Min.X) / track.Size.X;
        Moved?.Invoke(Value);
    }
}
