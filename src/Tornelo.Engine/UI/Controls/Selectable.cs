using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (a non-interactable control is dimmed and ignores
/// presses, but still keeps them from what lies under it), a pressed tint and a slight press
/// scale. The tint and scale apply to the control's whole subtree unless <see cref="TintSubtree"/>
/// is off, in which case only <see cref="TargetGraphic"/> is tinted.
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;

    public Graphic TargetGraphic;
    public bool TintSubtree = true;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.62f, 0.7f);
    /// <summary>Scale while pressed (1 for none).</summary>
    public float PressedScale = 0.94f;
    /// <summary>Chosen with a gamepad's d-pad: drawn a little larger until the focus moves on.</summary>
    public bool Focused;
    public float FocusedScale = 1.1f;
    /// <summary>Seconds a tint change takes.</summary>
    public float FadeDuration = 0.08f;

    internal Color CurrentTint = Color.White;
    internal float CurrentScale = 1f;
    /// <summary>A pointer is down on the control and still over it.</summary>
    internal bool PressedVisual;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Interactable, enabled, active, and allowed by the canvas groups above it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    /// <summary>The tint the control is heading for.</summary>
    public Color TargetTint => !IsInteractable() ? DisabledColor : PressedVisual ? PressedColor : NormalColor;

    protected override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = Node.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        CurrentTint = TargetTint;
        CurrentScale = 1f;
        ApplyTint();
    }

    protected override void OnDisable()
    {
        PressedVisual = false;
        CurrentScale = 1f;
    }

    protected override void Update() => Animate(Time.UnscaledDeltaTime);

    internal void Animate(float dt)
    {
        var target = TargetTint;
        float k = FadeDuration <= 0f ? 1f : Math.Clamp(dt / FadeDuration, 0f, 1f);
        CurrentTint = Color.Lerp(CurrentTint, target, k);
        float s = PressedVisual && IsInteractable() ? PressedScale : Focused ? FocusedScale : 1f;
        float ks = Math.Clamp(dt * 25f, 0f, 1f);
        CurrentScale += (s - CurrentScale) * ks;
        if (MathF.Abs(CurrentScale - s) < 0.001f) CurrentScale = s;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic != null) TargetGraphic.ControlTint = TintSubtree ? Color.White : CurrentTint;
    }

    internal virtual void OnPointerDown(PointerEventData e) { }
    internal virtual void OnPointerUp(PointerEventData e) { }
    internal virtual void OnPointerClick(PointerEventData e) { }
}
