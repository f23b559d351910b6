namespace Tornelo.Engine.UI;

/// <summary>
/// A pressable control: a press that starts on the button and ends on it calls
/// <see cref="OnClick"/>'s listeners, once, if the button is interactable. A press that turns
/// into a drag of a scroll list around the button does not click.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick = new();

    /// <summary>Clicks from code (a key that presses the screen's main button); does nothing when not interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick?.Invoke();
    }

    internal override void OnPointerClick(PointerEventData e) => Press();

    protected override void OnCloned(Component source) => OnClick = OnClick?.Clone() ?? new UiEvent();
}
