/*
 * Keeps an on/off state and enables or disables a mark to match. The IsOn setter skips an
 * unchanged value, then stores, refreshes the mark and raises OnValueChanged last, so listeners
 * read the new state; a click goes through that setter.
 */
namespace Tornelo.Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="Graphic"/> (a check mark) is shown while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn = true;

    public Graphic Graphic;
    public UiEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set { if (isOn == value) return; isOn = value; Refresh(); OnValueChanged?.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { isOn = value; Refresh(); }

    protected override void Awake() { base.Awake(); Refresh(); }

    private void Refresh() { if (Graphic != null) Graphic.Enabled = isOn; }

    internal override void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected override void OnCloned(Component source) => OnValueChanged = OnValueChanged?.Clone() ?? new UiEvent<bool>();
}
