namespace Kestrin.Engine.Ui;

/// <summary>
/// An on/off selectable (a check box, a switch, a radio button in a group). A click flips it; its
/// <see cref="Graphic"/> (the check mark) shows while it is on. <see cref="OnValueChanged"/> is raised with
/// each change of state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The check mark: fully shown while on, hidden while off (through its tint's alpha).</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !IsOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (group != null)
        {
            group.Register(this);
            if (isOn)
                group.NotifyToggleOn(this, sendCallback: true);
        }
        ShowGraphic();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        group?.Unregister(this);
    }

    private void Set(bool value, bool sendCallback)
    {
        if (isOn == value)
            return;
        isOn = value;
        if (group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // In a group one stays on: turning the last one off is refused unless the group allows it.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                bool changed = value;
                isOn = true;
                group.NotifyToggleOn(this, sendCallback);
                if (!changed)
                {
                    ShowGraphic();
                    return;
                }
            }
        }
        ShowGraphic();
        if (sendCallback)
            OnValueChanged.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (graphic != null)
            graphic.Tint = graphic.Tint with { A = isOn ? 1f : 0f };
    }
}
